/*
 * Builds the task page from the task table: one UITaskItem per table row, split by id between a
 * daily list and an achievement list. OnPageAwake must bind the nodes before OnPageStart wires the
 * buttons, picks the tab and starts loading the rows, which appear only once their template has
 * loaded. After a claim a row calls back into DailyTaskSort or AchTaskSort, which read the rows'
 * mCurState to reorder or filter the list and then refresh the red points. Those points are
 * computed from the table and the saved counters, so they do not depend on the rows.
 */
using Game.Cfg;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The daily tasks and the achievements, in two tabs: each row compares a counter of the task record with
/// its target, is claimed once for a task red packet, or leads to the feature that raises it.</summary>
public sealed partial class UITask : BottomAdPage
{
    /// <summary>Where an unreached task's go button leads.</summary>
    public enum ESkipType
    {
        /// <summary>
        /// An unreached row with this value gets the eNoAch look and no go button, because there is
        /// nowhere to lead.
        /// </summary>
        eNothing = 0,
        eSign = 1,
        eOnlineReward = 2,
        eRewardFromSky = 3,
        eActivity = 4,
    }

    public enum eTabEnum
    {
        eDaily = 0,
        eAch = 1,
    }

    public const float CloseDelaySeconds = 2;

    public readonly string mItemPath = "Task/Prefabs/UITaskItem";

    Node mask_tr = null!;
    Node dailyBtnChoose_tr = null!;
    Button dailyBtnNormal_btn = null!;
    Node dailyRedPoint_tr = null!;
    Node achBtnChoose_tr = null!;
    Button achBtnNormal_btn = null!;
    Node achRedPoint_tr = null!;
    Node dailyNode_tr = null!;
    Node DailyContent_tr = null!;
    Node AchNode_tr = null!;
    Node AchContent_tr = null!;
    Node achEmpty_tr = null!;
    Button labelClose_btn = null!;
    Button btnClose_btn = null!;
    readonly List<UITaskItem> mDailyTaskItemList = [];
    readonly List<UITaskItem> mAchTaskItemList = [];
    eTabEnum _mCurETabType = eTabEnum.eDaily;

    public IReadOnlyList<UITaskItem> DailyItems => mDailyTaskItemList;

    public IReadOnlyList<UITaskItem> AchItems => mAchTaskItemList;

    public eTabEnum CurTab => _mCurETabType;

