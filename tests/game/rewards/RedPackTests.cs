/*
 * Plays the red-packet popup in a headless game and compares what the player sees, what the
 * client's data holds and, where it matters, what the server holds. Open asks the manager for a
 * packet and records its two callbacks, Popup steps the game until that kind is on screen, and
 * buttons are then tapped by their node path. The game moves on as the run steps it, so a wait has
 * to come between a tap and the checks on its effect. Balances are read before a claim, because
 * the checks compare differences.
 */
using System.Globalization;
using Game.Cfg;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;
using ZFramework.Page;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The red-packet popup against the real server: each way to claim, a refused or failed claim, and each
/// popup's outcome told once to its own callbacks.</summary>
public sealed class RedPackTests
{
    /// <summary>
    /// Paths below the popup's own node. The online and air-drop kinds share the RedLine_tr panel,
    /// a task uses RedLevel_tr and a main boss RedBoss_tr. After a claim they share RedNum_tr, so
    /// ClaimedClose serves each kind.
    /// </summary>
    const string LineVideo = "RedLine_tr/Video/RedLine_btn";
    const string LineFree = "RedLine_tr/Video/FreeRedLine_btn";
    const string LineDirect = "RedLine_tr/Directly_btn";
    const string LineClose = "RedLine_tr/redLineClose_btn";
    const string LevelVideo = "RedLevel_tr/anniu/redlevelVideo_btn";
    const string BossVideo = "RedBoss_tr/anniu/redlevelbossVideo_btn";
    const string ClaimedClose = "RedNum_tr/redNumClose_btn";
    /// <summary>Past the 2 s after which the close and direct buttons show.</summary>
    const double RevealWait = 2.2;
    /// <summary>Past the 0.5 s shrink of a closing popup.</summary>
    const double CloseWait = 0.6;

    /// <summary>
    /// Holds lists rather than flags, so that three cases stay apart: an empty list means not told
    /// yet, one entry is the outcome, and two entries mean the popup told it twice.
    /// </summary>
    sealed class Outcomes
    {
        public List<bool> Claims { get; } = [];
        public List<bool> Closes { get; } = [];
    }

    /// <summary>Each callback heard exactly once, with these values.</summary>
    static void Told(Outcomes outcomes, bool claimed, bool closed)
    {
        Assert.Equal([claimed], outcomes.Claims);
        Assert.Equal([closed], outcomes.Closes);
    }

    /// <summary>
    /// Passes the lists' own Add methods as the claim and close callbacks, so each popup writes to
    /// its own record. It returns without stepping the game; the page need not be there yet, which
    /// is why Popup usually follows.
    /// </summary>
    static Outcomes Open(RedPackType kind, int id)
    {
        var outcomes = new Outcomes();
        RedPackManager.Instance.OpenRed(kind, id, outcomes.Claims.Add, E_PageLayer.Popup, outcomes.Closes.Add);
        return outcomes;
    }

    /// <summary>
    /// Searches again at each step and tests the kind too, because a packet opened earlier may
    /// still be the one on screen. The page is not null on return, since the wait ends when the
    /// pattern has matched.
    /// </summary>
    static RedPack Popup(RewardRun run, RedPackType kind)
    {
        RedPack? page = null;
        run.Game.Until(() => (page = run.Game.Find<RedPack>()) is { Kind: var k } && k == kind, what: $"the {kind} red packet");
        return page!;
    }

    /// <summary>
    /// Reads the state through the parents: a button whose own flag is on still counts as hidden
    /// when its panel is off.
    /// </summary>
    static bool Shown(Component page, string path) => RewardRun.Widget(page, path).ActiveInHierarchy;

    /// <summary>
    /// Taken from the first row of the online table, so the expected amounts follow the table when
    /// it is retuned. Air drops are checked against the same amount.
    /// </summary>
    static int OnlineTickets => Zorvik.GetCfg<OnlineCfg>()!.GetEntryByIndex(0)!.mReward;

    /// <summary>
    /// The online kind is listed twice because its two buttons pay differently: the video adds
    /// progress as well as tickets, the direct claim tickets alone. The last column picks the
    /// branch that checks the progress.
    /// </summary>
    public static TheoryData<RedPackType, int, string, string> Claims => new()
    {
        // Kind, id, the button, the progress carried: "rolled" between the online row's bounds, a table's, or none.
        { RedPackType.OnLine, 1005, LineVideo, "rolled" },
        { RedPackType.OnLine, 1005, LineDirect, "none" },
        { RedPackType.AirDrop, 0, LineFree, "none" },
        { RedPackType.Task, 1001, LevelVideo, "task" },
        { RedPackType.MainBoss, 1, BossVideo, "level" },
    };

