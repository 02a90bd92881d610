using QKL;

namespace StarSand.Game.Tests;

/// <summary>Records the path of every request the game sends, and fails those a test asks to.</summary>
sealed class RequestLog
{
    readonly List<string> _sent = [];

    public Func<string, bool> Fail { get; set; } = static _ => false;

    public int Count(string path)
    {
        lock (_sent)
            return _sent.Count(p => p.EndsWith(path, StringComparison.Ordinal));
    }

    public void Watch(RewardRun run)
        => run.Game.Network.Refuse = path =>
        {
            lock (_sent)
                _sent.Add(path);
            return Fail(path);
        };

    /// <summary>Steps until a request made outside the pages has its answer.</summary>
    public static T Await<T>(RewardRun run, Task<T> task)
    {
        run.Game.Until(() => task.IsCompleted, what: "the request");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until that toast is on screen.</summary>
    public static void Settle(RewardRun run, string toast) => run.Game.Until(() => run.Toast() == toast, what: toast);

    /// <summary>No monster falls and pays tickets while a test counts them.</summary>
    public static void HoldBattle() => BattleHandleSystem.Instance.FreshBattleState(true);
}
