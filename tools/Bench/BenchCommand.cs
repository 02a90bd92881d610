/*
 * Builds the `bench` command: its options, and the action that turns them into a `BenchOptions`
 * and one call on a `BenchRun`. Settings that hold for the whole process, the log switch and the
 * rasteriser's thread count, are applied before that call, so they are in place when a driver or
 * window opens. The action returns 0 once the run ends, so a missed limit shows in the printed
 * report and not in the exit code.
 */
using System.CommandLine;

namespace StarSand.Tools.Bench;

/// <summary>`bench [--quick] [--minutes N] [--log] [--rasteriser-threads N] [--profile | --long-run | --server | --window | --played]`: measures the game's speed, memory and server, each beside its limit.</summary>
public static class BenchCommand
{
    public static Command Create()
    {
        var quick = new Option<bool>("--quick") { Description = "few frames and short runs, to see that every figure works" };
        var minutes = new Option<double?>("--minutes") { Description = "game minutes of the long still run (default 60; its counts are compared with those after 10)" };
        var log = new Option<bool>("--log") { Description = "keep the game's log on, to standard error; off, as in a shipped run" };
        var profile = new Option<bool>("--profile") { Description = "the battle alone, headless: where its update step's time and allocation go" };
        var longRun = new Option<bool>("--long-run") { Description = "the battle's long run alone, headless: its counts after 10 and after --minutes game minutes" };
        var server = new Option<bool>("--server") { Description = "the server alone: its players posting at once, and their tickets" };
        var played = new Option<bool>("--played") { Description = "the real executable played in the window with its server: resident memory after 10 and --minutes real minutes (default 60), CPU on a still page, in battle and unmapped" };
        var window = new Option<bool>("--window") { Description = "the window's frames alone: the bare scene and the battle, their frame times and CPU" };
        var threads = new Option<int?>("--rasteriser-threads") { Description = "the software rasteriser's thread count (LP_NUM_THREADS) for the window and the played game, instead of the game's own choice" };
        var command = new Command("bench", "measure frame times, allocation, start-up, memory and the server, in Release") { quick, minutes, log, profile, longRun, server, window, played, threads };
        command.SetAction(result =>
        {
            var options = result.GetValue(quick) ? BenchOptions.Quick : BenchOptions.Full;
            // The early mark is pulled down so that it never lies after the late one: `--minutes
            // 5` gives marks at 5 and 5, while `--quick --minutes 30` keeps 0.75 and gives 30.
            if (result.GetValue(minutes) is { } late)
                options = options with { LateMinutes = late, EarlyMinutes = Math.Min(options.EarlyMinutes, late) };
            Engine.Log.Enabled = result.GetValue(log);
            var run = new BenchRun(options, Console.Out, BenchScenes.Battle);
            if (result.GetValue(threads) is { } count)
                RasteriserThreads.Set(count);
            // One mode runs per call, and the first match wins: `--server --window` measures the
            // server only. The played mode takes the raw option values, as it has its own
            // `PlayedOptions` and does not use the `BenchOptions` made above.
            if (result.GetValue(played))
                run.PlayedAlone(PlayedOptions.For(result.GetValue(minutes), result.GetValue(quick), result.GetValue(threads)));
            else if (result.GetValue(profile))
                run.Profile();
            else if (result.GetValue(longRun))
                run.LongRunAlone();
            else if (result.GetValue(server))
                run.ServerAlone();
            else if (result.GetValue(window))
                run.WindowAlone();
            else
                run.Run();
            return 0;
        });
        return command;
    }
}