    /// <summary>
    /// Follows one claim from the tap to the closed popup. Online and air-drop packets must add
    /// OnlineTickets; task and boss packets add no tickets, just progress. The claim is reported
    /// while the claimed panel is up, and the close after it has gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_posts_its_grant_shows_it_and_is_reported_once(RedPackType kind, int id, string button, string progress)
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        var tickets = player.RedpackTicketCount.Value;
        var before = player.RedPacketInfo.current_progress;
        // A precondition for the air-drop row, which taps the free button. It also gives meaning
        // to the later check that the free drop is spent.
        Assert.True(RedPackManager.Instance.IsFreeVideo(), "a fresh install's first air drop is free");
        var outcomes = Open(kind, id);
        var page = Popup(run, kind);
        run.Game.Seconds(RevealWait);
        // The boss packet is drawn by a skeleton; data on it shows that its asset was loaded.
        if (kind == RedPackType.MainBoss)
            Assert.NotNull(RewardRun.Widget(page, "RedBoss_tr/hongbao").GetComponentInChildren<SkeletonGraphic>()!.Data);
        run.Tap(page, button);
        run.Game.Until(() => Shown(page, "RedNum_tr"), what: "the claimed panel");

        var grant = kind is RedPackType.OnLine or RedPackType.AirDrop ? OnlineTickets : 0;
        Assert.Equal(tickets + grant, player.RedpackTicketCount.Value);
        var added = player.RedPacketInfo.current_progress - before;
        var shown = Label(page, "RedNum_tr/hongbao/RedSliser_txtpro");
        switch (progress)
        {
            // Without progress the panel shows the ticket count itself, hides the slider and names
            // the source of the reward. Just the online and air-drop rows come here, so two titles
            // cover the branch.
            case "none":
                Assert.Equal(0, added, 1e-6f);
                Assert.Equal(grant.ToString(CultureInfo.InvariantCulture), shown);
                Assert.False(Shown(page, "RedNum_tr/hongbao/panrtSlider_tr"));
                Assert.Equal(kind == RedPackType.OnLine ? "在线奖励" : "空投奖励", Label(page, "RedNum_tr/hongbao/active_txtpro"));
                break;
            // The gain is a fraction between 0.01 and 0.03, with a little room for float
            // subtraction. The label gives it as a percentage of at most two decimals: 0.0234
            // reads "2.34%" and 0.02 reads "2%".
            case "rolled":
                Assert.InRange(added, 0.01f - 1e-6f, 0.03f + 1e-6f);
                Assert.Equal(MathF.Round(added * 100, 2).ToString(CultureInfo.InvariantCulture) + "%", shown);
                break;
            // Task and boss rewards are fixed, so the gain must match the table row that the id
            // names: mReward for a task, mRewardRate for a level.
            default:
                var expected = progress == "task"
                    ? Zorvik.GetCfg<TaskCfg>()!.GetTaskEntry(id)!.mReward
                    : Zorvik.GetCfg<LevelCfg>()!.GetLevel(id)!.mRewardRate;
                Assert.Equal(expected, added, 1e-5f);
                break;
        }
        if (kind == RedPackType.AirDrop)
            Assert.False(RedPackManager.Instance.IsFreeVideo(), "the free air drop is spent");
        // Checked before the panel is closed, to fix the order: the claim is already told, the
        // close is not. The same claim list is compared again afterwards, so closing may not
        // report it a second time.
        Assert.Equal([true], outcomes.Claims);
        Assert.Empty(outcomes.Closes);

