using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace StarSand.Desktop.Tests;

/// <summary>The built executable, started as a player would start it.</summary>
sealed partial class Game : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _stdout = new();
    readonly StringBuilder _stderr = new();

    Game(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output => Read(_stdout);

    public string Error => Read(_stderr);

    /// <summary>The native build to start in place of the assembly beside the tests, as play.sh builds it.</summary>
    public const string NativeVariable = "STARSAND_TEST_GAME";

    public static Game Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var native = Environment.GetEnvironmentVariable(NativeVariable) is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;
        // The test host runs under the dotnet host, which can run the game's assembly beside it.
        var host = native ?? (Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet");
        // A test run started in the background by a shell ignores Ctrl+C, and so would the game, rightly: it keeps a
        // signal that its parent ignores. It is started as from a terminal instead; env runs it in its own place.
        var interruptible = InterruptIgnored();
        var info = new ProcessStartInfo(interruptible ? "env" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (interruptible)
        {
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add(host);
        }
        if (native is null)
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "starsand.dll"));
        }
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        // Quiet and predictable: no real sound device, no inherited display unless one is given.
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        return new Game(Process.Start(info)!);
    }

    /// <summary>Runs to the end and hands back the exit code.</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, game.Output, game.Error);
    }

    /// <summary>Whether this process ignores SIGINT, by the mask of ignored signals the kernel shows.</summary>
    static bool InterruptIgnored()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line is not null
                && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << ((int)PosixSignalNumber.Interrupt - 1))) != 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s; it wrote: {Error}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    public void Signal(PosixSignalNumber signal)
    {
        if (Kill(_process.Id, (int)signal) != 0)
            throw new InvalidOperationException($"could not send {signal} to the game");
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    static void Append(StringBuilder text, string? line)
    {
        if (line is null)
            return;
        lock (text)
            text.AppendLine(line);
    }

    static string Read(StringBuilder text)
    {
        lock (text)
            return text.ToString();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}

public enum PosixSignalNumber
{
    Interrupt = 2,
    Terminate = 15,
}
