using QKL;

namespace StarSand.Game.Tests;

/// <summary>What the loading page does at every start: the clock, the login, the remote configuration, and the
/// daily reset when the server counts a new login day.</summary>
static class StartUp
{
    public static async Task<bool> LoginServer()
    {
        var access = LocalAccess.Instance!;
        var player = access.PlayerData!;
        await ServerManager.Initialize();
        var lastLoginDay = player.PlayDays.Value;
        if (!await ServerManager.LoginAsync())
            return false;
        var config = await ServerManager.Config() ?? throw new InvalidOperationException("no configuration");
        player.InitRemoteConfig(config.base_config);
        player.DaysFromLastLogin.Value = player.PlayDays.Value - lastLoginDay;
        if (lastLoginDay < player.PlayDays.Value)
            access.ResetDaily();
        access.RedpackProgressEarnFactorData!.CheckInvitedUser();
        return true;
    }

    /// <summary>Connects the run to the server and logs in.</summary>
    public static void LogIn(this GameRun run, LocalServer server)
    {
        ServerManager.Connect(server.ApiRoot);
        if (!run.Await(LoginServer()))
            throw new InvalidOperationException("the login failed: " + string.Join("; ", run.Errors));
    }
}