        run.Tap(page, ClaimedClose);
        run.Game.Seconds(CloseWait);
        Assert.True(page.IsClosed);
        Assert.Equal([true], outcomes.Claims);
        Assert.Equal([true], outcomes.Closes);
        run.NoErrors();
    }

    /// <summary>
    /// Covers two ways to fail. "refused" reaches a server whose limits are too low for the grant;
    /// "failed" never gets the request through. Both must show the same toast and leave tickets,
    /// progress and the free-drop counters as they were.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("failed")]
    public async Task A_claim_that_does_not_go_through_toasts_brings_the_offer_back_and_spends_no_free_air_drop(string fault)
    {
        // Null for the "failed" case, which then runs with the default server setting. It is
        // declared before the run, so it is disposed after the game that talks to it.
        await using var strict = fault == "refused" ? await StrictServer.StartAsync() : null;
        using var run = new RewardRun(strict?.Address);
        var player = RewardRun.Data.PlayerData!;
        var tickets = player.RedpackTicketCount.Value;
        var progress = player.RedPacketInfo.current_progress;
        // These two values are compared after the failure to show that the attempt did not use up
        // the free drop.
        var counters = (RedPackManager.Instance.RedDate.isFirst.Value, RedPackManager.Instance.RedDate.VideoCount.Value);
        // Cuts off the one path that claims use; other requests still go out, so the game itself
        // keeps running normally.
        if (fault == "failed")
            run.Game.Network.Refuse = path => path.EndsWith(ServerPaths.RedPacketAddProgress, StringComparison.Ordinal);
        var outcomes = Open(RedPackType.AirDrop, 0);
        var page = Popup(run, RedPackType.AirDrop);
        run.Tap(page, LineFree);
        run.Game.Until(() => run.Toast() is not null, what: "a toast");

        Assert.Equal(ServerManager.NET_ERROR_TIP, run.Toast());
        Assert.True(Shown(page, LineFree), "the offer is back");
        Assert.False(Shown(page, "RedNum_tr"));
        Assert.Equal(tickets, player.RedpackTicketCount.Value);
        Assert.Equal(progress, player.RedPacketInfo.current_progress);
        Assert.Equal(counters, (RedPackManager.Instance.RedDate.isFirst.Value, RedPackManager.Instance.RedDate.VideoCount.Value));
        // A failed attempt is not an outcome. The offer is still open, so the callback has to wait
        // until the player claims or closes.
        Assert.Empty(outcomes.Claims);

        // A dropped network can be restored within the run, while the strict server keeps its
        // limits to the end. So "failed" goes on to a successful retry and returns, and "refused"
        // goes on to close the offer unclaimed.
        if (fault == "failed")
        {
            // The network is back: the same offer claims, and only now is the free air drop spent.
            run.Game.Network.Refuse = null;
            run.Tap(page, LineFree);
            run.Game.Until(() => Shown(page, "RedNum_tr"), what: "the claimed panel");
            Assert.Equal(tickets + OnlineTickets, player.RedpackTicketCount.Value);
            Assert.False(RedPackManager.Instance.IsFreeVideo());
            Assert.Equal([true], outcomes.Claims);
            return;
        }
        run.Game.Seconds(RevealWait);
        run.Tap(page, LineClose);
        run.Game.Seconds(CloseWait);
        Assert.True(page.IsClosed);
        // Closing the offer is what settles it: both callbacks now hear false, once each, although
        // a claim was tried before.
        Assert.Equal([false], outcomes.Claims);
        Assert.Equal([false], outcomes.Closes);

        // A sign-in has no offer to bring back: its popup closes, unclaimed.
        var sign = Open(RedPackType.Sign, 1003);
        // No button is tapped, because a sign-in packet claims by itself. Its close callback is
        // the sign that the refused claim is over.
        run.Game.Until(() => sign.Closes.Count > 0, what: "the sign-in popup to end");
        Assert.Null(run.Game.Find<RedPack>());
        Told(sign, false, false);
        Assert.Equal(tickets, player.RedpackTicketCount.Value);
    }

    /// <summary>
    /// The server has paid, but the client believes the claim failed. Pressing again must end in
    /// the claimed panel without a second payment, so both balances are compared with a single
    /// grant.
    /// </summary>
    [Fact]
    public void A_claim_answered_after_the_client_stopped_waiting_is_paid_once_when_pressed_again()
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        var tickets = player.RedpackTicketCount.Value;
        var outcomes = Open(RedPackType.AirDrop, 0);
        var page = Popup(run, RedPackType.AirDrop);
        // The server pays the first claim; its reply comes too late, and the client times out.
        var late = 0;
        // Cancels the first reply on the claim path and lets later ones pass. The counter moves
        // only for matching paths, because && skips late++ for others.
        run.Game.Network.HoldReply = path => path.EndsWith(ServerPaths.RedPacketAddProgress, StringComparison.Ordinal) && late++ == 0
            ? Task.FromCanceled(new CancellationToken(canceled: true))
            : Task.CompletedTask;
        run.Tap(page, LineFree);
        run.Game.Until(() => run.Toast() is not null, what: "a toast");
        Assert.Equal(ServerManager.NET_ERROR_TIP, run.Toast());
        Assert.True(Shown(page, LineFree), "the offer is back");

        run.Game.Seconds(RevealWait);
        run.Tap(page, LineFree);
        run.Game.Until(() => Shown(page, "RedNum_tr"), what: "the claimed panel");
        // Two replies on the claim path prove that the second tap really sent a request. Without
        // this, a tap that was swallowed would also look like a single payment.
        Assert.Equal(2, late);
        Assert.Equal(tickets + OnlineTickets, player.RedpackTicketCount.Value);
        // Asks for a grant of zero tickets and zero progress, which is a way to read the server's
        // own total without changing it.
        var server = RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 0)).red_packet_tickets;
        Assert.Equal(tickets + OnlineTickets, server);
        Assert.Equal([true], outcomes.Claims);
        run.NoErrors();
    }

    /// <summary>
    /// When less room is left than the packet is worth, the server pays just the remainder. The
    /// client must then show the server's total and not add the full amount itself.
    /// </summary>
    [Fact]
    public void A_grant_the_days_cap_cuts_short_shows_the_servers_total()
    {
        using var run = new RewardRun();
        RequestLog.HoldBattle();
        var player = RewardRun.Data.PlayerData!;
        // The day's grants brought to half an online red packet short of the cap.
        var left = OnlineTickets / 2;
        // Each pass reads the remaining room with a zero grant, then fills it in steps of at most
        // 20,000. With left at 50 and room at 45,050, the grants would be 20,000, 20,000 and
        // 5,000, after which room equals left and the loop ends.
        while (RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 0)).can_get_tickets is var room && room > left)
            RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, Math.Min(room - left, 20000)));
        // Read after the loop, because the filling grants have raised the balance too.
        var before = player.RedpackTicketCount.Value;

        Open(RedPackType.OnLine, 1005);
        var page = Popup(run, RedPackType.OnLine);
        run.Game.Seconds(RevealWait);
        run.Tap(page, LineDirect);
        run.Game.Until(() => Shown(page, "RedNum_tr"), what: "the claimed panel");
        run.Game.Seconds(1);

        // Takes the client's balance and the text on the main screen together, so that both are
        // held against the server's figure.
        var shown = (player.RedpackTicketCount.Value, Label(run.Main, "Top/withdraw_btn/redpackCouponCount_txtpro"));
        var server = RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 0)).red_packet_tickets;
        Assert.Equal(before + left, server);
        Assert.Equal((server, server.ToString(CultureInfo.InvariantCulture)), shown);
    }

    /// <summary>
    /// Callbacks belong to the popup they were passed with, even when another popup replaces it. A
    /// task id that is missing from the table must still end with both callbacks told false, or its
    /// opener would wait forever.
    /// </summary>
    [Fact]
    public void Each_popup_tells_only_its_own_callbacks_and_a_popup_without_a_row_ends_unclaimed()
    {
        using var run = new RewardRun();
        var first = Open(RedPackType.OnLine, 1005);
        Popup(run, RedPackType.OnLine);
        // A second red packet takes the screen: the first ends unclaimed, and the second's claim is its own.
        var second = Open(RedPackType.Task, 1001);
        var page = Popup(run, RedPackType.Task);
        Told(first, false, false);
        run.Tap(page, LevelVideo);
        run.Game.Until(() => Shown(page, "RedNum_tr"), what: "the claimed panel");
        run.Tap(page, ClaimedClose);
        run.Game.Seconds(CloseWait);
        Told(second, true, true);
        // Repeated after the second packet's claim and close, to show that neither of them reached
        // the first packet's callbacks.
        Told(first, false, false);

        var missing = Open(RedPackType.Task, 999999);
        run.Game.Until(() => missing.Closes.Count > 0, what: "the popup without a row to end");
        Told(missing, false, false);
        Assert.Null(run.Game.Find<RedPack>());
    }

    /// <summary>
    /// Closing the page does not cancel a request already sent. The outcome depends on the reply,
    /// so both callbacks stay silent at the close and hear true once the grant has landed.
    /// </summary>
    [Fact]
    public void A_claim_whose_popup_closes_before_the_reply_still_lands_and_is_reported_after_it()
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        var tickets = player.RedpackTicketCount.Value;
        var outcomes = Open(RedPackType.OnLine, 1005);
        var page = Popup(run, RedPackType.OnLine);
        run.Tap(page, LineVideo);
        // The request is out; the popup goes before its reply is handled.
        page.Close();
        // No step is taken between the close and these checks, so the reply cannot have been
        // handled yet.
        Assert.Empty(outcomes.Claims);
        Assert.Empty(outcomes.Closes);

        run.Game.Until(() => outcomes.Closes.Count > 0, what: "the outcome");
        Told(outcomes, true, true);
        Assert.Equal(tickets + OnlineTickets, player.RedpackTicketCount.Value);
        Assert.True(RedPackManager.Instance.IsCliamg);
        run.NoErrors();
    }

    /// <summary>
    /// The amount is drawn with sprites named "hb_sz" plus the digit: 120 would need hb_sz1, hb_sz2
    /// and hb_sz0, in that order.
    /// </summary>
    [Fact]
    public void The_ticket_amount_shows_one_digit_image_a_digit()
    {
        using var run = new RewardRun();
        Open(RedPackType.OnLine, 1005);
        var page = Popup(run, RedPackType.OnLine);
        run.Game.Seconds(0.5);
        var digits = OnlineTickets.ToString(CultureInfo.InvariantCulture);
        // Hidden children are left out, so that digit nodes the number does not need are not
        // counted.
        var shown = RewardRun.Widget(page, "RedLine_tr/hongbao/redNumbg_tr/num_tr").Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(digits.Select(d => "hb_sz" + d), shown.Select(c => c.GetComponent<Image>()!.Sprite!.Name));
    }
}
