/*
 * Runs a repeating check that points out two pets that can be merged. When no hint tween exists, a
 * tick asks BattleHandleSystem for a pair, moves the hint node under the stakes and starts an
 * endless finger tween from one pet to the other. The page's Update hides the hint when input is
 * held, and StopGuide ends both timer and tween.
 */
using System.Numerics;
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>The merge hint: a finger between two pets of one level when the player has left the board alone.</summary>
public sealed partial class battle_view
{
    const float GuideSeconds = 3f;
    const float FingerSeconds = 1f;

    /// <summary>
    /// Update overwrites this from the held input, so a tick sees the state of the latest Update.
    /// </summary>
    bool mHasOperator;
    IDisposable? mGuideTimer;
    Tween? mCombineTipTween;

    void StartGuideTimer()
    {
        mGuideTimer?.Dispose();
        var runtime = Runtime.Current;
        mGuideTimer = Observable.Interval(TimeSpan.FromSeconds(GuideSeconds), runtime.GameTimeProvider).Subscribe(_ => CheckGuide());
    }

    void StopGuide()
    {
        mGuideTimer?.Dispose();
        mGuideTimer = null;
        mCombineTipTween?.Kill();
        mCombineTipTween = null;
    }

    void CheckGuide()
    {
        if (mHasOperator)
        {
            mHasOperator = false;
            return;
        }
        if (mCombineTipTween is null && BattleHandleSystem.Instance.CanBeCombinePets(out var pos0, out var pos1))
            ShowCombineEffect(true, pos0, pos1);
    }

    void ShowCombineEffect(bool isShow, int pos0, int pos1)
    {
        combineTipEffect_tr.SetActive(isShow);
        combineTipEffect_tr.SetParent(isShow ? stakesNode_tr : ui_tr);
        if (isShow)
        {
            DoCombineEffect(pos0, pos1);
            return;
        }
        mCombineTipTween?.Kill();
        mCombineTipTween = null;
    }

    void DoCombineEffect(int pos0, int pos1)
    {
        // Unless both positions hold a Pet, no tween starts and mCombineTipTween stays null, so a
        // later tick can try again.
        if (mShowItemDic.GetValueOrDefault(pos0) is not Pet first || mShowItemDic.GetValueOrDefault(pos1) is not Pet second)
            return;
        var a = HintPoint(first);
        var b = HintPoint(second);
        combineTipEffect_tr.Find("item0/img")?.SetLocalPoint(a);
        combineTipEffect_tr.Find("item1/img")?.SetLocalPoint(b);
        if (combineTipEffect_tr.Find("finger") is not { } finger)
            return;
        finger.SetLocalPoint(a);
        mCombineTipTween = Tweens.To(finger.GetLocalPoint, finger.SetLocalPoint, b, FingerSeconds)
            .SetLoops(-1).SetTarget(finger);
    }

    Vector2 HintPoint(Pet pet)
    {
        var mid = pet.GetMidPoint();
        var p = combineTipEffect_tr.ToLocal(mid.WorldPosition);
        // Raised by half the midpoint node's height: Y 10 with height 80 gives 50.
        return new Vector2(p.X, p.Y + mid.RectSize.Y * 0.5f);
    }
}
