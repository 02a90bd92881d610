/*
 * Shows finished contest rankings, one period at a time, in pages of seven rows. OnPageAwake binds
 * the panels, tabs and pager, draws the empty state and starts ServerInit, which fetches the three
 * lists, works out their page counts and draws again. The tabs change rankType and the arrows
 * change pageStartDic; ShowPanel then redraws from that state, so a change to either must be
 * followed by a call to it. The dictionaries are keyed by the periods in Periods.
 */
using QKL;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace Game.Generalize;

/// <summary>The contest's past ranks: the final rankings of the previous day, week and month behind three tabs,
/// seven rows a page.</summary>
/// <remarks>The rankings are fetched once, day, week and month in turn; until a period's ranking is in, its tab
/// shows an empty list on one page.</remarks>
public sealed class Generalize : PageBase
{
    /// <summary>Rows a page.</summary>
    public const int count = 7;
    /// <summary>Height of a row with the gap below it.</summary>
    public const float RowPitch = 80;
    /// <summary>
    /// Added once to the content height: a full page is 7 * 80 + 8 = 568 high, an empty one 8.
    /// </summary>
    const float ContentPadding = 8;

    /// <summary>
    /// The keys of all the dictionaries below, and also the order in which the rankings are
    /// fetched.
    /// </summary>
    static readonly RankType[] Periods = [RankType.day, RankType.week, RankType.month];

    RankType rankType = RankType.day;
    /// <summary>
    /// Filled one period at a time as replies arrive; read it through Entries, which copes with a
    /// missing one.
    /// </summary>
    readonly Dictionary<RankType, LastRankList> _lists = [];
    readonly Dictionary<RankType, RowList<RankItem>> _rows = [];
    readonly Dictionary<RankType, Node> _contents = [];
    readonly Dictionary<RankType, Node> transgorGame = [];
    readonly Dictionary<RankType, Button> transformBtn = [];
    /// <summary>
    /// The current page of each period, from 1. Each period keeps its own, so going back to a tab
    /// returns to the page left there.
    /// </summary>
    readonly Dictionary<RankType, int> pageStartDic = new() { [RankType.day] = 1, [RankType.week] = 1, [RankType.month] = 1 };
    /// <summary>
    /// The last page of each period; it stays 1 until all three rankings are in.
    /// </summary>
    readonly Dictionary<RankType, int> pageEndDic = new() { [RankType.day] = 1, [RankType.week] = 1, [RankType.month] = 1 };

    Node BGpanrt_tr = null!;
    Button Close_btn = null!;
    ContestPager _pager = null!;
    Node _empty = null!;

    /// <summary>The period shown.</summary>
    public RankType Shown => rankType;

