using System.Diagnostics;
using System.Globalization;
using StarSand.Tools.Bench;

namespace StarSand.Tools.Crash;

/// <summary>Starts the real game on one data folder again and again, plays, kills it with SIGKILL at a seeded random
/// moment, and checks what it left: every watched file readable and holding its last finished write (or one begun
/// after it), the server's database sound, and the next start clean. A last run ends in order.</summary>
sealed class CrashRun(CrashOptions options, TextWriter output)
{
    static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);
    static readonly string[] DamageWords = ["unreadable", "could not be loaded"];
    const double EarliestSeconds = 0.2;

    readonly List<string> _faults = [];

    /// <summary>0 when every check held, 1 when one failed, 2 when nothing could be run.</summary>
    public int Run()
    {
        if (!OnPath("xdotool"))
        {
            output.WriteLine("crash: not run (needs xdotool to play: install the Debian package xdotool)");
            return 2;
        }
        using var display = BenchDisplay.Find(out var missing);
        if (display is null)
        {
            output.WriteLine($"crash: not run {missing}");
            return 2;
        }
        var folder = options.DataFolder is { } given ? Path.GetFullPath(given) : TempFolder.Create("starsand-crash-");
        try
        {
            return Kills(folder, display.Name);
        }
        finally
        {
            if (options.DataFolder is null)
                TempFolder.Delete(folder);
        }
    }

    int Kills(string folder, string display)
    {
        var random = new Random(options.Seed);
        var player = new Player(display, random);
        var afterFirstFrame = 0;
        var finishedWrites = 0;
        for (var kill = 1; kill <= options.Times; kill++)
        {
            var before = SavedFiles.Snapshot(folder);
            var ledger = new WriteLedger();
            var moment = EarliestSeconds + random.NextDouble() * (options.LatestSeconds - EarliestSeconds);
            string[] log;
            bool shown;
            using (var game = GameProcess.Start(folder, display, ledger))
            {
                shown = Play(game, player, TimeSpan.FromSeconds(moment), kill);
                game.KillHard();
                log = game.Log;
            }
            if (shown)
                afterFirstFrame++;
            finishedWrites += ledger.Finished;
            var faults = _faults.Count;
            // The start that follows a kill is where a file it spoiled shows: the game logs what it had to set aside.
            CheckLog(log, kill - 1);
            Check(folder, before, ledger, kill, orderly: false);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"kill {kill,3} at {moment,5:0.00} s {(shown ? "after" : "before")} the first frame: {ledger.Finished,3} writes finished, {(_faults.Count == faults ? "files sound" : "FAULT")}"));
        }
        Last(folder, display, player);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Times} kills ({afterFirstFrame} after the first frame, {finishedWrites} writes finished before them), then an orderly run: {_faults.Count} faults"));
        foreach (var fault in _faults)
            output.WriteLine("  " + fault);
        return _faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays until the moment of the kill; true when the game showed its first frame before it.</summary>
    bool Play(GameProcess game, Player player, TimeSpan moment, int kill)
    {
        var watch = Stopwatch.StartNew();
        var found = false;
        while (watch.Elapsed < moment)
        {
            if (game.HasExited)
            {
                Fault(kill, $"the game ended by itself with {game.ExitCode} before the kill: {Tail(game.Log)}");
                return game.Shown.IsCompleted;
            }
            if (game.Shown.IsCompleted && !found && player.Find(game.Id))
            {
                found = true;
                player.Agree();
            }
            else if (found)
            {
                player.Move();
            }
            Thread.Sleep(found ? 60 : 20);
        }
        return game.Shown.IsCompleted;
    }

    /// <summary>Each file there now and before: readable, and holding what the ledger allows; the database sound.</summary>
    void Check(string folder, Dictionary<string, string> before, WriteLedger ledger, int kill, bool orderly)
    {
        var now = SavedFiles.Snapshot(folder);
        foreach (var path in before.Keys.Union(now.Keys).Order(StringComparer.Ordinal))
        {
            var was = before.GetValueOrDefault(path);
            var held = now.GetValueOrDefault(path);
            var name = Path.GetRelativePath(folder, path);
            if (held is not null && SavedFiles.Unreadable(folder, path) is { } why)
                Fault(kill, $"{name} is unreadable ({why})");
            var allowed = orderly ? new HashSet<string?> { ledger.LastFinished(path) ?? was } : new HashSet<string?>(ledger.Allowed(path, was));
            // The game makes a missing save file empty before its first write, without a trace.
            if (was is null)
                allowed.Add(SavedFiles.EmptyHash);
            if (!allowed.Contains(held))
                Fault(kill, held is null ? $"{name} is gone" : $"{name} is older than its last finished write, or was changed without one");
        }
        if (SavedFiles.DatabaseFault(folder) is { } fault)
            Fault(kill, $"the server's database fails its check: {fault}");
    }

    /// <summary>A start's log, which says what it found damaged; kill 0 is the first start, on a fresh folder.</summary>
    void CheckLog(string[] log, int kill)
    {
        foreach (var line in log)
        {
            if (DamageWords.Any(word => line.Contains(word, StringComparison.Ordinal)))
                Fault(kill, $"the start after it found a damaged file: {line}");
        }
    }

    /// <summary>A run that shows, plays a little and stops in order: exit 0, every file as last finished.</summary>
    void Last(string folder, string display, Player player)
    {
        var before = SavedFiles.Snapshot(folder);
        var ledger = new WriteLedger();
        using var game = GameProcess.Start(folder, display, ledger);
        if (Task.WaitAny([game.Shown, game.Exited], StartPatience) != 0)
        {
            Fault(options.Times, $"the game did not start again after the last kill: {Tail(game.Log)}");
            return;
        }
        Play(game, player, TimeSpan.FromSeconds(2), options.Times + 1);
        if (!game.Stop(TimeSpan.FromSeconds(20)))
        {
            Fault(options.Times + 1, "the orderly run did not stop within 20 s of SIGTERM");
            return;
        }
        if (game.ExitCode != 0)
            Fault(options.Times + 1, $"the orderly run ended with {game.ExitCode}: {Tail(game.Log)}");
        CheckLog(game.Log, options.Times);
        Check(folder, before, ledger, options.Times + 1, orderly: true);
    }

    void Fault(int kill, string what)
        => _faults.Add(kill > options.Times ? $"orderly run: {what}" : kill == 0 ? $"first start: {what}" : $"kill {kill}: {what}");

    static string Tail(string[] log) => string.Join(" | ", log.TakeLast(3));

    static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));
}
