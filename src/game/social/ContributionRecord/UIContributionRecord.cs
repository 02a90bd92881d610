/*
 * Lists the contribution record by day, with the overall totals above it. OnPageAwake binds the
 * widgets, OnPageCreate asks for the pager's current page, and the two page buttons ask for its
 * neighbours. All three go through GetPage, which waits for the server, lets SetData write totals
 * and rows, and moves the pager last. Closing the page during a wait ends the work without
 * touching the widgets again.
 */
using System.Globalization;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>What the player's invitees brought in, a day a row and a page at a time, with the all-time counts and
/// totals above; a row's detail button opens that day's ranking.</summary>
public sealed class UIContributionRecord : PageBase
{
    public const string PATH = "ContributionRecord/UIContributionRecord";
    public const string ItemPath = "ContributionRecord/ContributionRecordItem";

    Node content_tr = null!;
    Node empty_tr = null!;
    Text historySonTotal_txtpro = null!;
    Text historyGrandSonTotal_txtpro = null!;
    Text son_txtpro = null!;
    Text grandSon_txtpro = null!;
    PageTurner _pager = null!;
    /// <summary>
    /// Null until the first reply has its template; Rows gives an empty sequence till then.
    /// </summary>
    RowList<ContributionRecordItem>? _items;

    /// <summary>The rows shown now.</summary>
    public IEnumerable<ContributionRecordItem> Rows => _items?.Rows.Where(r => r.Node.ActiveSelf) ?? [];

    public PageTurner Pager => _pager;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        this.BindNode("Content/withdrawRecord_btn");
        content_tr = this.BindNode("Content/Scroll View/Viewport/content_tr");
        empty_tr = this.BindNode("Content/empty_tr");
        // The pager gets the same two buttons that are wired to clicks below; the requests are
        // sent by this page's own handlers.
        _pager = new PageTurner(this.Bind<Text>("Content/page/page_txtpro"),
            this.Bind<Button>("Content/page/lastPage_btn"), this.Bind<Button>("Content/page/nextPage_btn"));
        historySonTotal_txtpro = this.Bind<Text>("Content/history/historySonTotal_txtpro");
        historyGrandSonTotal_txtpro = this.Bind<Text>("Content/history/historyGrandSonTotal_txtpro");
        son_txtpro = this.Bind<Text>("Content/history/son_txtpro");
        grandSon_txtpro = this.Bind<Text>("Content/history/grandSon_txtpro");
        this.Bind<Button>("Content/close_btn").AddButtonClick(Close, this);
        this.Bind<Button>("Content/page/nextPage_btn").AddButtonClick(OnPageNextClick, this);
        this.Bind<Button>("Content/page/lastPage_btn").AddButtonClick(OnPageLastClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(this.BindNode("Content"));
        GetPage(_pager.Current).Forget("contribution record");
    }

    public void OnPageNextClick()
    {
        // Compares with the total from the last reply shown: on page 2 of 3 it asks for page 3, on
        // page 3 it does nothing.
        if (_pager.Current < _pager.Total)
            GetPage(_pager.Current + 1).Forget("contribution record");
    }

    public void OnPageLastClick()
    {
        // Pages count from 1, so page 1 has nothing before it.
        if (_pager.Current > 1)
            GetPage(_pager.Current - 1).Forget("contribution record");
    }

    async Task GetPage(int page)
    {
        var data = await ServerManager.CooperationContributionRecord(page);
        // A missing reply changes nothing on screen, and a page closed during the request has no
        // widgets left to fill.
        if (data is null || IsClosed || Node.IsDestroyed)
            return;
        await SetData(data);
        if (IsClosed || Node.IsDestroyed)
            return;
        // Runs after the rows are in place, so the number shown doesn't run ahead of them; if
        // loading the template throws, the pager keeps its old position.
        _pager.Show(page, data.total_page);
    }

    async Task SetData(ContributionRecordResponse data)
    {
        // A reply without history still overwrites all four totals, from a newly made record,
        // instead of failing on null.
        var history = data.history ?? new ContributionRecordHistoryInfo();
        // Level 1 goes to the son fields and level 2 to the grandSon fields, counts first and then
        // coins. They are written before the template is awaited, so the totals appear even while
        // the first rows are still loading.
        son_txtpro.Content = Whole(history.level_1_count);
        grandSon_txtpro.Content = Whole(history.level_2_count);
        historySonTotal_txtpro.Content = Whole(history.contribute_coin_1);
        historyGrandSonTotal_txtpro.Content = Whole(history.contribute_coin_2);
        if (_items is null)
        {
            var template = await Zorvik.LoadAsync<LayoutTemplate>(ItemPath)
                           ?? throw new InvalidOperationException($"no row template {ItemPath}");
            if (IsClosed || Node.IsDestroyed)
                return;
            // Assigned only if still null, since another reply may have made the list during the
            // wait; both then fill the same one.
            _items ??= new RowList<ContributionRecordItem>(content_tr, template);
        }
        var items = data.items ?? [];
        // Init finishes at once here, so every row is complete when Rebuild returns. An absent
        // item list counts as empty and rebuilds to zero rows.
        _items.Rebuild(items.Count, (row, i) => row.Init(items[i]));
        empty_tr.SetActive(items.Count == 0);
    }

    /// <summary>
    /// Invariant culture gives plain digits on any device language: 12345 becomes "12345", with no
    /// separators.
    /// </summary>
    static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
