/*
 * Shows what can be withdrawn, sends the player's choice to the server and redraws from its
 * answer. Opening the page fetches the lists, and SetData turns them into rows that call back into
 * OnWithdraw or OnSelect; OnSelect only remembers an amount for OnWithdrawImmediately to send.
 * Both withdrawal paths run through the one _flow and hand the lists they get back to SetData. The
 * ticket balance takes its own way, by a subscription to the player data.
 */
using System.Globalization;
using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The withdraw page: progress red packets and ticket-priced amounts from the server, the ticket balance,
/// and the withdrawals the server decides.</summary>
/// <remarks>One withdrawal is in flight at a time. A rebuild loads its row templates first and then fills both lists
/// in one step, so overlapping rebuilds never duplicate rows; a rebuild overtaken by a later one is dropped.</remarks>
public sealed class UIWithdraw : PageBase
{
    public const string PATH = "Withdraw/UIWithdraw";
    public const string QuickItemPath = "Withdraw/QuickWithdrawItem";
    public const string BalanceItemPath = "Withdraw/BalanceWithdrawItem";
    /// <summary>
    /// A float, so that the division keeps the fraction: 12345 tickets show as ≈1.23元.
    /// </summary>
    const float TicketsPerYuan = 10000f;

    Node content_tr = null!;
    Button rule_btn = null!;
    Button close_btn = null!;
    Node QuickListContent_tr = null!;
    Button withdrawImmediately_btn = null!;
    Node BalanceListContent_tr = null!;
    Text redticket_txtpro = null!;
    Text money_txtpro = null!;
    Node help_tr = null!;
    Button helpClose_btn = null!;
    Button helpClose2_btn = null!;

    /// <summary>
    /// Created by the first rebuild that has its templates, then reused by later ones.
    /// </summary>
    RowList<QuickWithdrawItem>? _quickRows;
    RowList<BalanceWithdrawItem>? _balanceRows;
    /// <summary>
    /// Holds the rows in the order of the server's list, refilled by each rebuild.
    /// </summary>
    readonly List<QuickWithdrawItem> _quickWithdrawItems = [];
    readonly List<BalanceWithdrawItem> _balanceWithdrawItems = [];
    TicketRedpackInfo? _currentSelectedTicketRedpackInfo;
    /// <summary>
    /// Number of the rebuild started last; SetData compares its own number with it after loading.
    /// </summary>
    int _rebuild;
    /// <summary>
    /// Shared by quick and balance withdrawals, so that one kind also blocks the other.
    /// </summary>
    readonly WithdrawFlow _flow = new();
    RulesPanel _rules = null!;

    /// <summary>The amount chosen for the balance withdrawal, or none.</summary>
    public TicketRedpackInfo? Selected => _currentSelectedTicketRedpackInfo;

    public IReadOnlyList<QuickWithdrawItem> QuickItems => _quickWithdrawItems;

    public IReadOnlyList<BalanceWithdrawItem> BalanceItems => _balanceWithdrawItems;

    /// <summary>Whether a withdrawal is waiting for the server (or for WeChat).</summary>
    public bool IsWithdrawing => _flow.IsRunning;

