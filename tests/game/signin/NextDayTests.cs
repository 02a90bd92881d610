/*
 * Takes the next-day activity through its states: open for enrolment, enrolled, ready to draw, and
 * enrolled again after the draw. OpenPage waits for the page, and Look reads the main button and
 * its alert together, so one comparison covers what the player sees in a state. The player's
 * activity status drives the page; it is changed by real requests, by a restart on the next day,
 * or by hand to disagree with the server.
 */
using QKL;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The next-day activity: enrol today, draw tomorrow after a video, enrolled again at once.</summary>
public sealed class NextDayTests
{
    const string SignUp = "content/xianshihuodong/baoming/";
    const string Commit = SignUp + "btnCommit_tr";

    /// <summary>
    /// Fails with a message if the activity gives no page. Where no page is expected,
    /// UINextDay.Open is called directly instead. The three frames let the page draw before it is
    /// read.
    /// </summary>
    static UINextDay OpenPage(RewardRun run)
    {
        var opening = UINextDay.Open();
        run.Game.Until(() => opening.IsCompleted, what: "the activity page");
        var page = opening.GetAwaiter().GetResult() ?? throw new InvalidOperationException("the activity page did not open");
        run.Game.Frames(3);
        return page;
    }

    static UINextDay? Result(Task<UINextDay?> opening) => opening.GetAwaiter().GetResult();

    /// <summary>
    /// The sprite tells which state the button is in, Interactable whether it takes a tap, and the
    /// alert is read by its own flag.
    /// </summary>
    static (string Sprite, bool Pressable, bool Alert) Look(UINextDay page)
    {
        var commit = RewardRun.Widget(page, Commit);
        return (commit.GetComponent<Image>()!.Sprite!.Name, commit.GetComponent<Button>()!.Interactable,
            RewardRun.Widget(page, SignUp + "alert_tr").ActiveSelf);
    }

    /// <summary>
    /// Covers two days with one player. Enrolling locks the button and clears the red point; a day
    /// later the button draws the reward and enrols the player again in the same go.
    /// </summary>
    [Fact]
    public void Enrolled_today_the_reward_is_drawn_tomorrow_once_and_the_player_is_enrolled_again()
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        Assert.Equal(UINextDay.Open_, player.ActivityInfo.status);
        Assert.True(UINextDay.HasRedPoint());
        var page = OpenPage(run);
        Assert.Equal((UINextDay.EnrolSprite, true, true), Look(page));

        run.Tap(page, Commit);
        run.Game.Until(() => player.ActivityInfo.status == UINextDay.Enrolled, what: "the enrolment");
        run.Game.Frames(3);
        Assert.False(UINextDay.HasRedPoint());
        Assert.Equal((UINextDay.EnrolledSprite, false, true), Look(page));
        Assert.Equal(1, RewardRun.Data.mTaskData!.DailyActivityNums.Value);
        // The count of sent requests is compared after a second tap on the locked button. The 0.6
        // s wait outlasts the buttons' 0.25 s throttle, so the throttle cannot be what stops the
        // tap.
        var sent = run.Game.Network.Sent;
        run.Game.Seconds(0.6);
        run.Tap(page, Commit);
        run.Game.Frames(2);
        Assert.Equal(sent, run.Game.Network.Sent);

        // Either close flies home and makes the main screen look at its activity button again.
        var button = run.Main.GetBtnByType(UIMainBtnType.LimitActivity);
        // Switched off by hand first: finding it on again after the close proves that the main
        // screen refreshed it.
        button.SetActive(false);
        run.Tap(page, "content/txtClose_tr");
        run.Game.Until(() => page.IsClosed, what: "the page closing");
        Assert.True(button.ActiveSelf);

        run.Restart(TimeSpan.FromDays(1));
        player = RewardRun.Data.PlayerData!;
        Assert.Equal(UINextDay.Ready, player.ActivityInfo.status);
        Assert.True(UINextDay.HasRedPoint());
        var tickets = player.RedpackTicketCount.Value;
        // Read before the draw, so the check uses the amount on offer and not one set by the new
        // enrolment.
        var reward = player.ActivityInfo.reward_tickets;
        page = OpenPage(run);
        Assert.Equal((UINextDay.DrawSprite, true, false), Look(page));

