/*
 * Keeps the daily sign-in as a count and a last day on the user's row. Info turns the two into
 * what the client sees, and Sign decides and counts from that same view, so both agree on when a
 * run starts again.
 */
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>Sign-in, once a day; after the seventh day the count starts again at 0 on the next day.</summary>
static class SignIn
{
    public static void Map(RouteTable routes) => routes.Add("/api/sign_in", Access.Player, Sign);

    public static SignInInfo Info(RequestContext context)
    {
        var player = context.Player;
        var signedToday = player.SignLastDay == context.Today;
        // With Days at 7, a stored 7 still shows as 7 on the day it was reached and as 0 from the
        // next; the row keeps 7 until Sign writes 0 + 1.
        var runOver = player.SignCount >= context.Settings.SignIn.Days && !signedToday;
        return new SignInInfo
        {
            already_sign_in_day = runOver ? 0 : player.SignCount,
            can_sign_in = signedToday ? 0 : 1,
        };
    }

    static object Sign(RequestContext context)
    {
        var before = Info(context);
        if (before.can_sign_in == 0)
            throw new Refusal(ReplyCodes.AlreadySignedIn, "今天已经签到过啦，明天再来吧");
        context.Execute(
            "UPDATE users SET sign_count = @count, sign_last_day = @today WHERE uid = @uid",
            new { count = before.already_sign_in_day + 1, today = context.Today, uid = context.Player.Uid });
        context.Reload();
        var after = Info(context);
        return new SignInResponse { already_sign_in_day = after.already_sign_in_day, can_sign_in = after.can_sign_in };
    }
}
