/*
 * Pages through two lists of players who reached the final goal, one list for each tab. Each list
 * keeps its own page, rows and rebuild counter in a RecordList, while one pager serves both and
 * follows today's toggle. Opening the page requests both lists. A request goes through SetList,
 * which stores the page numbers once the reply is in, and then SetData, which builds the rows and
 * numbers them from the stored page.
 */
using System.Globalization;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The players who reached the daily reward's final goal: today's list and the earlier one, five to a page.</summary>
/// <remarks>A list's page number moves only once its page has arrived, so a failed request leaves the pager as it
/// was. The pager always shows the tab that is on.</remarks>
public sealed class UIDailyRewardRecord : PageBase
{
    public const string PATH = "DailyReward/UIDailyRewardRecord";
    public const string ItemPath = "DailyReward/DailyRewardRecordItem";
    public const int DAILYREWARD_MAX_RV_COUNT = 20;
    /// <summary>Rank numbers count this many rows a page.</summary>
    public const int RowsPerPage = 5;

    Button close_btn = null!;
    Toggle todayList_toggle = null!;
    Toggle yesterdayList_toggle = null!;
    Text canDrawCount_txtpro = null!;
    Node todayListContent_tr = null!;
    Node yesdayListContent_tr = null!;
    Text page_txtpro = null!;
    Button nextPage_btn = null!;
    Button lastPage_btn = null!;
    Node today = null!;
    Node yesterday = null!;
    Node todayEmpty = null!;
    Node yesterdayEmpty = null!;

    /// <summary>
    /// The state of one tab. Keeping it per list lets both load at the same time without disturbing
    /// each other.
    /// </summary>
    sealed class RecordList(Node content, Node empty)
    {
        public Node Content { get; } = content;
        public Node Empty { get; } = empty;
        public RowList<DailyRewardRecordItem>? Rows { get; set; }
        public List<DailyRewardRecordItem> Items { get; } = [];
        public int Page { get; set; } = 1;
        /// <summary>
        /// Stays 0 until the first reply.
        /// </summary>
        public int TotalPages { get; set; }
        /// <summary>
        /// Counts rebuilds of this list alone, so a new page of one list does not cancel a rebuild
        /// of the other.
        /// </summary>
        public int Rebuild { get; set; }
    }

    RecordList _today = null!;
    RecordList _history = null!;

    public int TodayPage => _today.Page;

    public int HistoryPage => _history.Page;

    public IReadOnlyList<DailyRewardRecordItem> TodayItems => _today.Items;

