using QKL;
using StarSand.Engine;
using StarSand.Protocol;

namespace StarSand.Game.Tests;

/// <summary>Players made through the server's real paths, one run at a time: each logs in on a folder of its own,
/// may join an inviter by code and earns tickets as play does.</summary>
static class CoopPlayers
{
    /// <summary>The most tickets one grant may carry.</summary>
    const int MaxGrant = 20000;

    /// <summary>A new player who joins <paramref name="inviterCode"/> (when given) and earns <paramref name="tickets"/>;
    /// gives the player's nickname and invite code.</summary>
    public static (string Name, string Code) Join(LocalServer server, string? inviterCode, int tickets)
    {
        using var run = new GameRun();
        run.LogIn(server);
        if (inviterCode is not null && run.Await(ServerManager.CooperationInvite(inviterCode, false)) != ReplyCodes.Ok)
            throw new InvalidOperationException($"could not join {inviterCode}");
        Earn(t => run.Await(t), tickets);
        var info = run.Await(ServerManager.CooperationInfo()) ?? throw new InvalidOperationException("no cooperation info");
        return (run.Access.PlayerData!.NickName.Value, info.invite_code);
    }

    /// <summary>Earns tickets in grants as play does; <paramref name="wait"/> runs the game until a grant is in.</summary>
    public static void Earn(Action<Task> wait, int tickets)
    {
        for (var left = tickets; left > 0; left -= MaxGrant)
            wait(ServerManager.WithdrawAddProgress(0, Math.Min(MaxGrant, left)));
    }

    /// <summary>Runs a game until the task is done, and passes on its failure.</summary>
    public static void Wait(RewardRun run, Task task)
    {
        run.Game.Until(() => task.IsCompleted, what: "a request");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Opens the hub through its main-screen button and waits for its info.</summary>
    public static UICooperation OpenHub(RewardRun run)
    {
        run.Press(UIMainBtnType.Cooperation);
        var hub = run.Game.WaitFor<UICooperation>();
        run.Game.Until(() => hub.Info is not null && hub.TaskRows.Count > 0, what: "the hub's info");
        return hub;
    }

    /// <summary>The server's calendar day now.</summary>
    public static DateOnly Today(this LocalServer server)
        => DateOnly.FromDateTime(server.Clock.UtcNow.UtcDateTime.AddMinutes(server.Settings.TimeZoneOffsetMinutes));

    public static LocalServer StartServer() => Task.Run(() => LocalServer.StartAsync()).GetAwaiter().GetResult();

    public static void Stop(LocalServer server) => Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();

    /// <summary>Types text into the focused field, as the keyboard does.</summary>
    public static void Type(RewardRun run, string text)
    {
        run.Game.Runtime.Input.Push(InputEvent.Typed(text));
        run.Game.Frames();
    }

    public static void Press(RewardRun run, Key key)
    {
        run.Game.Runtime.Input.Push(InputEvent.Pressed(key));
        run.Game.Frames();
    }

    public static string Label(Component page, string path) => RewardRun.Widget(page, path).GetComponent<Text>()!.Content;
}
