/*
 * Draws the contest page from four pieces of shared state: the period on show, the ranking stored
 * for each period, and each period's current and last page. Waking binds the widgets, wires the
 * buttons, draws an empty panel and starts the fetch without waiting for it. The fetch stores each
 * ranking before anything reads it, and redraws only when the arriving period is the one on show.
 * Tab presses and page turns change the state first and then redraw from it, so they ask the
 * server for nothing.
 */
using QKL;
using QKL.Utils;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace Game.Generalize;

/// <summary>The promotion contest: today's, this week's and this month's rankings behind three tabs, a page at a
/// time, under a banner with the period's total; the player's own row shows the day.</summary>
/// <remarks>The rankings are fetched once, day, week and month in turn, each shown as it comes. Until a period's
/// ranking is in, or when it failed, its tab shows an empty list on one page.</remarks>
public sealed class Match : PageBase
{
    public const string OwnRankFormat = "第{0}名";
    public const string NotRanked = "未上榜";
    public const string NoReward = "0元";
    public const string LoadFailed = "网络错误";
    public const int LoadFailedMilliseconds = 2000;

    /// <summary>
    /// The order of the fetch as well as of the panels; a refusal ends the fetch, so later periods
    /// depend on earlier ones.
    /// </summary>
    static readonly RankType[] Periods = [RankType.day, RankType.week, RankType.month];

    readonly Dictionary<RankType, string> pageTipDic = new()
    {
        [RankType.day] = "官方根据排名内玩家<color=#33C138>每日贡献金额，</color>统计<color=#33C138>总贡献金额，</color>排名内玩家<color=#33C138>贡献越多，推广贡献越高</color>",
        [RankType.week] = "官方根据排名内玩家<color=#33C138>每周贡献金额，</color>统计<color=#33C138>总贡献金额，</color>排名内玩家<color=#33C138>贡献越多，推广贡献越高</color>",
        [RankType.month] = "官方根据排名内玩家<color=#33C138>每月贡献金额，</color>统计<color=#33C138>总贡献金额，</color>排名内玩家<color=#33C138>贡献越多，推广贡献越高</color>",
    };

    /// <summary>Each period's look: banner pictures, title and time span.</summary>
    static readonly Dictionary<RankType, (string Every, string Contribute, string Bank, string Title, string Time)> Looks = new()
    {
        [RankType.day] = ("tgds_xcz1", "tgds_ctz1", "tgds_bq1", "今日新徒贡献", "00:00~23:59"),
        [RankType.week] = ("tgds_xcz2", "tgds_ctz2", "tgds_bq2", "本周新徒贡献", "周一~周日"),
        [RankType.month] = ("tgds_xcz3", "tgds_ctz3", "tgds_bq3", "本月新徒贡献", "月初~月末"),
    };


    RankType rankType = RankType.day;
    /// <summary>
    /// A key is present only once that period's ranking has arrived, which is how page turns,
    /// entries and the banner total tell a loaded period from a missing one.
    /// </summary>
    readonly Dictionary<RankType, RankList> _lists = [];
    readonly Dictionary<RankType, RowList<RankItem>> _rows = [];
    /// <summary>
    /// The current page of each period, counted from 1 and kept separately, so returning to a tab
    /// shows the page it was left on.
    /// </summary>
    readonly Dictionary<RankType, int> pageStartDic = new() { [RankType.day] = 1, [RankType.week] = 1, [RankType.month] = 1 };
    /// <summary>
    /// The last page of each period; it stays 1 until the ranking arrives, so the pager has a valid
    /// range from the start.
    /// </summary>
    readonly Dictionary<RankType, int> pageEndDic = new() { [RankType.day] = 1, [RankType.week] = 1, [RankType.month] = 1 };
    /// <summary>
    /// The 1 serves only the first draw, which has no entries; the fetch replaces it before its
    /// first wait.
    /// </summary>
    int count = 1;
    /// <summary>
    /// The number of the latest banner update; an update whose own number is lower has been
    /// overtaken and must not set pictures.
    /// </summary>
    int _banner;

    Button Close_btn = null!;
    readonly Dictionary<RankType, Node> _panels = [];
    readonly Dictionary<RankType, Button> _tabs = [];
    Text tipShow_txtpro = null!;
    Image bank_img = null!;
    Button Rank_btn = null!;
    Button Past_btn = null!;
    Text rank_txtpro = null!;
    Text contribution_txtpro = null!;
    Text award_txtpro = null!;
    ContestPager _pager = null!;
    Text time_txtpro = null!;
    Text money_txtpro = null!;
    Button tip_btn = null!;
    Image Every_img = null!;
    Image Contribute_img = null!;
    Node qipao_tr = null!;
    Text qipao_txtpro = null!;
    Button bg_btn = null!;
    Button away_btn = null!;
    Node _empty = null!;

    /// <summary>The period shown.</summary>
    public RankType Shown => rankType;