    /// <summary>Whether the three rankings have arrived.</summary>
    public bool Loaded { get; private set; }

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BGpanrt_tr = this.BindNode("GamePanrt/BGpanrt_tr");
        Close_btn = this.Bind<Button>("GamePanrt/Close_btn");
        _pager = new ContestPager(this, "GamePanrt/fanye");
        _empty = this.BindNode("GamePanrt/manager/empty_txtpro");
        transgorGame[RankType.day] = this.BindNode("GamePanrt/manager/day_tr");
        transgorGame[RankType.week] = this.BindNode("GamePanrt/manager/week_tr");
        transgorGame[RankType.month] = this.BindNode("GamePanrt/manager/month_tr");
        transformBtn[RankType.day] = this.Bind<Button>("GamePanrt/anniu/lastday_btn");
        transformBtn[RankType.week] = this.Bind<Button>("GamePanrt/anniu/lastweek_btn");
        transformBtn[RankType.month] = this.Bind<Button>("GamePanrt/anniu/lastmonth_btn");
        foreach (var period in Periods)
        {
            var content = transgorGame[period].Find("Viewport/Content") ?? throw new MissingWidgetException(this, "GamePanrt/manager/*/Viewport/Content", null);
            // The first child of the content is the row template, so the layout must have one. It
            // is switched off so that it does not show as a row itself.
            var template = content.Children[0];
            template.SetActive(false);
            _contents[period] = content;
            _rows[period] = new RowList<RankItem>(content, template);
            // The loop variable is new in each pass, so each handler keeps its own period.
            transformBtn[period].OnClick += () =>
            {
                rankType = period;
                ShowPanel();
                ContestTabs.Show(transformBtn, rankType);
            };
        }
        ContestTabs.Show(transformBtn, rankType);
        Close_btn.OnClick += Close;
        _pager.Next_btn.OnClick += () => Turn(1);
        _pager.Last_btn.OnClick += () => Turn(-1);
        // Draws the empty state before the request, so that the page does not wait for the server
        // with panels unset.
        ShowPanel();
        ServerInit().Forget("past rankings");
    }

    async Task ServerInit()
    {
        try
        {
            foreach (var period in Periods)
            {
                // A null reply is treated like a failed request: it lands in the catch below, and
                // Loaded stays false.
                var list = await GeneralizeManager.Instance.GetLstRankList(period) ?? throw new InvalidOperationException($"no past {period} ranking");
                // Tested after each reply, so closing the page also stops the fetches still to
                // come.
                if (IsClosed || Node.IsDestroyed)
                    return;
                _lists[period] = list;
            }
        }
        catch (Exception e)
        {
            // The toast is only for a player still on the page; the log line is written either
            // way.
            if (!IsClosed)
                UIToastPopup.Show(Match.LoadFailed, Match.LoadFailedMilliseconds);
            ZDebug.LogWarning("网络加载错误：" + e);
            return;
        }
        // Runs only when all three lists are in. With 15 entries the count is (15 + 7 - 1) / 7 =
        // 3, and an empty list still has one page.
        foreach (var period in Periods)
            pageEndDic[period] = ContestText.PageCount(Entries(period).Count, count);
        Loaded = true;
        ShowPanel();
    }

    /// <summary>
    /// A ranking not yet fetched and one without a list both read as empty, so callers need no null
    /// test.
    /// </summary>
    List<RankDate> Entries(RankType period) => _lists.TryGetValue(period, out var list) ? list.rank_list ?? [] : [];

    /// <summary>
    /// Moves the shown period by one page. Steps before Loaded or past either end are ignored, so
    /// the page number stays within 1 and pageEndDic.
    /// </summary>
    void Turn(int by)
    {
        if (!Loaded)
            return;
        var page = pageStartDic[rankType] + by;
        if (page < 1 || page > pageEndDic[rankType])
            return;
        pageStartDic[rankType] = page;
        ShowPanel();
    }

    /// <summary>Shows the period's panel on its current page, its content as tall as the rows on it.</summary>
    void ShowPanel()
    {
        foreach (var period in Periods)
            transgorGame[period].SetActive(period == rankType);
        var entries = Entries(rankType);
        var page = pageStartDic[rankType];
        var first = (page - 1) * count;
        // On page 3 of 15 entries, first is 14 and one row is left; the clamp caps a full page at
        // 7 and keeps an empty list at 0.
        var shown = Math.Clamp(entries.Count - first, 0, count);
        // The row index starts at 0 on each page, so first is added to reach the place in the
        // whole ranking: the single row of that page 3 gets index 14.
        _rows[rankType].Rebuild(shown, (row, i) => row.SetData(entries[first + i], first + i));
        var content = _contents[rankType];
        content.Size = content.Size with { Y = shown * RowPitch + ContentPadding };
        // Back to the top, or the new page would open at the scroll offset of the one before.
        content.Position = content.Position with { Y = 0 };
        _empty.SetActive(entries.Count == 0);
        _pager.Show(page, pageEndDic[rankType]);
    }

    /// <summary>The rows of a period's panel that show now.</summary>
    public IEnumerable<RankItem> ShownRows(RankType period) => _rows[period].Rows.Where(r => r.Node.ActiveSelf);

    /// <summary>The content that holds a period's rows.</summary>
    public Node ContentOf(RankType period) => _contents[period];
}
