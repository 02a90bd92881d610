using QKL;

namespace StarSand.Game.Tests;

/// <summary>The game's player among others of its server over three days of a month: Monday the 1st, Monday the
/// 8th and Tuesday the 9th. Each inviter of a day brings in one new invitee who earns that day; inviters are known
/// by the coins they are credited (a tenth of their invitee's tickets), all different.</summary>
sealed class ContestWorld : IDisposable
{
    /// <summary>Coins of the inviters of each day, the game's player marked by <see cref="Own"/>.</summary>
    public static readonly int[] FirstDay = [900, 1500, 400, 2600, 700, 1100, 300, 1800];
    public static readonly int[] EighthDay = [1200, 500, Own, 2100, 800];
    public static readonly int[] NinthDay = [600, Own, 1700];
    /// <summary>Marks the game's player in a day's list; its coins are <see cref="OwnCoins"/>.</summary>
    public const int Own = -1;
    public static readonly Dictionary<int[], int> OwnCoins = new() { [EighthDay] = 1000, [NinthDay] = 1300 };

    ContestWorld(RewardRun run, Community others)
    {
        Run = run;
        Others = others;
    }

    public RewardRun Run { get; }

    public Community Others { get; }

    public static ContestWorld Build()
    {
        var run = new RewardRun();
        var others = new Community(() => run.Game);
        try
        {
            var world = new ContestWorld(run, others);
            world.Play(FirstDay);
            run.Restart(TimeSpan.FromDays(7));
            world.Play(EighthDay);
            run.Restart(TimeSpan.FromDays(1));
            world.Play(NinthDay);
            return world;
        }
        catch
        {
            others.Dispose();
            run.Dispose();
            throw;
        }
    }

    /// <summary>The game's player's own invite code, through the game's own request.</summary>
    public string OwnCode()
    {
        var info = ServerManager.CooperationInfo();
        Run.Game.Until(() => info.IsCompleted, what: "the cooperation info");
        return info.GetAwaiter().GetResult()!.invite_code;
    }

    void Play(int[] day)
    {
        var own = OwnCode();
        foreach (var coins in day)
        {
            if (coins == Own)
                Wait(() => Others.RecruitAsync(own, OwnCoins[day] * 10));
            else
                Wait(async () => await Others.RecruitAsync(await Others.CodeOf(await Others.JoinAsync()), coins * 10));
        }
    }

    /// <summary>Other players' requests run off the game's loop, as another copy of the game would send them.</summary>
    public static T Wait<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>Coins of a period's inviters, best first; the game's player's entry is <see cref="Own"/>'s coins.</summary>
    public static List<int> Standings(params int[][] days)
    {
        var total = new Dictionary<int, int>();
        var others = 0;
        foreach (var day in days)
        {
            foreach (var coins in day)
            {
                // Other inviters are new each day; the game's player adds up.
                var key = coins == Own ? Own : ++others;
                total[key] = total.GetValueOrDefault(key) + (coins == Own ? OwnCoins[day] : coins);
            }
        }
        return [.. total.Values.OrderDescending()];
    }

    public void Dispose()
    {
        Others.Dispose();
        Run.Dispose();
    }
}
