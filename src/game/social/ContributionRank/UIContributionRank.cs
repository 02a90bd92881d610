/*
 * Shows the ranking for the date passed as the page's first argument. Opening the page and both
 * page buttons lead to GetPage, which asks the server, has SetData fill the rows and only then
 * gives the pager its new position. Each await is followed by a check that the page still exists,
 * since it can be closed while a reply or the template is loading.
 */
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>One day's invitees ranked by the coins they contributed, a page at a time; the first three wear medals.</summary>
public sealed class UIContributionRank : PageBase
{
    public const string PATH = "ContributionRank/UIContributionRank";
    public const string ItemPath = "ContributionRank/ContributionRankItem";
    public const int ToastMilliseconds = 2000;

    Node content_tr = null!;
    Node empty_tr = null!;
    Text date_txtpro = null!;
    PageTurner _pager = null!;
    RowList<ContributionRankItem>? _items;
    string _currdate = "";

    public IEnumerable<ContributionRankItem> Rows => _items?.Rows.Where(r => r.Node.ActiveSelf) ?? [];

    public PageTurner Pager => _pager;

    public string Date => _currdate;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        content_tr = this.BindNode("Content/Scroll View/Viewport/content_tr");
        empty_tr = this.BindNode("Content/empty_tr");
        date_txtpro = this.Bind<Text>("Content/date_txtpro");
        _pager = new PageTurner(this.Bind<Text>("Content/page/page/page_txtpro"),
            this.Bind<Button>("Content/page/lastPage_btn"), this.Bind<Button>("Content/page/nextPage_btn"));
        this.Bind<Button>("Content/close_btn").AddButtonClick(Close, this);
        this.Bind<Button>("Content/page/nextPage_btn").AddButtonClick(OnPageNextClick, this);
        this.Bind<Button>("Content/page/lastPage_btn").AddButtonClick(OnPageLastClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(this.BindNode("Content"));
        _currdate = args.Get<string>(0) ?? "";
        date_txtpro.SetLiteral(_currdate);
        // The tasks started here and by the buttons are not awaited, so a failure in GetPage
        // doesn't reach the click or the opening.
        GetPage(_pager.Current, _currdate).Forget("contribution rank");
    }

    public void OnPageNextClick()
    {
        // On the last page, say 3 of 3, the click does nothing; with a total of 0 it also sends
        // nothing.
        if (_pager.Current < _pager.Total)
            GetPage(_pager.Current + 1, _currdate).Forget("contribution rank");
    }

    public void OnPageLastClick()
    {
        if (_pager.Current > 1)
            GetPage(_pager.Current - 1, _currdate).Forget("contribution rank");
    }

    async Task GetPage(int page, string date)
    {
        var data = await ServerManager.CooperationContributionRank(page, date);
        // No data leaves the rows and the pager as they were, so the same button asks for the same
        // page again.
        if (data is null || IsClosed || Node.IsDestroyed)
            return;
        await SetData(data);
        // Checked a second time because SetData may itself wait for the template, and returns
        // quietly if the page closed meanwhile.
        if (IsClosed || Node.IsDestroyed)
            return;
        _pager.Show(page, data.total_page);
        // Zero pages means the day has no records: the toast says so and the pager is turned off,
        // after Show has run.
        if (data.total_page != 0)
            return;
        UIToastPopup.Show("暂无记录", ToastMilliseconds);
        _pager.Off();
    }

    async Task SetData(ContributionRankResponse data)
    {
        // The template is loaded for the first reply; later pages reuse the same row list.
        if (_items is null)
        {
            var template = await Zorvik.LoadAsync<LayoutTemplate>(ItemPath)
                           ?? throw new InvalidOperationException($"no row template {ItemPath}");
            if (IsClosed || Node.IsDestroyed)
                return;
            // Two replies can both find no list and wait for the template; the later one keeps the
            // list already made instead of adding a second over the same content node.
            _items ??= new RowList<ContributionRankItem>(content_tr, template);
        }
        var items = data.items ?? [];
        // Row texts are set before Init first waits, so the rows are filled when Rebuild returns
        // and just the medals may follow.
        _items.Rebuild(items.Count, (row, i) => row.Init(items[i]).Forget("contribution rank row"));
        empty_tr.SetActive(items.Count == 0);
    }
}