        run.Tap(page, Commit);
        RedPack? packet = null;
        run.Game.Until(() => (packet = run.Game.Find<RedPack>()) is { Kind: RedPackType.Activity }, what: "the activity red packet");
        run.Game.Until(() => player.ActivityInfo.status == UINextDay.Enrolled, what: "the enrolment after the draw");
        run.Game.Frames(3);
        Assert.Equal(tickets + reward, player.RedpackTicketCount.Value);
        // Again 1 and not 2: yesterday's enrolment is no longer in the daily count, and the one
        // that follows the draw is counted for today.
        Assert.Equal(1, RewardRun.Data.mTaskData!.DailyActivityNums.Value);
        Assert.Equal((UINextDay.EnrolledSprite, false, true), Look(page));
        Assert.False(UINextDay.HasRedPoint());
        run.NoErrors();
    }

    /// <summary>
    /// The client offers something that the server will not give. The page must show the matching
    /// toast ("报名失败" for an enrolment, "领取失败" for a draw), and status, tickets and the daily count
    /// must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(UINextDay.Open_, "报名失败")]
    [InlineData(UINextDay.Ready, "领取失败")]
    public void An_enrolment_or_draw_the_server_refuses_says_so_grants_nothing_and_keeps_the_page(int shown, string toast)
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        // The game's copy disagrees with the server: an enrolment taken whose reply was lost, or a reward not yet due.
        if (shown == UINextDay.Open_)
            Assert.True(RequestLog.Await(run, ServerManager.ActivityEnroll()));
        // Set last, so the client holds this case's status whatever the enrolment request left
        // behind. For Ready this is the whole setup: the server has no reward due.
        player.ActivityInfo.status = shown;
        var tickets = player.RedpackTicketCount.Value;
        var page = OpenPage(run);
        var look = Look(page);

        run.Tap(page, Commit);
        RequestLog.Settle(run, toast);
        run.Game.Seconds(1);
        Assert.Null(run.Game.Find<RedPack>());
        Assert.Equal((shown, tickets, 0), (player.ActivityInfo.status, player.RedpackTicketCount.Value, RewardRun.Data.mTaskData!.DailyActivityNums.Value));
        Assert.Equal(look, Look(page));
        // The button must still take a tap after the refusal, so the player can try again.
        Assert.True(look.Pressable);
        Assert.False(page.IsClosed);
        run.NoErrors();
    }

    /// <summary>
    /// The fraction is dropped and not rounded: 25,000 tickets show 2, and 9,999 show 0 because
    /// they fall short of one yuan. With no tickets the reward text is empty, while the alert label
    /// still shows its 0.
    /// </summary>
    [Theory]
    [InlineData(0, "", " 0")]
    [InlineData(9999, "0", " 0")]
    [InlineData(25000, "2", " 2")]
    public void The_reward_shows_in_whole_yuan(int tickets, string reward, string label)
    {
        using var run = new RewardRun();
        // Set before the page opens, since the page takes its texts from this value when it is
        // drawn.
        RewardRun.Data.PlayerData!.ActivityInfo.reward_tickets = tickets;
        var page = OpenPage(run);
        Assert.Equal((reward, label), (RewardRun.Label(page, SignUp + "txtReward_txtpro"), RewardRun.Label(page, SignUp + "alert_tr/label_txtpro")));
    }

    /// <summary>
    /// With status 0 the call returns a finished task holding null, so a caller gets its answer
    /// without stepping the game.
    /// </summary>
    [Fact]
    public void Without_an_activity_nothing_opens()
    {
        using var run = new RewardRun();
        RewardRun.Data.PlayerData!.ActivityInfo.status = 0;
        var opening = UINextDay.Open();
        Assert.True(opening.IsCompleted);
        Assert.Null(Result(opening));
        // A few frames are stepped before looking, to catch a page that would appear late.
        run.Game.Frames(3);
        Assert.Null(run.Game.Find<UINextDay>());
    }
}
