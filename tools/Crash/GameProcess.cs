/*
 * Runs the game's assembly under the dotnet host and turns its two output streams into state a
 * caller can query. Standard output goes line by line to the WriteLedger first and then to the
 * search for the first-frame mark, while standard error becomes the log. Once KillHard returns, or
 * Stop returns true, both streams have been read to the end, so the ledger and Log are complete.
 */
using System.Diagnostics;
using StarSand.Desktop;

namespace StarSand.Tools.Crash;

/// <summary>The real executable on one data folder, tracing its writes, its log read line by line.</summary>
sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly List<string> _log = [];
    /// <summary>
    /// Continuations run elsewhere, so a waiter cannot hold up the thread that delivers output.
    /// </summary>
    readonly TaskCompletionSource _shown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    GameProcess(Process process, WriteLedger ledger)
    {
        _process = process;
        // Both handlers are attached before reading begins, so no early line is missed.
        process.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream; a line the ledger takes goes no further.
            if (e.Data is not { } line || ledger.Take(line))
                return;
            if (line.StartsWith(DesktopOptions.FirstFrameMark + " ", StringComparison.Ordinal))
                _shown.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_log)
                    _log.Add(line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Valid only after the process has exited; Process throws before that.
    /// </summary>
    public int ExitCode => _process.ExitCode;

    public Task Shown => _shown.Task;

    public Task Exited => _process.WaitForExitAsync();

    public string[] Log
    {
        get
        {
            // Copied under the lock, so a caller can go through it while lines still arrive.
            lock (_log)
                return [.. _log];
        }
    }

    public static GameProcess Start(string dataFolder, string display, WriteLedger ledger)
    {
        // Reuses the host running this tool when that is dotnet; otherwise "dotnet" is looked up
        // on the PATH.
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "starsand.dll"));
        foreach (var arg in new[] { "--data-dir", dataFolder, "--log", DesktopOptions.FirstFrameOption, DesktopOptions.TraceWritesOption })
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        // SDL's dummy driver plays to no sound device, so the game needs none.
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("the game could not be started"), ledger);
    }

    /// <summary>SIGKILL, then waits until its output is read to the end.</summary>
    public void KillHard()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>SIGTERM, as closing the window; true when it stopped in time.</summary>
    public bool Stop(TimeSpan patience)
    {
        if (!_process.HasExited)
            Signals.Terminate(_process.Id);
        // On false the game is still running, and Dispose will kill it.
        if (!_process.WaitForExit(patience))
            return false;
        // The wait with a timeout can return before the last output lines are handled; the one
        // without also waits for those.
        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        // Kills a game still running, so an exception in the caller leaves none behind; after an
        // exit it only waits again.
        KillHard();
        _process.Dispose();
    }
}
