using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>The next-day activity: enrol (1 to 2), the reward is ready the next day (3), drawing it opens enrolment again (1).</summary>
static class Activity
{
    public const int Open = 1;
    public const int Enrolled = 2;
    public const int Ready = 3;

    public static void Map(RouteTable routes)
    {
        routes.Add("/api/activity/enroll", Access.Player, Enroll);
        routes.Add("/api/activity/draw_reward", Access.Player, Draw);
    }

    public static ActivityInfo Info(RequestContext context)
        => new() { reward_tickets = context.Settings.Activity.RewardTickets, status = Status(context) };

    static int Status(RequestContext context)
    {
        var player = context.Player;
        if (player.ActivityState == Enrolled)
            return context.Today > player.ActivityDay ? Ready : Enrolled;
        return Open;
    }

    static object Enroll(RequestContext context)
    {
        if (Status(context) != Open)
            throw new Refusal(ReplyCodes.ActivityNotOpen, "已经报名了，明天来领奖励吧");
        context.Execute(
            "UPDATE users SET activity_state = @state, activity_day = @today WHERE uid = @uid",
            new { state = Enrolled, today = context.Today, uid = context.Player.Uid });
        context.Reload();
        return Info(context);
    }

    static object Draw(RequestContext context)
    {
        if (Status(context) != Ready)
            throw new Refusal(ReplyCodes.ActivityNotReady, "奖励还没有准备好");
        var reward = context.Settings.Activity.RewardTickets;
        context.Execute(
            "UPDATE users SET activity_state = @state, activity_day = NULL WHERE uid = @uid",
            new { state = Open, uid = context.Player.Uid });
        Economy.Pay(context, reward);
        var info = Info(context);
        return new ActivityRewardResponse
        {
            red_packet_tickets = (int)Math.Min(context.Player.Tickets, int.MaxValue),
            reward_tickets = reward,
            activity_info = new ActivityRewardInfo { reward_tickets = info.reward_tickets, status = info.status },
        };
    }
}
