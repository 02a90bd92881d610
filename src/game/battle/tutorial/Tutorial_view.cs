using System.Numerics;
using StarSand.Engine;
using ZFramework.Page;

namespace QKL;

/// <summary>The tutorial's overlay: a dimming mask, a speech tip, a root above the mask for what the player must
/// touch, a looping finger for merges and a pointer for button presses. The battle holds while a tip shows.</summary>
public sealed partial class Tutorial_view : PageBase
{
    public const string PATH = "Tutorial/Tutorial_view";
    const float FADE_ANI_TIME = 0.5f;
    const float FingerSeconds = 1f;

    Node content_tr = null!;
    Node mask_tr = null!;
    Node tipNode_tr = null!;
    Text labelTip_txtpro = null!;
    Node eventRoot_tr = null!;
    Node finger_tr = null!;
    Node Finger_tr = null!;
    Node TmpRoot_tr = null!;
    CanvasGroup? mAlpha;
    Tween? mFadeTween;
    Tween? mCombineTween;
    Node? mNormalBtnEffect;
    readonly List<Node> mEventComs = [];
    readonly List<OriItem> mOriParent = [];

    readonly record struct OriItem(Node _OriRoot, int _order);

    public Node Mask => mask_tr;

    public Node EventRoot => eventRoot_tr;

    public Node Finger => finger_tr;

    public Node? NormalBtnEffect => mNormalBtnEffect;

    public Node TipNode => tipNode_tr;

    public Text TipText => labelTip_txtpro;

    public Node Content => content_tr;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        content_tr = Find("content_tr");
        mask_tr = Find("content_tr/mask_tr");
        tipNode_tr = Find("content_tr/tipNode_tr");
        labelTip_txtpro = Find("content_tr/tipNode_tr/bear/tipBG/labelTip_txtpro").GetComponent<Text>()
                          ?? throw new InvalidOperationException($"{PATH}: the tip has no text");
        eventRoot_tr = Find("content_tr/eventRoot_tr");
        finger_tr = Find("content_tr/finger_tr");
        Finger_tr = Find("content_tr/Finger_tr");
        TmpRoot_tr = Find("content_tr/TmpRoot_tr");
        mAlpha = content_tr.GetComponent<CanvasGroup>();
    }

    Node Find(string path) => Node.Find(path) ?? throw new InvalidOperationException($"{PATH}: no node {path}");

    /// <summary>Holds the battle and shows a step's tip, lifting the given objects above the mask.</summary>
    public void ShowTips(GuideLocalData _data, IReadOnlyList<Node>? _eventTrans)
    {
        BattleHandleSystem.Instance.FreshBattleState(true);
        content_tr.SetActive(true);
        SetGuidePosAndInfo(_data);
        if (mAlpha is not null)
            mFadeTween = mAlpha.DoFade(1, FADE_ANI_TIME);
        SetEventCom(_eventTrans);
    }

    /// <summary>Lets the battle go on, hides the tip and puts the lifted objects back.</summary>
    public void HideTips()
    {
        BattleHandleSystem.Instance.FreshBattleState(false);
        content_tr.SetActive(false);
        if (mAlpha is not null)
            mFadeTween = mAlpha.DoFade(0, FADE_ANI_TIME);
        ResetEventCom();
    }

    /// <summary>Places the tip; a left-facing tip is mirrored and its text mirrored back, so it reads as usual.</summary>
    public void SetGuidePosAndInfo(GuideLocalData _data)
    {
        tipNode_tr.SetLocalPoint(new Vector2(_data.guidePosX, _data.guidePosY));
        Mirror(tipNode_tr, _data.isPosGuideLeft);
        Mirror(labelTip_txtpro.Node, _data.isPosGuideLeft);
        labelTip_txtpro.Content = _data.content_str;
    }

    static void Mirror(Node node, bool mirrored)
    {
        var s = node.Scale;
        node.Scale = s with { X = MathF.Abs(s.X) * (mirrored ? -1 : 1) };
    }

    public void SetEventCom(IReadOnlyList<Node>? _eventTrans)
    {
        mEventComs.Clear();
        mOriParent.Clear();
        if (_eventTrans is null)
            return;
        mEventComs.AddRange(_eventTrans);
        // Every place is noted before any target leaves, so two from one parent keep their own indices.
        foreach (var target in mEventComs)
            mOriParent.Add(new OriItem(target.Parent!, target.SiblingIndex));
        foreach (var target in mEventComs)
            target.SetParent(eventRoot_tr, keepWorldPlacement: true);
    }

    /// <summary>Every lifted object back under its parent first, then each at its old place among its siblings.</summary>
    /// <remarks>An object its owner has moved meanwhile (a merged pet's object back in its pool) stays where it was put.</remarks>
    public void ResetEventCom()
    {
        for (var i = 0; i < mEventComs.Count; i++)
        {
            var target = mEventComs[i];
            if (target.IsDestroyed || target.Parent != eventRoot_tr || mOriParent[i]._OriRoot.IsDestroyed)
            {
                mEventComs[i] = null!;
                continue;
            }
            target.SetParent(mOriParent[i]._OriRoot, keepWorldPlacement: true);
        }
        for (var i = 0; i < mEventComs.Count; i++)
        {
            if (mEventComs[i] is { } target)
                target.SiblingIndex = mOriParent[i]._order;
        }
        mEventComs.Clear();
        mOriParent.Clear();
    }

    public void DoAni(guideType _type, bool _begin)
    {
        switch (_type)
        {
            case guideType.ButtonClick when _begin:
                CreateNormalBtnEffect();
                if (mEventComs.Count > 0)
                    mNormalBtnEffect!.SetLocalPoint(PointOf(mEventComs[0], content_tr));
                break;
            case guideType.ButtonClick:
                mNormalBtnEffect?.Destroy();
                mNormalBtnEffect = null;
                break;
            case guideType.CombinePet when _begin:
                if (mEventComs.Count < 2)
                    break;
                var parent = finger_tr.Parent!;
                var from = PointOf(mEventComs[0], parent);
                var to = PointOf(mEventComs[1], parent);
                finger_tr.SetActive(true);
                finger_tr.SetLocalPoint(from);
                mCombineTween?.Kill();
                mCombineTween = Tweens.To(finger_tr.GetLocalPoint, finger_tr.SetLocalPoint, to, FingerSeconds)
                    .SetLoops(-1).SetTarget(finger_tr);
                break;
            case guideType.CombinePet:
                finger_tr.SetActive(false);
                mCombineTween?.Kill();
                mCombineTween = null;
                break;
        }
    }

    static Vector2 PointOf(Node target, Node space) => space.ToLocal(target.WorldPosition);

    public void CreateNormalBtnEffect()
    {
        mNormalBtnEffect?.Destroy();
        var effect = Node.Instantiate(Finger_tr);
        effect.SetActive(true);
        effect.SetParent(content_tr);
        effect.SetLocalPoint(Vector2.Zero);
        effect.Scale = Vector2.One;
        effect.Rotation = 180;
        mNormalBtnEffect = effect;
    }

    public Node GetTmpParent() => TmpRoot_tr;

    /// <summary>Stops the fade and the finger, then closes the page.</summary>
    public void Dispose()
    {
        mFadeTween?.Kill();
        mFadeTween = null;
        mCombineTween?.Kill();
        mCombineTween = null;
        Close();
    }
}
