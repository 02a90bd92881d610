using System.Diagnostics;
using StarSand.Tools.Crash;

namespace StarSand.Tools.Tests.Crash;

public class CrashTests
{
    const string Before = "before", A = "aaaa", B = "bbbb";

    public static TheoryData<string[], string?, bool> Ledgers => new()
    {
        // No write: the file must hold what it held.
        { [], Before, true },
        { [], A, false },
        { [], null, false },
        // A finished write: the file holds it, not what came before.
        { ["writing A", "written A"], A, true },
        { ["writing A", "written A"], Before, false },
        // Killed between the swap and its line, or before the swap: either content.
        { ["writing A", "written A", "writing B"], A, true },
        { ["writing A", "written A", "writing B"], B, true },
        { ["writing A"], Before, true },
        // A write finished after another: the earlier one is now too old.
        { ["writing A", "written A", "writing B", "written B"], A, false },
        { ["writing A", "written A", "writing B", "written B"], "cccc", false },
    };

    [Theory]
    [MemberData(nameof(Ledgers))]
    public void A_file_after_a_kill_holds_its_last_finished_write_or_one_begun_after_it(string[] marks, string? held, bool allowed)
    {
        const string path = "/data/GameSaveData/PlayerData";
        var ledger = new WriteLedger();
        Assert.False(ledger.Take("first-frame 1 2"));
        // Another file's writes do not count for this one.
        Assert.True(ledger.Take($"written {A} /data/GameSaveData/EnergyData"));
        foreach (var mark in marks)
            Assert.True(ledger.Take(mark.Replace(" A", " " + A).Replace(" B", " " + B) + " " + path));
        Assert.Equal(allowed, ledger.Allowed(path, Before).Contains(held));
    }

    [CrashFact]
    public void Three_kills_leave_every_file_readable_and_current_and_the_game_starts_again()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "tools.dll"), "crash", "--times", "3", "--seconds", "12", "--seed", "3" })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the crash run did not end within 3 minutes");
        }
        process.WaitForExit();
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(process.ExitCode == 0, $"the crash run ended with {process.ExitCode}: {output.Result} {error.Result}");
        Assert.True(3 == lines.Count(l => l.StartsWith("kill ", StringComparison.Ordinal) && l.EndsWith("files sound", StringComparison.Ordinal)), output.Result);
        // Some writes must have been made for the check to mean anything.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(lines[^1],
            @"^3 kills \(\d after the first frame, [1-9]\d* writes finished before them\), then an orderly run: 0 faults$"), output.Result);
    }
}

/// <summary>Needs Xvfb (or a display) and xdotool; skipped, saying so, where they are missing.</summary>
public sealed class CrashFactAttribute : FactAttribute
{
    public CrashFactAttribute()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
        var missing = new[] { "Xvfb", "xdotool" }.Where(tool => !path.Any(dir => File.Exists(Path.Combine(dir, tool)))).ToArray();
        if (missing.Length > 0 && !(missing is ["Xvfb"] && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }))
            Skip = $"needs {string.Join(", ", missing)} (Debian packages xvfb, xdotool)";
    }
}
