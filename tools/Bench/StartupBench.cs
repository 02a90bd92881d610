using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using StarSand.Desktop;

namespace StarSand.Tools.Bench;

/// <summary>Starts the real executable and reads, from what it prints at its first swap, how long it took to show.</summary>
/// <remarks>Both sides read the system's monotonic clock, which processes share, so the start is taken here.</remarks>
static partial class StartupBench
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Milliseconds from starting the process to its first frame on screen.</summary>
    public static double Once(string display)
    {
        var dataFolder = TempFolder.Create("starsand-bench-start-");
        try
        {
            var info = GameStart(display, dataFolder);
            info.ArgumentList.Add(DesktopOptions.FirstFrameOption);
            var shown = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            var start = Stopwatch.GetTimestamp();
            using var game = Process.Start(info) ?? throw new InvalidOperationException("the game could not be started");
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.StartsWith(DesktopOptions.FirstFrameMark + " ", StringComparison.Ordinal))
                    shown.TrySetResult(line);
            };
            var error = new System.Text.StringBuilder();
            game.ErrorDataReceived += (_, e) =>
            {
                lock (error)
                    error.AppendLine(e.Data);
            };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                var exited = game.WaitForExitAsync();
                if (Task.WaitAny([shown.Task, exited], Patience) != 0)
                {
                    lock (error)
                        throw new InvalidOperationException($"the game showed no frame: {error.ToString().Trim()}");
                }
                return Milliseconds(shown.Task.Result, start);
            }
            finally
            {
                Stop(game);
            }
        }
        finally
        {
            TempFolder.Delete(dataFolder);
        }
    }

    /// <summary>The game beside this tool on a display and a data folder, its output and errors read by the caller.</summary>
    public static ProcessStartInfo GameStart(string display, string dataFolder)
    {
        // A game built elsewhere, as a native one, can be benched in place of the assembly beside this tool.
        var native = Environment.GetEnvironmentVariable("STARSAND_BENCH_GAME");
        var info = new ProcessStartInfo(native is { Length: > 0 } ? native : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (native is not { Length: > 0 })
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "starsand.dll"));
        }
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        info.Environment["DISPLAY"] = display;
        return info;
    }

    static double Milliseconds(string line, long start)
    {
        var parts = line.Split(' ');
        var stamp = long.Parse(parts[1], CultureInfo.InvariantCulture);
        var frequency = long.Parse(parts[2], CultureInfo.InvariantCulture);
        if (frequency != Stopwatch.Frequency)
            throw new InvalidOperationException("the game's clock runs at another rate than this one's");
        return (stamp - start) * 1000.0 / frequency;
    }

    /// <summary>The dotnet host that runs this tool, which can run the game's assembly beside it.</summary>
    static string DotnetHost()
        => Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";

    /// <summary>Asks the game to stop in order, as closing its window does; kills it if it does not.</summary>
    public static void Stop(Process game)
    {
        if (game.HasExited)
            return;
        const int Terminate = 15;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Kill(game.Id, Terminate);
        if (!game.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