    static Data.PlayerData? Player => LocalAccess.Instance?.PlayerData;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BindCom();
        close_btn.AddButtonClick(() => UIMain.CloseByUIMain(this, UIMainBtnType.Withdraw, null), this, 0.25f);
        _rules = new RulesPanel(this, help_tr, helpClose_btn, helpClose2_btn);
        rule_btn.AddButtonClick(OnRuleClick, this, 0.25f);
        withdrawImmediately_btn.AddButtonClick(() => OnWithdrawImmediately().Forget("balance withdrawal"), this, 0.25f);
        // Bound once, before any list request, so that a failed request still shows the balance.
        if (Player is { } player)
        {
            // Player data is looked up once, at waking; without it no subscription is made and
            // both balance texts keep their template content.
            player.RedpackTicketCount.Subscribe(ShowTickets).RegisterTo(Node.DestroyToken);
        }
    }

    public void BindCom()
    {
        content_tr = this.BindNode("content_tr");
        rule_btn = this.Bind<Button>("content_tr/Top/rule_btn");
        close_btn = this.Bind<Button>("content_tr/Top/close_btn");
        QuickListContent_tr = this.BindNode("content_tr/Quick/Quick/Viewport/QuickListContent_tr");
        withdrawImmediately_btn = this.Bind<Button>("content_tr/Balance/withdrawImmediately_btn");
        BalanceListContent_tr = this.BindNode("content_tr/Balance/BalanceListContent_tr");
        redticket_txtpro = this.Bind<Text>("content_tr/Balance/redticket_txtpro");
        money_txtpro = this.Bind<Text>("content_tr/Balance/money_txtpro");
        help_tr = this.BindNode("content_tr/help_tr");
        helpClose_btn = this.Bind<Button>("content_tr/help_tr/helpClose_btn");
        helpClose2_btn = this.Bind<Button>("content_tr/help_tr/helpClose2_btn");
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        // Paired with the call passing false in OnPageClose; the two have to stay balanced.
        BattleHandleSystem.Instance.FreshBattleState(true);
        PopIn.Grow(content_tr);
        LoadList().Forget("withdraw list");
    }

    /// <summary>
    /// If the fetch yields null, SetData returns at once and the rows and selection stay.
    /// </summary>
    async Task LoadList() => await SetData(await Fetch.OrNone(ServerManager.WithdrawList, "withdraw list"));

    void ShowTickets(int tickets)
    {
        redticket_txtpro.Content = tickets.ToString(CultureInfo.InvariantCulture);
        money_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "≈{0:F2}元", tickets / TicketsPerYuan);
    }

    /// <summary>Rebuilds both lists from the server's lists; none leaves them as they are.</summary>
    public async Task SetData(RedpackListResponse? data)
    {
        if (data is null)
            return;
        // If rebuild 1 is still loading when rebuild 2 starts, 1 finds the counter at 2 and gives
        // up, and 2 fills the lists. The last one started wins, whichever finishes loading first.
        var rebuild = ++_rebuild;
        // A missing template throws before any row is touched, so the old lists survive.
        var quick = await Zorvik.LoadAsync<LayoutTemplate>(QuickItemPath) ?? throw new InvalidOperationException($"no {QuickItemPath}");
        var balance = await Zorvik.LoadAsync<LayoutTemplate>(BalanceItemPath) ?? throw new InvalidOperationException($"no {BalanceItemPath}");
        // Must stay behind the last await: nothing below waits, so no other rebuild can slip in
        // between this check and the filled rows.
        if (rebuild != _rebuild || Node.IsDestroyed)
            return;
        _quickRows ??= new RowList<QuickWithdrawItem>(QuickListContent_tr, quick);
        _balanceRows ??= new RowList<BalanceWithdrawItem>(BalanceListContent_tr, balance);

        var common = data.common_list ?? [];
        // Emptied first because the callback below appends; otherwise rows of the former rebuild
        // would remain in the list.
        _quickWithdrawItems.Clear();
        _quickRows.Rebuild(common.Count, (row, i) =>
        {
            var item = QuickWithdrawItem.Get(row.Node);
            // Init replaces the row's earlier tier and callback, so a reused row withdraws the
            // tier it now shows.
            item.Init(common[i], info => OnWithdraw(info).Forget("quick withdrawal"));
            _quickWithdrawItems.Add(item);
        });

        var tickets = data.tickets_list ?? [];
        _balanceWithdrawItems.Clear();
        _balanceRows.Rebuild(tickets.Count, (row, i) =>
        {
            var item = BalanceWithdrawItem.Get(row.Node);
            item.Init(tickets[i], OnSelect);
            _balanceWithdrawItems.Add(item);
        });
        // Each rebuild returns the selection to the first amount, whatever was chosen before. With
        // no amounts it is cleared, so that OnWithdrawImmediately cannot send one that is no
        // longer listed.
        if (_balanceWithdrawItems.Count > 0)
            OnSelect(tickets[0], _balanceWithdrawItems[0]);
        else
            _currentSelectedTicketRedpackInfo = null;
    }

    public void OnSelect(TicketRedpackInfo info, BalanceWithdrawItem withdrawItem)
    {
        AudioMgr.Instance.PlaySound(Sounds.Click);
        _currentSelectedTicketRedpackInfo = info;
        // Lights the given row and darkens the others in one pass. A row from outside this list
        // would leave all of them dark.
        foreach (var item in _balanceWithdrawItems)
            item.SetSelected(item == withdrawItem);
    }

    /// <summary>Withdraws one progress red packet; a paid one runs the withdrawal buff checks and is logged.</summary>
    public async Task OnWithdraw(ProgressRedpackInfo info)
    {
        // The click sound sits inside the callback, so it is heard only if the flow gets as far as
        // calling it. The flow supplies the id that goes out with the sku.
        var result = await _flow.Run(info.sku_id, async id =>
        {
            AudioMgr.Instance.PlaySound(Sounds.Click);
            return await ServerManager.Withdraw(info.sku_id, id);
        });
        // Busy leaves the rows alone. Other outcomes go on to the redraw, paid or not, and null
        // data changes nothing there.
        if (result.Outcome == WithdrawOutcome.Busy)
            return;
        if (result.Outcome == WithdrawOutcome.Paid)
        {
            LocalAccess.Instance?.RedpackProgressEarnFactorData?.CheckAfterWithdraw();
            Analytics.LogEvent(EventKeys.CUS_EXCHANGE_BUTTON);
        }
        SetData(result.Data).Forget("withdraw rows");
    }

    /// <summary>Withdraws the selected amount from the ticket balance, after checking it locally.</summary>
    public async Task OnWithdrawImmediately()
    {
        // Checked ahead of the sound and the toast, so a tap during a running withdrawal has no
        // effect at all.
        if (_flow.IsRunning)
            return;
        AudioMgr.Instance.PlaySound(Sounds.Click);
        // The amount is captured here; selecting another row or a rebuild during the request does
        // not change what is sent.
        if (_currentSelectedTicketRedpackInfo is not { } selected)
        {
            UIToastPopup.Show("请先选择提现金额", WithdrawFlow.ToastMilliseconds);
            return;
        }
        if (Player is not { } player)
            return;
        var result = await _flow.Run(selected.sku_id, id => BalanceWithdrawal.Send(player, selected, id));
        // Unlike OnWithdraw, redraws only after a payment; otherwise the player's selection is
        // kept for another try.
        if (result.Outcome == WithdrawOutcome.Paid)
            SetData(result.Data).Forget("withdraw rows");
    }

    public void OnRuleClick() => _rules.Show();

    protected override void OnPageClose()
    {
        base.OnPageClose();
        BattleHandleSystem.Instance.FreshBattleState(false);
        AudioMgr.Instance.PlaySound(Sounds.Click);
    }
}
