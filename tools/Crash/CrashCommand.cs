using System.CommandLine;

namespace StarSand.Tools.Crash;

/// <summary>`crash [--times N] [--seed S] [--seconds T]`: kills the real game at random moments of play and checks
/// that it starts again with every file readable and none older than its last finished write.</summary>
public static class CrashCommand
{
    public static Command Create()
    {
        var times = new Option<int>("--times") { Description = "kills to make (default 100)", DefaultValueFactory = _ => 100 };
        var seed = new Option<int>("--seed") { Description = "seeds the moments of the kills and the taps (default 1)", DefaultValueFactory = _ => 1 };
        var seconds = new Option<double>("--seconds")
        {
            Description = "the latest moment of a kill, in seconds after the start (default 15)",
            DefaultValueFactory = _ => 15,
        };
        var keep = new Option<string?>("--data-dir") { Description = "the data folder to play on, kept afterwards (default: a temporary one)" };
        var command = new Command("crash", "kill -9 the game at random moments and check what it left") { times, seed, seconds, keep };
        command.SetAction(result =>
        {
            var options = new CrashOptions(result.GetValue(times), result.GetValue(seed), result.GetValue(seconds), result.GetValue(keep));
            return new CrashRun(options, Console.Out).Run();
        });
        return command;
    }
}

/// <summary>How many kills, from which seed, at most how late, on which folder (null: a temporary one).</summary>
sealed record CrashOptions(int Times, int Seed, double LatestSeconds, string? DataFolder);
