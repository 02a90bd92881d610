/*
 * Runs the page where a new user picks a day, sees its tasks and claims their progress. Awake
 * picks the starting day, then starts SetupDays for the tabs and SetUpTask for the rows; a tab
 * click changes _currentSelectPos and starts both again. A row click either leads to where the
 * task is done or claims it, after which the rows and the progress bar are refreshed from the gift
 * data. Task rows move between a shown list and a cache instead of being destroyed.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The new-user gift of the first eight days: a tab a day, that day's tasks, and the withdrawal progress
/// their claims add up to.</summary>
/// <remarks>Rows and tabs are rebuilt by runs that first wait for their template and then clear and fill in one step,
/// so overlapping runs never leave a row twice; the last run's layout stands.</remarks>
public sealed partial class UINewUserGift
{
    public const string DayItemPath = "NewUserGift/NewUserGiftDayItem";
    public const string TaskItemPath = "NewUserGift/NewUserTaskItem";
    public const int FullProgress = 200;
    /// <summary>Five day tabs (116 wide, from their layout) and four gaps fill the 604 strip, so no tab shows cut.</summary>
    public const float TabGap = 6;
    /// <summary>
    /// Distance from one tab's left edge to the next, 122. Its 116 must match the tab template's
    /// width, which SetupDays measures itself; otherwise the opening scroll offset misses the
    /// chosen tab.
    /// </summary>
    public const float TabStep = 116 + TabGap;
    /// <summary>Where a task row stands across the list; the list sits as far left in the layout, so rows centre under the tab rail.</summary>
    public const float RowX = 6.5f;

    Node mask_tr = null!;
    Node Content_tr = null!;
    Node txtClose_tr = null!;
    Node hb_tr = null!;
    Node wxWithdraw_tr = null!;
    Text countdown_txtpro = null!;
    Node Slider_tr = null!;
    Text progress_txtpro = null!;
    Node svContentDay_tr = null!;
    Node svContent_tr = null!;
    Button close_btn = null!;
    Slider mSlider = null!;

    Dictionary<int, List<NewTaskCfgEntry>>? mCfgList;
    /// <summary>
    /// Keyed by the tab's index in table order; the day key travels separately, through BindData.
    /// </summary>
    readonly Dictionary<int, NewUserGiftDayItem> mDayItems = [];
    readonly List<NewUserTaskItem> mShowList = [];
    /// <summary>
    /// Hidden rows waiting for reuse. They stay children of svContent_tr and keep their click
    /// subscription.
    /// </summary>
    readonly List<NewUserTaskItem> mCacheList = [];
    float lastProgress;
    /// <summary>
    /// Today as it was when the page awoke; tabs unlock by this value, so a day that begins while
    /// the page is open opens no new tab.
    /// </summary>
    int dayCount;
    int _currentSelectPos;
    Tween? tmpTween;

    /// <summary>The chosen day.</summary>
    public int SelectedDay => _currentSelectPos;

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<NewUserTaskItem> ShownRows => mShowList;

    /// <summary>The day tabs made so far, by position.</summary>
    public IReadOnlyDictionary<int, NewUserGiftDayItem> DayItems => mDayItems;

    static Data.NewUserGiftData Gift => LocalAccess.Instance!.mNewUserGiftData!;

    /// <summary>Today counted from the first run; a clock set back before it counts as the first day.</summary>
    static int Today => Math.Max(0, Gift.GetDays());

    protected override void OnPageAwake()
    {
        mask_tr = this.BindNode("mask_tr");
        Content_tr = this.BindNode("Content_tr");
        txtClose_tr = this.BindNode("Content_tr/txtClose_tr");
        hb_tr = this.BindNode("Content_tr/wxtx_tt/hb_tr");
        wxWithdraw_tr = this.BindNode("Content_tr/wxtx_tt/wxWithdraw_tr");
        countdown_txtpro = this.Bind<Text>("Content_tr/wxtx_tt/countdown_txtpro");
        Slider_tr = this.BindNode("Content_tr/wxtx_tt/Slider_tr");
        progress_txtpro = this.Bind<Text>("Content_tr/wxtx_tt/Slider_tr/progress_txtpro");
        svContentDay_tr = this.BindNode("Content_tr/Scroll View/Viewport/svContentDay_tr");
        svContent_tr = this.BindNode("Content_tr/Scroll View (1)/Viewport/svContent_tr");
        close_btn = this.Bind<Button>("Content_tr/close_btn");
        mSlider = Slider_tr.GetComponent<Slider>() ?? throw new MissingWidgetException(this, "Content_tr/wxtx_tt/Slider_tr", typeof(Slider));
        // Stays null when the table is missing; the tab and row builders then return at once and
        // the starting day falls to 0.
        mCfgList = Zorvik.GetCfg<NewTaskCfg>()?.GetNewUserCfgByDay();

        // Never starts on a locked day: today 2 with the first unfinished day 5 gives 2, while
        // today 4 with the first unfinished day 1 gives 1. The result serves both as tab index and
        // as day key, so the table's days have to run 0, 1, 2 and on in order.
        _currentSelectPos = Math.Min(Today, FindFirstNoCompleteTaskIndex());
        ButtonOn(txtClose_tr).OnClickAsObservableDelay(0.5)
            .Merge(close_btn.OnClickAsObservableDelay(0.5))
            .Subscribe(_ => Close2Fun())
            .RegisterTo(Node.DestroyToken);
        ButtonOn(wxWithdraw_tr).OnClickAsObservableDelay(0.5).Subscribe(_ =>
        {
            UIToastPopup.Show("未满足条件", 2000);
            Analytics.LogEvent(EventKeys.CUS_XINSHOULIBAO_TIXIAN);
        }).RegisterTo(Node.DestroyToken);
        // Has to be set before SetupDays starts, which compares each tab with it.
        dayCount = Today;
        RefreshProgressUI();
        RefreshCountDown();
        Observable.Interval(TimeSpan.FromSeconds(10)).Subscribe(_ => RefreshCountDown()).RegisterTo(Node.DestroyToken);
        SetupDays().Forget("the new-user gift's days");
        SetUpTask(_currentSelectPos).Forget("the new-user gift's tasks");
        // Shifts the strip left so that the chosen tab comes first: day 3 gives -366.
        svContentDay_tr.Position = new System.Numerics.Vector2(-TabStep * _currentSelectPos, svContentDay_tr.Position.Y);
    }

    Button ButtonOn(Node node) => node.GetComponent<Button>() ?? throw new MissingWidgetException(this, node.Name, typeof(Button));

    protected override BottomAd Ad => new(close_btn.Node, CloseDelaySeconds, null, 0, true);

    protected override UIMainBtnType Home => UIMainBtnType.NewUserGift;

    protected override Node FlyingNode => mask_tr;

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Analytics.LogEvent(EventKeys.CUS_XINSHOULIBAO_CLOSE);
    }

    void Close2Fun() => OnCloseClick();

    /// <summary>The first day, in table order, with a task short of its target; the last day when there is none.</summary>
    public int FindFirstNoCompleteTaskIndex()
    {
        if (mCfgList is null || mCfgList.Count == 0)
            return 0;
        var i = 0;
        // Counts positions, not keys. With three days of which the first two are finished it
        // returns 2; with all three finished the loop runs out and the last index, also 2, is
        // returned.
        foreach (var rows in mCfgList.Values)
        {
            if (HasUnCompleteTask(rows))
                return i;
            i++;
        }
        return mCfgList.Count - 1;
    }

    /// <summary>
    /// Looks at progress and not at claims, so a day whose finished tasks still wait to be claimed
    /// counts as complete. An empty list does too.
    /// </summary>
    public static bool HasUnCompleteTask(List<NewTaskCfgEntry> cfgs)
        => cfgs.Exists(t => Gift.GetProgress(t.mTaskType, t.mId) < t.mTargetCount);

    public async Task SetupDays()
    {
        if (mCfgList is null)
            return;
        var template = await Zorvik.LoadAsync<LayoutTemplate>(DayItemPath) ?? throw new InvalidOperationException("no " + DayItemPath);
        // The page may have been destroyed during the load, so this check comes before any node is
        // touched.
        if (Node.IsDestroyed)
            return;
        var count = mCfgList.Count;
        // With eight tabs 116 wide the strip measures 8 * 116 + 7 * 6 = 970. Math.Max keeps the
        // gap part at zero when there are no days.
        var w = template.Root.Size.X;
        // The strip holds the tabs and the gaps between them.
        svContentDay_tr.Size = new System.Numerics.Vector2(w * count + TabGap * Math.Max(0, count - 1), svContentDay_tr.Size.Y);
        var i = 0;
        foreach (var day in mCfgList.Keys)
        {
            var tab = GetDayItem(i, template);
            // Today's tab is included: dayCount 2 opens tabs 0, 1 and 2.
            var unlocked = i <= dayCount;
            tab.BindData(day, string.Format(CultureInfo.InvariantCulture, "第{0}天", day + 1), i == _currentSelectPos, unlocked);
            // Set on each run because tabs are reused; null makes a locked tab ignore clicks.
            tab.SetItemClickListener(unlocked ? OnDayItemClick : null);
            tab.Node.Position = new System.Numerics.Vector2(i * (w + TabGap), 0);
            i++;
        }
    }

    NewUserGiftDayItem GetDayItem(int index, LayoutTemplate template)
    {
        // Each index gets one copy for the page's life, so later runs only rebind it and move the
        // highlight.
        if (!mDayItems.TryGetValue(index, out var tab))
        {
            var copy = template.Instantiate();
            svContentDay_tr.AddChild(copy);
            mDayItems[index] = tab = NewUserGiftDayItem.Get(copy);
        }
        return tab;
    }

    public async Task SetUpTask(int day)
    {
        if (mCfgList is null)
            return;
        var template = await Zorvik.LoadAsync<LayoutTemplate>(TaskItemPath) ?? throw new InvalidOperationException("no " + TaskItemPath);
        if (Node.IsDestroyed)
            return;
        // Clears before the lookup, so a day without an entry shows an empty list and not the
        // previous day's rows.
        MoveShow2Cache();
        if (!mCfgList.TryGetValue(day, out var rows))
            return;
        var h = template.Root.Size.Y;
        svContent_tr.Size = new System.Numerics.Vector2(svContent_tr.Size.X, h * rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = GetNewUserTaskItem(template);
            var entry = rows[i];
            row.BindData(i, entry, Gift.GetProgress(entry.mTaskType, entry.mId));
            row.SetBtnClickListener(OnTaskBtnClick);
            // Rows stack downwards from the top: at a height of 100 they stand at 0, -100 and
            // -200.
            row.Node.Position = new System.Numerics.Vector2(RowX, -i * h);
        }
    }

    NewUserTaskItem GetNewUserTaskItem(LayoutTemplate template)
    {
        NewUserTaskItem row;
        if (mCacheList.Count > 0)
        {
            // A reused row still carries its old task until the caller binds it again, which
            // SetUpTask does right after this returns.
            row = mCacheList[0];
            mCacheList.RemoveAt(0);
        }
        else
        {
            var copy = template.Instantiate();
            svContent_tr.AddChild(copy);
            row = NewUserTaskItem.Get(copy);
        }
        mShowList.Add(row);
        row.Node.SetActive(true);
        return row;
    }

    public void MoveShow2Cache()
    {
        foreach (var row in mShowList)
        {
            row.Node.SetActive(false);
            mCacheList.Add(row);
        }
        // Emptied only after the loop, since changing a list while foreach walks it throws.
        mShowList.Clear();
    }

    public void OnDayItemClick(int pos)
    {
        // Set before the rebuild starts, because SetupDays reads the field to decide which tab is
        // highlighted.
        _currentSelectPos = pos;
        SetupDays().Forget("the new-user gift's days");
        SetUpTask(pos).Forget("the new-user gift's tasks");
    }

    public void OnTaskBtnClick(Node tr, int pos, NewTaskCfgEntry task)
    {
        _ = pos;
        // Progress is read anew here and not taken from what the row showed when bound. Below the
        // target nothing is claimed: sign-in opens its own page, air-drop tries to open a red pack
        // and shows a toast if there is none, and both close this page.
        if (Gift.GetProgress(task.mTaskType, task.mId) < task.mTargetCount)
        {
            switch (task.mTaskType)
            {
                case Data.NewUserGiftData.SignIn:
                    Zorvik.OpenPageAsyncForget(UIClockIn.PATH);
                    Close();
                    break;
                case Data.NewUserGiftData.AirDrop:
                    if (!BattleHandleSystem.Instance.OpenRedPackFormSky())
                        UIToastPopup.Show("没有可打开的空投红包", 2000);
                    Close();
                    break;
            }
            return;
        }
        // The gate for the rest: only when the gift data accepts the claim are rows and bar
        // refreshed, envelopes flown and the event logged.
        if (!Gift.MarkGiftStatus(task))
            return;
        SetUpTask(_currentSelectPos).Forget("the new-user gift's tasks");
        RefreshProgressUI();
        FlyParticleEffectManager.Instance?.CreateParticle(tr.WorldPosition, hb_tr.WorldPosition, Content_tr, Content_tr, 5, 50,
            EFlyParticleType.eRedEnvelope);
        Analytics.LogEvent(EventKeys.CUS_XINSHOULIBAO_LINGQU);
    }

    /// <summary>Moves the bar to the claimed total over a second; the text may pass the bar's end.</summary>
    public void RefreshProgressUI()
    {
        var total = Gift.GetTotalTaskProgress();
        mSlider.MaxValue = FullProgress;
        // Nothing claimed yet: bar and text are set directly, without a tween.
        if (total == 0)
        {
            mSlider.Value = 0;
            progress_txtpro.Content = ProgressText(0);
            return;
        }
        // Stops a tween still under way, as two would write the same bar. The new one starts where
        // the bar stands now: from 40 to a total of 100 the text counts from 40/200 to 100/200,
        // with fractions cut off.
        if (tmpTween is { IsActive: true })
            tmpTween.Kill();
        lastProgress = mSlider.Value;
        tmpTween = Tweens.To(() => lastProgress, v =>
        {
            lastProgress = v;
            mSlider.Value = v;
            progress_txtpro.Content = ProgressText((int)v);
        }, total, 1);
    }

    static string ProgressText(int value) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, FullProgress);

    public void RefreshCountDown()
    {
        if (Node.IsDestroyed)
            return;
        // Both times are in ticks. Called once from awake and then every ten seconds, so the text
        // can lag by that much.
        var left = Gift.GetCloseGiftPopTime() - Runtime.Current.Platform.Clock.Now.Ticks;
        countdown_txtpro.Content = QklTools.ConvertTimeShowStr(left);
    }
}