    /// <summary>Rows a page, from the canvas height.</summary>
    public int RowsPerPage => count;

    /// <summary>Whether all three rankings have arrived.</summary>
    public bool Loaded { get; private set; }

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        Close_btn = this.Bind<Button>("Close_btn");
        _panels[RankType.day] = this.BindNode("neirong/panrt_tr");
        _panels[RankType.week] = this.BindNode("neirong/panrt1_tr");
        _panels[RankType.month] = this.BindNode("neirong/panrt2_tr");
        _empty = this.BindNode("neirong/empty_txtpro");
        tipShow_txtpro = this.Bind<Text>("up/tipShow_txtpro");
        bank_img = this.Bind<Image>("up/bank_img");
        Rank_btn = this.Bind<Button>("up/Rank_btn");
        Past_btn = this.Bind<Button>("up/Past_btn");
        rank_txtpro = this.Bind<Text>("down/rank_txtpro");
        contribution_txtpro = this.Bind<Text>("down/contribution_txtpro");
        award_txtpro = this.Bind<Text>("down/award_txtpro");
        _pager = new ContestPager(this, "fanye");
        time_txtpro = this.Bind<Text>("xuchuantu/time_txtpro");
        money_txtpro = this.Bind<Text>("xuchuantu/money_txtpro");
        tip_btn = this.Bind<Button>("xuchuantu/tip_btn");
        Every_img = this.Bind<Image>("xuchuantu/Every_img");
        Contribute_img = this.Bind<Image>("xuchuantu/Contribute_img");
        qipao_tr = this.BindNode("qipao_tr");
        qipao_txtpro = this.Bind<Text>("qipao_tr/qipao_txtpro");
        bg_btn = this.Bind<Button>("qipao_tr/bg_btn");
        away_btn = this.Bind<Button>("qipao_tr/away_btn");
        _tabs[RankType.day] = this.Bind<Button>("anniu/Day_btn");
        _tabs[RankType.week] = this.Bind<Button>("anniu/Week_btn");
        _tabs[RankType.month] = this.Bind<Button>("anniu/Month_btn");
        foreach (var period in Periods)
        {
            var panel = _panels[period];
            // The panel's first child is the pattern for its rows, hidden so that it does not show
            // as a row itself.
            var template = panel.Children[0];
            template.SetActive(false);
            _rows[period] = new RowList<RankItem>(panel, template);
        }

        Close_btn.OnClick += Close;
        _tabs[RankType.day].OnClick += () => TabPress(RankType.day);
        _tabs[RankType.week].OnClick += () =>
        {
            Analytics.LogEvent(EventKeys.CUS_TUIGUANGDASAI_WEEK);
            TabPress(RankType.week);
        };
        _tabs[RankType.month].OnClick += () =>
        {
            Analytics.LogEvent(EventKeys.CUS_TUIGUANGDASAI_MONTH);
            TabPress(RankType.month);
        };
        Rank_btn.OnClick += GeneralizeManager.Instance.OpenRankingsReward;
        Past_btn.OnClick += GeneralizeManager.Instance.OpenGeneralize;
        tip_btn.OnClick += () => qipao_tr.SetActive(true);
        bg_btn.OnClick += () => qipao_tr.SetActive(false);
        away_btn.OnClick += () => qipao_tr.SetActive(false);
        _pager.Next_btn.OnClick += () => Turn(1);
        _pager.Last_btn.OnClick += () => Turn(-1);

