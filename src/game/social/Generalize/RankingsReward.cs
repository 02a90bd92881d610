using QKL;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace Game.Generalize;

/// <summary>What each rank of the daily, weekly and monthly contest earns, one period at a time behind three tabs.</summary>
/// <remarks>The tables are fetched once, day, week and month in turn. A tab shows as many rows as its own table
/// has; one whose table has not come, or was refused, shows an empty list.</remarks>
public sealed class RankingsReward : PageBase
{
    /// <summary>Height of a row with the gap below it.</summary>
    public const float RowPitch = 84;
    const float ContentPadding = 8;

    static readonly RankType[] Periods = [RankType.day, RankType.week, RankType.month];

    RankType rankType = RankType.day;
    readonly Dictionary<RankType, UseRankRawardDate?> _tables = [];
    readonly Dictionary<RankType, Button> transformBtn = [];
    RowList<RewardItem> rankItemDayList = null!;

    Button Close_btn = null!;
    Button Next_btn = null!;
    Button Last_btn = null!;
    Text Tip_txtpro = null!;
    Node day_tr = null!;
    Node Content_tr = null!;
    Node _empty = null!;

    /// <summary>The period shown.</summary>
    public RankType Shown => rankType;

    /// <summary>Whether all three tables have been asked for and answered.</summary>
    public bool Loaded { get; private set; }

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        Close_btn = this.Bind<Button>("GamePanrt/Close_btn");
        // The list scrolls instead of paging; the pager stays hidden.
        Next_btn = this.Bind<Button>("GamePanrt/fanye/Next_btn");
        Last_btn = this.Bind<Button>("GamePanrt/fanye/Last_btn");
        Tip_txtpro = this.Bind<Text>("GamePanrt/fanye/Tip_txtpro");
        day_tr = this.BindNode("GamePanrt/manager/day_tr");
        Content_tr = this.BindNode("GamePanrt/manager/day_tr/Viewport/Content_tr");
        _empty = this.BindNode("GamePanrt/manager/empty_txtpro");
        transformBtn[RankType.day] = this.Bind<Button>("GamePanrt/anniu/lastday_btn");
        transformBtn[RankType.week] = this.Bind<Button>("GamePanrt/anniu/lastweek_btn");
        transformBtn[RankType.month] = this.Bind<Button>("GamePanrt/anniu/lastmonth_btn");
        var template = Content_tr.Children[0];
        template.SetActive(false);
        rankItemDayList = new RowList<RewardItem>(Content_tr, template);
        ContestTabs.Show(transformBtn, rankType);
        Close_btn.OnClick += Close;
        foreach (var period in Periods)
        {
            transformBtn[period].OnClick += () =>
            {
                rankType = period;
                ContestTabs.Show(transformBtn, rankType);
                updateUseRankDate();
            };
        }
        updateUseRankDate();
        ServerInit().Forget("rank rewards");
    }

    async Task ServerInit()
    {
        try
        {
            foreach (var period in Periods)
            {
                var table = await GeneralizeManager.Instance.GetUseRankReward(period);
                if (IsClosed || Node.IsDestroyed)
                    return;
                if (table is null && period == RankType.day)
                    throw new InvalidOperationException("no day reward table");
                _tables[period] = table;
                if (period == rankType)
                    updateUseRankDate();
            }
            Loaded = true;
        }
        catch (Exception e)
        {
            if (!IsClosed)
                UIToastPopup.Show(Match.LoadFailed, Match.LoadFailedMilliseconds);
            ZDebug.LogWarning("网络加载错误：" + e);
        }
    }

    /// <summary>Fills the list from the shown period's table, one row an entry.</summary>
    void updateUseRankDate()
    {
        var items = _tables.GetValueOrDefault(rankType)?.items ?? [];
        rankItemDayList.Rebuild(items.Count, (row, i) => row.SetData(items[i], i));
        Content_tr.Size = Content_tr.Size with { Y = items.Count * RowPitch + ContentPadding };
        Content_tr.Position = Content_tr.Position with { Y = 0 };
        _empty.SetActive(items.Count == 0);
    }

    /// <summary>The rows that show now.</summary>
    public IEnumerable<RewardItem> ShownRows => rankItemDayList.Rows.Where(r => r.Node.ActiveSelf);
}
