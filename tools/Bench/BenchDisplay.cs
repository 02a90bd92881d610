using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StarSand.Tools.Bench;

/// <summary>The X display the window figures use: the one this process was given, or else an Xvfb of its own, whose
/// software OpenGL is what machines without a screen have.</summary>
sealed partial class BenchDisplay : IDisposable
{
    const string Variable = "DISPLAY";
    readonly Process? _server;

    BenchDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>Such as ":0".</summary>
    public string Name { get; }

    public bool IsOwn => _server is not null;

    /// <summary>A display to draw on, or null with the reason there is none.</summary>
    public static BenchDisplay? Find(out string? missing)
    {
        missing = null;
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
            return new BenchDisplay(given, null);
        if (!OperatingSystem.IsLinux() || !OnPath("Xvfb"))
        {
            missing = "(no display, and no Xvfb to make one: install the Debian package xvfb)";
            return null;
        }
        var server = StartXvfb(out var name);
        if (server is null)
        {
            missing = "(Xvfb did not start)";
            return null;
        }
        // SDL reads the process's own environment, which .NET's copy does not reach.
        SetEnv(Variable, name, 1);
        Environment.SetEnvironmentVariable(Variable, name);
        return new BenchDisplay(name, server);
    }

    static Process? StartXvfb(out string name)
    {
        name = "";
        // -displayfd picks a free display number and writes it back, so two runs never collide.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "800x1400x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(arg);
        var server = Process.Start(info);
        if (server is null)
            return null;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(10)) || read.Result is not { Length: > 0 } number)
        {
            Stop(server);
            return null;
        }
        name = ":" + number.Trim();
        return server;
    }

    static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        Stop(_server);
        UnsetEnv(Variable);
        Environment.SetEnvironmentVariable(Variable, null);
    }
}
