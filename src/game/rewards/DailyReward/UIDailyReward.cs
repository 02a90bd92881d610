/*
 * Runs the daily reward page, where watched videos fill cash goals that are then withdrawn.
 * Opening the page, a reported video and a paid withdrawal each bring a server reply, and all
 * three replies go through SetData, which rewrites the remaining count and rebuilds the rows. The
 * rows send withdrawal taps back to OnWithdraw. Rebuilds wait for a template and may overlap, so a
 * shared counter lets the newest one win. The final goal is separate: it follows the player's
 * level through a subscription.
 */
using System.Globalization;
using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The daily reward: rewarded videos fill the day's cash goals on the server, a full goal is withdrawn, and
/// the final goal shows the levels passed against its target.</summary>
/// <remarks>One video flow and one withdrawal at a time. Only a withdrawal the server paid counts for the daily task
/// and is logged.</remarks>
public sealed partial class UIDailyReward : PageBase
{
    public const string ItemPath = "DailyReward/DailyRewardItem";
    /// <summary>Videos a day that the device counts.</summary>
    public const int DAILYREWARD_MAX_RV_COUNT = 20;
    /// <summary>Levels the final goal asks for.</summary>
    public const int FinalGoalLevels = 100;
    const int ToastMilliseconds = 2000;

    Node contentRoot_tr = null!;
    Button watchRv_btn = null!;
    Text todayRv_txtpro = null!;
    Node content_tr = null!;
    /// <summary>
    /// The final goal's button; the cash goals have their own in DailyRewardItem.
    /// </summary>
    Button withdraw_btn = null!;
    Button record_btn = null!;
    Image progress_img = null!;
    Text lvPassed_txtpro = null!;
    Button close_btn = null!;
    Button rule_btn = null!;
    Node help_tr = null!;
    Button helpClose_btn = null!;
    Button helpClose2_btn = null!;

    RowList<DailyRewardItem>? _rows;
    readonly List<DailyRewardItem> _items = [];
    /// <summary>
    /// Number of the newest SetData call, by which an older call still waiting for the template
    /// knows to give up.
    /// </summary>
    int _rebuild;
    readonly WithdrawFlow _flow = new();
    RulesPanel _rules = null!;

    public IReadOnlyList<DailyRewardItem> Items => _items;