    public IReadOnlyList<DailyRewardRecordItem> HistoryItems => _history.Items;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BindCom();
        // The lists take the nodes bound just above, and they must exist before OnToggleChange
        // below, which reads one of them for the pager.
        _today = new RecordList(todayListContent_tr, todayEmpty);
        _history = new RecordList(yesdayListContent_tr, yesterdayEmpty);
        close_btn.AddButtonClick(OnCloseClick, this, 0.25f);
        nextPage_btn.AddButtonClick(OnPageNextClick, this, 0.25f);
        lastPage_btn.AddButtonClick(OnPageLastClick, this, 0.25f);
        todayList_toggle.ValueChanged += OnToggleChange;
        // Called once by hand so that the tabs and pager match the toggle's starting value.
        OnToggleChange(todayList_toggle.IsOn);
    }

    public void BindCom()
    {
        close_btn = this.Bind<Button>("Top/close_btn");
        todayList_toggle = this.Bind<Toggle>("Tab/todayList_toggle");
        yesterdayList_toggle = this.Bind<Toggle>("Tab/yesterdayList_toggle");
        canDrawCount_txtpro = this.Bind<Text>("canDrawCount_txtpro");
        todayListContent_tr = this.BindNode("today/Viewport/todayListContent_tr");
        yesdayListContent_tr = this.BindNode("yesterday/Viewport/yesdayListContent_tr");
        page_txtpro = this.Bind<Text>("pager/page_txtpro");
        nextPage_btn = this.Bind<Button>("pager/nextPage_btn");
        lastPage_btn = this.Bind<Button>("pager/lastPage_btn");
        today = this.BindNode("today");
        yesterday = this.BindNode("yesterday");
        todayEmpty = this.BindNode("today/empty_tr");
        yesterdayEmpty = this.BindNode("yesterday/empty_tr");
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        // Both lists are loaded up front, so switching tabs needs no request.
        Task.WhenAll(SetToday(_today.Page), SetHistory(_history.Page)).Forget("winner lists");
    }

    public Task SetToday(int page) => SetList(_today, page, ServerManager.DailyRewardRecordTodayInfo);

    public Task SetHistory(int page) => SetList(_history, page, ServerManager.DailyRewardRecordHistoryInfo);

    async Task SetList(RecordList list, int page, Func<int, Task<DailyRewardRecordInfoResponse?>> request)
    {
        var data = await request(page);
        if (Node.IsDestroyed)
            return;
        // The stored page has not moved yet, so after a failure another tap asks for the same page
        // again.
        if (data is null)
        {
            UIToastPopup.Show(ServerManager.NET_ERROR_TIP, 2000);
            return;
        }
        // Stored before SetData runs, which works out the rank numbers from it.
        list.Page = page;
        list.TotalPages = data.total_page;
        // A reply for the hidden list leaves the pager alone; switching tabs redraws it from the
        // stored numbers.
        if (Visible == list)
            ShowPager();
        await SetData(data, list.Content);
    }

    /// <summary>
    /// Today's toggle alone decides; the other tab is the one on whenever it is off.
    /// </summary>
    RecordList Visible => todayList_toggle.IsOn ? _today : _history;

    /// <summary>Rebuilds the rows of the list under <paramref name="content"/>, numbered from its page.</summary>
    public async Task SetData(DailyRewardRecordInfoResponse data, Node content)
    {
        // The content node tells which list is meant; a node other than today's counts as the
        // history.
        var list = content == _today.Content ? _today : _history;
        var rebuild = ++list.Rebuild;
        var template = await Zorvik.LoadAsync<LayoutTemplate>(ItemPath) ?? throw new InvalidOperationException($"no {ItemPath}");
        // Drops this rebuild if a newer one of the same list began during the wait.
        if (rebuild != list.Rebuild || Node.IsDestroyed)
            return;
        list.Rows ??= new RowList<DailyRewardRecordItem>(content, template);
        var items = data.items ?? [];
        // Page 3 starts at (3 - 1) * 5 + 1 = 11, so its rows are numbered from 11.
        var first = (list.Page - 1) * RowsPerPage + 1;
        list.Items.Clear();
        list.Rows.Rebuild(items.Count, (row, i) =>
        {
            var item = DailyRewardRecordItem.Get(row.Node);
            // Not awaited, so the names and ranks show without waiting for the pictures.
            item.Init(items[i], first + i).Forget("winner avatar");
            list.Items.Add(item);
        });
        // Set after a reply has been handled, so a list still loading does not change its empty
        // notice.
        list.Empty.SetActive(items.Count == 0);
    }

    public void OnToggleChange(bool isOn)
    {
        // Hides one list and shows the other without touching their rows or pages.
        today.SetActive(isOn);
        yesterday.SetActive(!isOn);
        ShowPager();
    }

    void ShowPager()
    {
        var list = Visible;
        // Before the first reply this reads 1/1 instead of 1/0, and the next button is off because
        // 1 is not below 0.
        page_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", list.Page, Math.Max(list.TotalPages, 1));
        lastPage_btn.Interactable = list.Page > 1;
        nextPage_btn.Interactable = list.Page < list.TotalPages;
    }

    public void OnPageNextClick()
    {
        // The page counts from the last one that arrived, so two quick taps on page 1 both ask for
        // page 2 and do not skip to 3.
        if (todayList_toggle.IsOn)
            SetToday(_today.Page + 1).Forget("winner page");
        else
            SetHistory(_history.Page + 1).Forget("winner page");
    }

    /// <summary>
    /// Last means the previous page here, not the final one; the page asked for does not go below
    /// 1.
    /// </summary>
    public void OnPageLastClick()
    {
        if (todayList_toggle.IsOn)
            SetToday(Math.Max(1, _today.Page - 1)).Forget("winner page");
        else
            SetHistory(Math.Max(1, _history.Page - 1)).Forget("winner page");
    }

    public void OnCloseClick() => Close();
}