    /// <summary>
    /// Reads btnClose_btn, so it is usable only after BindCom has run; each read builds a new
    /// value.
    /// </summary>
    protected override BottomAd Ad => new(btnClose_btn.Node, CloseDelaySeconds, null, 0, true);

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BindCom();
    }

    protected override void OnPageStart()
    {
        base.OnPageStart();
        InitData();
    }

    void BindCom()
    {
        mask_tr = this.BindNode("mask_tr");
        dailyBtnChoose_tr = this.BindNode("bg/TabsNode/dailyNode/dailyBtnChoose_tr");
        dailyBtnNormal_btn = this.Bind<Button>("bg/TabsNode/dailyNode/dailyBtnNormal_btn");
        dailyRedPoint_tr = this.BindNode("bg/TabsNode/dailyNode/dailyRedPoint_tr");
        achBtnChoose_tr = this.BindNode("bg/TabsNode/achNode/achBtnChoose_tr");
        achBtnNormal_btn = this.Bind<Button>("bg/TabsNode/achNode/achBtnNormal_btn");
        achRedPoint_tr = this.BindNode("bg/TabsNode/achNode/achRedPoint_tr");
        dailyNode_tr = this.BindNode("bg/dailyNode_tr");
        DailyContent_tr = this.BindNode("bg/dailyNode_tr/Viewport/DailyContent_tr");
        AchNode_tr = this.BindNode("bg/AchNode_tr");
        AchContent_tr = this.BindNode("bg/AchNode_tr/Viewport/AchContent_tr");
        achEmpty_tr = this.BindNode("bg/AchNode_tr/achEmpty_tr");
        labelClose_btn = this.Bind<Button>("labelClose_btn");
        btnClose_btn = this.Bind<Button>("btnClose_btn");
    }

    /// <summary>
    /// The row load is started but not awaited, so the tab and the red points are set while both
    /// lists are still empty.
    /// </summary>
    void InitData()
    {
        Subscribe(dailyBtnNormal_btn, () => SetTab(eTabEnum.eDaily));
        Subscribe(achBtnNormal_btn, () => SetTab(eTabEnum.eAch));
        Subscribe(btnClose_btn, OnClickClose);
        Subscribe(labelClose_btn, OnClickClose);
        SetTab(_mCurETabType);
        InitTaskItems().Forget("the task rows");
        FreshRedPoint();
    }

    /// <summary>
    /// Ties the subscription to the page node, so it ends when the node is destroyed.
    /// </summary>
    void Subscribe(Button button, Action onClick)
        => button.OnClickAsObservable().Subscribe(_ => onClick()).RegisterTo(Node.DestroyToken);

    /// <summary>
    /// The selected tab shows its chosen mark in place of its button, so only the other tab can be
    /// pressed. Both lists stay filled; switching only toggles which one is active.
    /// </summary>
    public void SetTab(eTabEnum _type)
    {
        var daily = _type == eTabEnum.eDaily;
        dailyNode_tr.SetActive(daily);
        dailyBtnChoose_tr.SetActive(daily);
        dailyBtnNormal_btn.Node.SetActive(!daily);
        AchNode_tr.SetActive(!daily);
        achBtnChoose_tr.SetActive(!daily);
        achBtnNormal_btn.Node.SetActive(daily);
        _mCurETabType = _type;
    }

    /// <summary>Makes a row for every task once the template is in, then orders and filters them.</summary>
    async Task InitTaskItems()
    {
        var template = await Zorvik.LoadAsync<LayoutTemplate>(mItemPath);
        // The page may have been destroyed during the await, and adding rows to it then would
        // touch dead nodes.
        if (template is null || Node.IsDestroyed || Zorvik.GetCfg<TaskCfg>() is not { } table)
            return;
        foreach (var row in table.EntryList)
        {
            var item = UITaskItem.Get(template.Instantiate());
            // An id equal to FirstAchievementId falls into the achievement list.
            if (row.mId < TaskCfg.FirstAchievementId)
            {
                item.InitData(row, DailyContent_tr, this, true);
                mDailyTaskItemList.Add(item);
            }
            else
            {
                item.InitData(row, AchContent_tr, this, false);
                mAchTaskItemList.Add(item);
            }
        }
        // Passing true skips the red-point refresh, which InitData has already made.
        DailyTaskSort(true);
        AchTaskSort(true);
    }

    /// <summary>Claimable daily rows first, each part in table order.</summary>
    public void DailyTaskSort(bool _isInit)
    {
        // One index runs through both passes, so the second continues where the first stopped.
        // With states skip, get, got, get the rows take places 2, 0, 3, 1. The list itself is not
        // reordered, which is what keeps table order within each part at every later sort.
        var index = 0;
        foreach (var item in mDailyTaskItemList)
        {
            if (item.mCurState == UITaskItem.EState.eGet)
                item.SetSiblingIndex(index++);
        }
        foreach (var item in mDailyTaskItemList)
        {
            if (item.mCurState != UITaskItem.EState.eGet)
                item.SetSiblingIndex(index++);
        }
        if (!_isInit)
            FreshRedPoint();
    }

    /// <summary>Each kind of achievement shows only its first step not yet claimed.</summary>
    public void AchTaskSort(bool _isInit)
    {
        var shown = new HashSet<int>();
        // Add returns false for a kind already seen, so later steps of it hide. The claimed test
        // must come first: it keeps a claimed step from taking its kind's place. Steps got, get,
        // skip of one kind show only the second. Which step counts as first depends on table
        // order.
        foreach (var item in mAchTaskItemList)
            item.Node.SetActive(item.mCurState != UITaskItem.EState.eGot && shown.Add(item.GetTaskType()));
        // Nothing was shown, either because every achievement is claimed or because the table has
        // none.
        achEmpty_tr.SetActive(shown.Count == 0);
        if (!_isInit)
            FreshRedPoint();
    }

    public void FreshRedPoint()
    {
        dailyRedPoint_tr.SetActive(CheckRedPoint(true));
        achRedPoint_tr.SetActive(CheckRedPoint(false));
    }

    void OnClickClose()
    {
        // Both close buttons lead here, and a second press must not start closing again.
        if (IsClosed)
            return;
        CloseBottomAd();
        UIMain.CloseByUIMain(this, UIMainBtnType.DailyTask, mask_tr);
    }
}
