/*
 * Handles what a client needs around a session: the clock, login by device id, the player's whole
 * state, the configuration and level reports. LogIn finds or creates the account, makes it the
 * context's caller, counts the day and hands out a token. Info gathers its reply from the other
 * features, each reading the same context.
 */
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>The clock, the login, the player's state, the remote configuration and the level reports.</summary>
static class Login
{
    /// <summary>The highest level a report may name.</summary>
    const int MaxLevel = 1_000_000;

    public static void Map(RouteTable routes)
    {
        routes.Add("/api/current_time", Access.Clock, CurrentTime);
        routes.Add("/api/user/login", Access.Device, LogIn);
        routes.Add("/api/info", Access.Player, Info);
        routes.Add("/api/config", Access.Player, Config);
        routes.Add("/api/user/update_level", Access.Player, UpdateLevel);
    }

    /// <summary>
    /// Clamped before the cast, so a time beyond the int range stops at the limit instead of
    /// wrapping.
    /// </summary>
    static object CurrentTime(RequestContext context)
        => new ServerTimeResponse { current_time = (int)Math.Clamp(context.Now, int.MinValue, int.MaxValue) };

    static object LogIn(RequestContext context)
    {
        var deviceId = context.Params.Text("device_id", 128).Trim();
        // Without this, every blank id would hash alike and share one account.
        if (deviceId.Length == 0)
            throw new Refusal(ReplyCodes.BadParameter, "缺少设备号");
        // Has to be set before ShowUp and IssueToken, which work on context.Player.
        context.Caller = Players.ByDevice(context, deviceId) ?? Players.Create(context, deviceId);
        Players.ShowUp(context);
        // Issuing deletes the player's earlier token, so a new login ends the previous session.
        return new LoginResponse { token = Players.IssueToken(context, context.Player.Uid) };
    }

    static object Info(RequestContext context)
    {
        // Both ids are read only for the parameter check; their values are not used.
        context.Params.Text("android_id", 128);
        context.Params.Text("kavlo_id", 128);
        return new UserInfoResponse
        {
            user_info = Profile(context),
            red_packet_info = RedPacket.Info(context),
            sign_in_info = SignIn.Info(context),
            rv_info = DailyReward.RvInfo(context),
            activity_info = Activity.Info(context),
            piggy_bank_info = PiggyBank.Info(context),
        };
    }

    static object Config(RequestContext context) => new ConfigResponse { base_config = context.Settings.BaseConfig };

    static object UpdateLevel(RequestContext context)
    {
        var level = context.Params.Int("level", 0, MaxLevel);
        var goal = context.Settings.DailyReward.UltimateGoalLevel;
        // The goal time is stamped once and the level never falls: with a goal of 100, reports of
        // 100, 150 and 30 leave the time of the first and level 150.
        context.Execute(
            """
            UPDATE users SET
                goal_reached_at = CASE WHEN goal_reached_at IS NULL AND @level >= @goal THEN @now ELSE goal_reached_at END,
                level = MAX(level, @level)
            WHERE uid = @uid
            """,
            new { level, goal, now = context.Now, uid = context.Player.Uid });
        return new UpdateLevelResponse();
    }

    public static UserInfo Profile(RequestContext context)
    {
        var player = context.Player;
        return new UserInfo
        {
            uid = player.Uid,
            account_type = player.IsBound ? 2 : 1,
            nick_name = player.NickName,
            avatar = context.AvatarUrl(player.Avatar),
            data = "",
            level = player.Level,
            first_login = (int)player.FirstLogin,
            login_day = player.LoginDay,
        };
    }
}