        qipao_txtpro.Content = pageTipDic[rankType];
        ContestTabs.Show(_tabs, rankType);
        // Drawn before any ranking is in: the day panel is empty and the pager stands on page 1 of
        // 1. The banner waits for the day ranking or a tab press.
        ShowPanel();
        ServerInit().Forget("contest rankings");
    }

    /// <summary>Shows each ranking as it comes, so that one that fails leaves those before it on show.</summary>
    async Task ServerInit()
    {
        var height = Zorvik.GetCanvas(E_PageLayer.Default).Node.Rect.Height;
        // Must be set before the loop, because both the page counts and the slice of rows on show
        // are worked out from it.
        count = ContestText.RowsPerPage(height);
        ZDebug.Log("{0}=========ScreenHeight{1}={2}", height - 1280 + 400, height, height / 1280);
        try
        {
            var manager = GeneralizeManager.Instance;
            foreach (var period in Periods)
            {
                // Turning a refusal into an exception gives it the same handling as a failed
                // request. If the week is refused, the day stays on show and the month is not
                // requested.
                var list = await manager.GetSelfInfo(period) ?? throw new InvalidOperationException($"no {period} ranking");
                // The page may have gone during the wait; leaving here keeps its widgets untouched
                // and Loaded false.
                if (IsClosed || Node.IsDestroyed)
                    return;
                _lists[period] = list;
                // Reads the list through Entries, so it has to follow the line that stores it.
                pageEndDic[period] = ContestText.PageCount(Entries(period).Count, count);
                if (period == RankType.day)
                    ShowOwnRow(list);
                // A period that is not on show is only stored; pressing its tab draws it later.
                if (period == rankType)
                {
                    ShowPanel();
                    ShowBanner();
                }
            }
        }
        catch (Exception e)
        {
            // A closed page gets no toast, but the failure is logged either way.
            if (!IsClosed)
                UIToastPopup.Show(LoadFailed, LoadFailedMilliseconds);
            ZDebug.LogWarning("网络加载错误：" + e);
            return;
        }
        Loaded = true;
    }

    /// <summary>
    /// A ranking that has not arrived and one whose list is null both give an empty list, so
    /// callers need no null check.
    /// </summary>
    List<RankDate> Entries(RankType period) => _lists.TryGetValue(period, out var list) ? list.rank_list ?? [] : [];

    /// <summary>The player's place in the day ranking; the other tabs do not change it.</summary>
    void ShowOwnRow(RankList day)
    {
        var self = day.self_info ?? new SelfInfo();
        // Rank 0 means the player is not in the ranking; rank 7 reads "第7名".
        rank_txtpro.Content = self.ranking != 0 ? string.Format(OwnRankFormat, self.ranking) : NotRanked;
        contribution_txtpro.Content = "贡献：" + ContestText.Amount(self.contribute_coin);
        award_txtpro.SetLiteral(string.IsNullOrEmpty(self.reward_text) ? NoReward : ContestText.Reward(self.reward_text));
    }

    /// <summary>
    /// The period is set first because the panel and the banner both read it.
    /// </summary>
    void TabPress(RankType period)
    {
        rankType = period;
        ShowPanel();
        ShowBanner();
        ContestTabs.Show(_tabs, rankType);
    }

    /// <summary>
    /// Moves the shown period by one page and ignores a step out of range: on page 3 of 3, a step
    /// of 1 gives 4 and nothing changes.
    /// </summary>
    void Turn(int by)
    {
        if (!_lists.ContainsKey(rankType))
            return;
        var page = pageStartDic[rankType] + by;
        if (page < 1 || page > pageEndDic[rankType])
            return;
        pageStartDic[rankType] = page;
        ShowPanel();
    }

    /// <summary>Shows the period's panel on its current page, the pager with it.</summary>
    void ShowPanel()
    {
        foreach (var period in Periods)
            _panels[period].SetActive(period == rankType);
        var entries = Entries(rankType);
        var page = pageStartDic[rankType];
        // The index of the page's first entry. With 5 rows a page, page 3 starts at index 10; with
        // 12 entries, 2 remain, so rows 0 and 1 take entries 10 and 11.
        var first = (page - 1) * count;
        // The clamp gives a full page at most and no rows for an empty list, instead of a negative
        // count.
        var shown = Math.Clamp(entries.Count - first, 0, count);
        // The index passed on counts from the start of the whole ranking, so the first row of that
        // third page is numbered 11 and not 1.
        _rows[rankType].Rebuild(shown, (row, i) => row.SetData(entries[first + i], first + i));
        _empty.SetActive(entries.Count == 0);
        _pager.Show(page, pageEndDic[rankType]);
        qipao_txtpro.Content = pageTipDic[rankType];
    }

    /// <summary>The period's pictures, texts and total; a later period's update wins over one still waiting.</summary>
    void ShowBanner() => Banner(rankType).Forget("contest banner");

    /// <summary>
    /// Sets the texts at once and the pictures after the atlas answers, so the two can change at
    /// different moments on first use.
    /// </summary>
    async Task Banner(RankType period)
    {
        // Taken before the first wait, so that a later call can be noticed after it.
        var banner = ++_banner;
        var look = Looks[period];
        tipShow_txtpro.Content = look.Title;
        time_txtpro.Content = look.Time;
        // The total reads as zero until the period's ranking has arrived; the redraw on arrival
        // then replaces it.
        money_txtpro.Content = ContestText.Amount(_lists.TryGetValue(period, out var list) ? list.total_contribute_coin : 0);
        var manager = GeneralizeManager.Instance;
        var every = await manager.GetSprite(look.Every);
        var contribute = await manager.GetSprite(look.Contribute);
        var bank = await manager.GetSprite(look.Bank);
        // If the week tab and then the month tab are pressed while the atlas loads, the week's
        // update finds the number one higher than its own and stops, leaving the month's pictures.
        if (banner != _banner || Node.IsDestroyed)
            return;
        // Assigned together only after all three sprites are in, so the banner does not mix
        // pictures of two periods.
        Every_img.Sprite = every;
        Contribute_img.Sprite = contribute;
        bank_img.Sprite = bank;
    }

    /// <summary>The rows of a period's panel that show now.</summary>
    public IEnumerable<RankItem> ShownRows(RankType period) => _rows[period].Rows.Where(r => r.Node.ActiveSelf);
}
