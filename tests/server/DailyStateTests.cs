/*
 * Checks state that changes once a day: the seven-day sign-in count, the enroll-then-draw activity
 * and the login day count. Each test starts a server with one new player and moves server.Clock to
 * change the day, then compares what InfoAsync reports with what the actions themselves answer.
 * The last test moves the clock backwards too, to show that days are compared by order and not
 * just for being different.
 */
using StarSand.Protocol;
using StarSand.Server.Features;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>Sign-in and the next-day activity, across days on the server's clock.</summary>
public class DailyStateTests
{
    [Fact]
    public async Task SignInOnceADayAndStartAgainAfterTheSeventh()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        for (var day = 1; day <= 7; day++)
        {
            // Before the day's sign-in the count still stands at the previous day, so on day 3 it
            // reads 2 with signing in allowed; afterwards it reads 3 with signing in closed.
            var before = (await player.InfoAsync()).sign_in_info!;
            Assert.Equal((day - 1, 1), (before.already_sign_in_day, before.can_sign_in));
            var signed = await player.OkAsync<SignInResponse>("/api/sign_in");
            Assert.Equal((day, 0), (signed.already_sign_in_day, signed.can_sign_in));
            await player.RefusedAsync<SignInResponse>("/api/sign_in", null, ReplyCodes.AlreadySignedIn);
            server.Clock.NextDay();
        }

        // The count stays at 7 for the rest of the seventh day and returns to 0 only once the
        // eighth has begun. The next sign-in then gives 1, not 8.
        var eighth = (await player.InfoAsync()).sign_in_info!;
        Assert.Equal((0, 1), (eighth.already_sign_in_day, eighth.can_sign_in));
        Assert.Equal(1, (await player.OkAsync<SignInResponse>("/api/sign_in")).already_sign_in_day);
    }

    [Fact]
    public async Task ActivityGoesOneTwoNextDayThreeThenOne()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        async Task<int> Status() => (await player.InfoAsync()).activity_info!.status;

        Assert.Equal(Activity.Open, await Status());
        await player.RefusedAsync<ActivityRewardResponse>("/api/activity/draw_reward", null, ReplyCodes.ActivityNotReady);
        await player.OkAsync<ActivityInfo>("/api/activity/enroll");
        Assert.Equal(Activity.Enrolled, await Status());
        await player.RefusedAsync<ActivityInfo>("/api/activity/enroll", null, ReplyCodes.ActivityNotOpen);
        // Enrolling does not make the reward available on the same day; only the change of day
        // does.
        await player.RefusedAsync<ActivityRewardResponse>("/api/activity/draw_reward", null, ReplyCodes.ActivityNotReady);

        server.Clock.NextDay();
        Assert.Equal(Activity.Ready, await Status());
        var reward = await player.OkAsync<ActivityRewardResponse>("/api/activity/draw_reward");
        var tickets = server.Settings.Activity.RewardTickets;
        // A new player holds no tickets, so the balance after the draw equals the reward itself.
        // The draw also reopens the activity at once, which is why enrolling again works below
        // without another change of day.
        Assert.Equal((tickets, tickets, Activity.Open), (reward.red_packet_tickets, reward.reward_tickets, reward.activity_info!.status));
        await player.RefusedAsync<ActivityRewardResponse>("/api/activity/draw_reward", null, ReplyCodes.ActivityNotReady);
        await player.OkAsync<ActivityInfo>("/api/activity/enroll");
        Assert.Equal(Activity.Enrolled, await Status());
    }

    /// <summary>The machine's clock set back and forward again between a player's days, as the game's own server reads
    /// it: a day already counted is never counted again, so no sign-in and no login day come twice.</summary>
    [Fact]
    public async Task A_clock_set_back_and_forward_again_brings_no_day_twice()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await player.OkAsync<SignInResponse>("/api/sign_in");
        server.Clock.NextDay();
        await player.OkAsync<SignInResponse>("/api/sign_in");
        // Taken after the second day's sign-in, this is the login day count that no later clock
        // step may raise.
        var counted = (await player.InfoAsync()).user_info!.login_day;

        // The steps add up: 26 hours back, to the present again, five days back, to the present
        // again. Going back 26 hours always lands on an earlier date, whatever the time of day. A
        // server that only asked whether the date differs from the last one counted would grant a
        // sign-in here.
        foreach (var step in new[] { TimeSpan.FromHours(-26), TimeSpan.FromHours(26), TimeSpan.FromDays(-5), TimeSpan.FromDays(5) })
        {
            server.Clock.Advance(step);
            await player.RefusedAsync<SignInResponse>("/api/sign_in", null, ReplyCodes.AlreadySignedIn);
            var info = await player.InfoAsync();
            Assert.Equal((2, 0, counted), (info.sign_in_info!.already_sign_in_day, info.sign_in_info.can_sign_in, info.user_info!.login_day));
        }

        // The day after the last one counted is a new day.
        server.Clock.NextDay();
        var next = await player.InfoAsync();
        // The steps cancelled out, so this is the day right after the second sign-in, and the
        // login count rises by exactly one.
        Assert.Equal((1, counted + 1), (next.sign_in_info!.can_sign_in, next.user_info!.login_day));
    }
}