    public bool IsWithdrawing => _flow.IsRunning;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BindCom();
        watchRv_btn.AddButtonClick(() => OnWatchRVClick().Forget("daily reward video"), this, 0.25f);
        withdraw_btn.AddButtonClick(() => UIToastPopup.Show("点击提现提示：未达到条件，请先通关对应关卡", ToastMilliseconds), this, 0.25f);
        close_btn.AddButtonClick(() => UIMain.CloseByUIMain(this, UIMainBtnType.DailyReward, null), this, 0.25f);
        _rules = new RulesPanel(this, help_tr, helpClose_btn, helpClose2_btn);
        rule_btn.AddButtonClick(_rules.Show, this, 0.25f);
        record_btn.AddButtonClick(() =>
        {
            Zorvik.OpenPageAsyncForget(UIDailyRewardRecord.PATH);
            Analytics.LogEvent(EventKeys.CUS_MEIRIJIANGLI_CHAKANMINGDAN);
        }, this, 0.25f);
        // Shows the current level at once and then follows its changes until the node is
        // destroyed. Without level data there is no subscription, and the layout's text and bar
        // stay.
        LocalAccess.Instance?.mLevelData?.LevelIndex.Subscribe(ShowLevels).RegisterTo(Node.DestroyToken);
    }

    public void BindCom()
    {
        contentRoot_tr = this.BindNode("contentRoot_tr");
        watchRv_btn = this.Bind<Button>("contentRoot_tr/StageTarget/target/watchRv_btn");
        todayRv_txtpro = this.Bind<Text>("contentRoot_tr/StageTarget/target/watchRv_btn/todayRv_txtpro");
        content_tr = this.BindNode("contentRoot_tr/StageTarget/Scroll View/Viewport/content_tr");
        withdraw_btn = this.Bind<Button>("contentRoot_tr/FinalTarget/withdraw_btn");
        record_btn = this.Bind<Button>("contentRoot_tr/FinalTarget/record_btn");
        progress_img = this.Bind<Image>("contentRoot_tr/FinalTarget/progressBar/progress_img");
        lvPassed_txtpro = this.Bind<Text>("contentRoot_tr/FinalTarget/progressBar/tgts_qp/lvPassed_txtpro");
        close_btn = this.Bind<Button>("contentRoot_tr/Title/close_btn");
        rule_btn = this.Bind<Button>("contentRoot_tr/Title/rule_btn");
        help_tr = this.BindNode("contentRoot_tr/help_tr");
        helpClose_btn = this.Bind<Button>("contentRoot_tr/help_tr/helpClose_btn");
        helpClose2_btn = this.Bind<Button>("contentRoot_tr/help_tr/helpClose2_btn");
    }

    void ShowLevels(int passed)
    {
        lvPassed_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "已通过{0}关", passed);
        // The cast keeps the fraction: 40 levels give 0.4, where integer division would give 0.
        progress_img.FillAmount = passed / (float)FinalGoalLevels;
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        // Paired with the call passing false in OnPageClose; a change to one needs the other.
        BattleHandleSystem.Instance.FreshBattleState(true);
        PopIn.Grow(contentRoot_tr);
        // Not awaited, so the page opens first and the rows follow when the reply arrives.
        LoadInfo().Forget("daily reward info");
    }

    async Task LoadInfo()
    {
        // Without data the page stays as laid out.
        if (await Fetch.OrNone(ServerManager.DailyRewardInfo, "daily reward info") is { } data)
            await SetData(data);
    }

    /// <summary>Shows the server's remaining videos and rebuilds the goal rows.</summary>
    public async Task SetData(DailyRewardInfoResponse data)
    {
        // With a maximum of 20 and 3 watched this reads 17/20. It is written before the wait
        // below, so the count does not depend on the template.
        todayRv_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "今日剩余：（{0}/{1}）",
            data.max_rv_count - data.today_rv_count, data.max_rv_count);
        var rebuild = ++_rebuild;
        var template = await Zorvik.LoadAsync<LayoutTemplate>(ItemPath) ?? throw new InvalidOperationException($"no {ItemPath}");
        // If call 2 starts while call 1 waits for the template, call 1 finds 2 in the counter and
        // stops, so its older goals cannot replace the newer ones.
        if (rebuild != _rebuild || Node.IsDestroyed)
            return;
        // Created on the first rebuild and kept, so later replies go through the same row list.
        _rows ??= new RowList<DailyRewardItem>(content_tr, template);
        var items = data.items ?? [];
        // Emptied first because the callback below adds the items again, in the order of the
        // goals.
        _items.Clear();
        _rows.Rebuild(items.Count, (row, i) =>
        {
            var item = DailyRewardItem.Get(row.Node);
            // The row hands back the goal it was filled with, and the withdrawal starts from that.
            item.Init(items[i], info => OnWithdraw(info).Forget("daily reward withdrawal"));
            _items.Add(item);
        });
    }

    /// <summary>A rewarded video, reported to the server, which raises the goals.</summary>
    public async Task OnWatchRVClick()
    {
        AudioMgr.Instance.PlaySound(Sounds.Click);
        var data = LocalAccess.Instance;
        // Missing player data is answered like a used-up day: a toast and no ad.
        if (data?.DailyRewardData is not { } daily || daily.TodayRVCount.Value >= DAILYREWARD_MAX_RV_COUNT)
        {
            UIToastPopup.Show("当日可观看次数已用完，请明日再来", ToastMilliseconds);
            return;
        }
        // Keeps a second tap from starting another ad while this one or its report is under way.
        watchRv_btn.Interactable = false;
        try
        {
            if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.DailyReward))
                return;
            // Sent along with the report of the video; without factor data it is 1.
            var rate = data.RedpackProgressEarnFactorData?.RedpackProgressEarnFactor ?? 1;
            DailyRewardWatchRVResponse? reply;
            try
            {
                reply = await ServerManager.DailyRewardWatchRV(rate);
            }
            catch (Exception e)
            {
                // A failed report is logged without a toast. The counters below stay unchanged, so
                // the video does not use up one of the device's daily views.
                ZDebug.LogWarning("daily reward video failed: {0}", e.Message);
                return;
            }
            // An empty reply is shown as the day's videos being used up, and nothing is counted.
            if (reply is null)
            {
                UIToastPopup.Show("当日可观看次数已用完，请明日再来", ToastMilliseconds);
                return;
            }
            UIToastPopup.Show("领取成功", ToastMilliseconds);
            Analytics.LogEvent(EventKeys.CUS_RENWU_LINGJIANG);
            if (data.mTaskData is { } tasks)
                tasks.DailyOnlineRewardNums.Value++;
            // Raised after the server's reply and even if the page has closed meanwhile, because
            // the check at the top of this method relies on it. The rows are redrawn only while
            // the node lives.
            daily.TodayRVCount.Value++;
            if (!Node.IsDestroyed)
                SetData(reply).Forget("daily reward rows");
        }
        finally
        {
            // Runs on the early returns too, by which time the page may be gone.
            if (!watchRv_btn.Node.IsDestroyed)
                watchRv_btn.Interactable = true;
        }
    }

    /// <summary>Withdraws a full goal; only one the server paid counts for the daily task and is logged.</summary>
    public async Task OnWithdraw(DailyRewardInfo obj)
    {
        // The flow supplies the id that goes to the server with the goal's own sku_id. An outcome
        // other than Paid leaves the task counter and the rows alone.
        var result = await _flow.Run(obj.sku_id, async id => await ServerManager.DailyRewardWithdraw(obj.sku_id, id));
        if (result.Outcome != WithdrawOutcome.Paid)
            return;
        // The same task counter that a watched video raises.
        if (LocalAccess.Instance?.mTaskData is { } tasks)
            tasks.DailyOnlineRewardNums.Value++;
        Analytics.LogEvent(EventKeys.CUS_MEIRIJIANGLI_TIXAIN);
        // A paid withdrawal may come without new goal data; the rows then stay as they are.
        if (result.Data is { } data && !Node.IsDestroyed)
            SetData(data).Forget("daily reward rows");
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        AdsManager.Instance.CloseAd(AdsManager.AD_BOTTOMNATIVE);
        BattleHandleSystem.Instance.FreshBattleState(false);
        AudioMgr.Instance.PlaySound(Sounds.Click);
        Analytics.LogEvent(EventKeys.CUS_MEIRIJIANGLI_CLOSE);
    }
}
