using System.Text.Json;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The first-play tutorial's driver: five guided steps on the tutorial page.</summary>
/// <remarks>The shipped game never starts it: its start completes at once, so it stays out of a tutorial at step
/// <see cref="ETutorialStepEnum.EQuickCombine"/> for the whole run and every trigger returns at once.</remarks>
public sealed class TutorialManager : PlainSingleton<TutorialManager>
{
    public const string mTutorialStepKey = "TutorialStepForQKL";
    public const string ConfigPath = "Config/tutorialConfig";

    /// <summary>Added to the last row's index when the tutorial is done.</summary>
    const int FinishedOffset = 520;

    const int SuperSkillStep = 4;

    tutorialItem? mCurTutorialItem;
    List<GuideLocalData>? guideLocalDataItemList;
    int guideCount;
    int mCurTutorialIndex = -1;
    Tutorial_view? mTutorialView;
    bool mIsTutorial;
    ETutorialStepEnum mCurTutorialStepEnum = ETutorialStepEnum.EQuickCombine;
    readonly TaskCompletionSource _finished = new();

    public tutorialItem? CurrentItem => mCurTutorialItem;

    public int CurrentIndex => mCurTutorialIndex;

    public int GuideCount => guideCount;

    /// <summary>Completes at once: the tutorial is not started in this game.</summary>
    public Task TutorialBegin() => Task.CompletedTask;

    /// <summary>Completes when the tutorial is over, which in this game never happens.</summary>
    public Task WaitForFinished() => _finished.Task;

    /// <summary>Completes once the battlefield has set its tutorial flag.</summary>
    public Task WaitForFileLoaded() => Runtime.Current.Scheduler.WaitUntil(static () => battle_view.LoadGuideFile);

    public bool IsInTutorial() => mIsTutorial;

    public ETutorialStepEnum GetCurStepEnum() => mCurTutorialStepEnum;

    public bool IsTutorialFinished() => mCurTutorialStepEnum == ETutorialStepEnum.EOver;

    public bool IsEnterSuperSkillGuide() => mIsTutorial && mCurTutorialStepEnum == ETutorialStepEnum.EAllAtk;

    public bool IsInTutorialAndCombinePets() => mIsTutorial && mCurTutorialItem is tutorialCombinePetItem;

    public bool IsLastTutorialItem(GuideLocalData dataItem)
        => guideLocalDataItemList is { Count: > 0 } rows && rows[^1] == dataItem;

    public Node? GetTmpParent() => mTutorialView is { Node.IsDestroyed: false } view ? view.GetTmpParent() : null;

    public GuideLocalData? GetTutorialItemData(int index)
        => guideLocalDataItemList is { } rows && index >= 0 && index < rows.Count ? rows[index] : null;

    /// <summary>Runs a tutorial of the given rows on an open tutorial page from its first row.</summary>
    internal void Start(IReadOnlyList<GuideLocalData> rows, Tutorial_view view)
    {
        guideLocalDataItemList = [.. rows];
        guideCount = rows.Count;
        mCurTutorialIndex = -1;
        mTutorialView = view;
        mIsTutorial = true;
        TriggerTutorial(true);
    }

    /// <summary>Ends the current row and begins the next; after the last one the tutorial is over.</summary>
    public void TriggerTutorial(bool begin)
    {
        if (!mIsTutorial)
            return;
        var prefs = Runtime.Current.Preferences;
        if (mCurTutorialItem is { } item)
        {
            item.End();
            prefs.SetInt(mTutorialStepKey, mCurTutorialIndex);
            if (!mIsTutorial)
            {
                prefs.SetInt(mTutorialStepKey, mCurTutorialIndex + FinishedOffset);
                mCurTutorialStepEnum = ETutorialStepEnum.EOver;
                _finished.TrySetResult();
                MsgMgr.Instance.SendMsg(eMsg.eTutorialFinished);
                return;
            }
        }
        UpdateTutorial(begin);
    }

    void UpdateTutorial(bool begin)
    {
        mCurTutorialIndex++;
        var row = GetTutorialItemData(mCurTutorialIndex);
        tutorialItem? next = row is null || mTutorialView is null ? null : row.guide_type switch
        {
            guideType.NoOperator => new tutorialNoOperatorItem(row, mTutorialView, begin),
            guideType.ButtonClick => new tutorialNormalBtnItem(row, mTutorialView, begin),
            guideType.CombinePet => new tutorialCombinePetItem(row, mTutorialView, begin),
            _ => null,
        };
        next?.Begin();
        mCurTutorialItem = next;
        mCurTutorialStepEnum = (ETutorialStepEnum)mCurTutorialIndex;
        if (mCurTutorialIndex == SuperSkillStep)
            MsgMgr.Instance.SendMsg(eMsg.eEnterSuperSkillGuide);
    }

    /// <summary>Closes the page and stops listening; the tutorial is no longer running.</summary>
    public void TutorialEnd()
    {
        mTutorialView?.Dispose();
        if (mCurTutorialItem is not null)
            MsgMgr.Instance.UnRegist(eMsg.eTutorialTriggerFromLocal, mCurTutorialItem);
        mIsTutorial = false;
        mCurTutorialItem = null;
    }

    /// <summary>Reads the guide rows from the tutorial configuration.</summary>
    public async Task ReadTutorialFile()
    {
        var text = await Zorvik.LoadAsync<string>(ConfigPath);
        if (text is null)
            return;
        var total = JsonSerializer.Deserialize<TotalGuideLocalData>(text) ?? new TotalGuideLocalData();
        guideLocalDataItemList = total.guideLocalDatas;
        guideCount = guideLocalDataItemList.Count;
    }
}
