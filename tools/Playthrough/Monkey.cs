using System.Globalization;
using System.Numerics;
using QKL;
using ZFramework.Page;

namespace StarSand.Tools.Playthrough;

/// <summary>Random taps and drags over the whole window with the feature buttons shown, while the server at times
/// fails, stalls or refuses. After every step it checks: no unexpected error in the log, no battle left paused with
/// no page open, the board on screen agreeing with the saved board; and a page open too long is left through its
/// visible controls, or reported as one that cannot be left.</summary>
sealed class Monkey(PlayOptions options, TextWriter output)
{
    /// <summary>Game seconds a page may stay open under random taps before the monkey looks for its way out.</summary>
    const double PageLinger = 25;

    /// <summary>Game seconds the battle may stand paused with no page open (the stake upgrade holds it 2.5 s).</summary>
    const double PauseGrace = 5;

    /// <summary>Game seconds the board on screen may lag behind the saved board (merge and move flights).</summary>
    const double BoardGrace = 2;

    /// <summary>Game seconds after a fault spell in which errors about requests are the spell's.</summary>
    const double FaultEcho = 30;

    readonly List<string> _faults = [];
    readonly Dictionary<string, int> _ways = [];
    readonly Dictionary<string, int> _missing = [];
    readonly HashSet<Type> _tried = [];
    readonly Dictionary<string, int> _explained = [];
    readonly Dictionary<string, int> _repeats = [];
    readonly Dictionary<PageBase, double> _opened = [];
    double _pausedSince = double.NaN;
    double _boardWrongSince = double.NaN;
    int _steps;
    int _expectedErrors;

    /// <summary>Faults found, each once, with the game time and step it was found at.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public int Steps => _steps;

    public int Run()
    {
        using var table = Table.Start(options.Seed, showFeatures: true);
        return Play(table);
    }

    public int Play(Table table)
    {
        var random = new Random(options.Seed);
        var faults = new ServerFaults(table.Driver.Network, new Random(options.Seed * 7919 + 1), () => table.GameSeconds);
        var progress = new Progress(table, output);
        var end = options.Minutes * 60;
        progress.Print($"monkey seed {options.Seed}");
        try
        {
            while (table.GameSeconds < end && _faults.Count < 20)
            {
                faults.Update();
                Step(table, random);
                _steps++;
                table.Driver.Seconds(0.05 + random.NextDouble() * 0.4);
                faults.Update();
                progress.Observe();
                Check(table, faults, progress);
            }
            faults.Heal();
            table.Driver.Seconds(1);
            Check(table, faults, progress);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Fault(progress, "the run stopped: " + e);
        }
        finally
        {
            faults.Heal();
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: monkey seed {options.Seed}, {Progress.Clock(table.GameSeconds)} of game time, {_steps} steps, level {Progress.CurrentLevel}, highest pet {progress.HighestPet}"));
        output.WriteLine("  server spells: " + string.Join(", ", faults.Spells.OrderBy(s => s.Key).Select(s => $"{s.Key} {s.Value}")));
        output.WriteLine($"  errors the server's faults explain: {_expectedErrors}");
        foreach (var (kind, count) in _explained.OrderByDescending(e => e.Value))
            output.WriteLine($"    x{count}: {kind}");
        output.WriteLine("  pages left: " + (_ways.Count == 0 ? "-" : string.Join(", ", _ways.OrderBy(w => w.Key, StringComparer.Ordinal).Select(w => $"{w.Key} x{w.Value}"))));
        output.WriteLine("  pages not in the build (their buttons open nothing): " + (_missing.Count == 0 ? "-" : string.Join(", ", _missing.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Key} x{m.Value}"))));
        output.WriteLine($"  faults: {_faults.Count + _repeats.Values.Sum()}");
        foreach (var fault in _faults)
            output.WriteLine("    " + fault);
        foreach (var (what, count) in _repeats)
            output.WriteLine($"    again x{count}: {what}");
        return _faults.Count + _repeats.Count == 0 ? 0 : 1;
    }

    static void Step(Table table, Random random)
    {
        var (w, h) = table.Driver.Platform.PixelSize;
        Vector2 Anywhere() => new(random.NextSingle() * w, random.NextSingle() * h);
        var roll = random.NextDouble();
        if (roll < 0.45)
        {
            table.TapPixel(Anywhere());
        }
        else if (roll < 0.65)
        {
            table.DragPixels(Anywhere(), Anywhere(), 2 + random.Next(10));
        }
        else if (roll < 0.9)
        {
            // A button somewhere on screen, so that the pages get opened and pressed often enough.
            var buttons = table.Runtime.Scenes.AllRoots().SelectMany(table.Buttons).ToList();
            if (buttons.Count > 0)
                table.Tap(buttons[random.Next(buttons.Count)]);
        }
        else
        {
            table.DragPet(random.Next(15), random.Next(15));
        }
    }

    public void Check(Table table, ServerFaults faults, Progress progress)
    {
        var now = table.GameSeconds;
        foreach (var error in table.Log.TakeErrors())
        {
            if (MissingPage(error) is { } missing)
                _missing[missing] = _missing.GetValueOrDefault(missing) + 1;
            else if (now - faults.LastFaultAt < FaultEcho && IsAboutRequests(error))
            {
                _expectedErrors++;
                var kind = Kind(error);
                _explained[kind] = _explained.GetValueOrDefault(kind) + 1;
            }
            else
                Fault(progress, "error logged: " + error, table.Log.Recent());
        }

        var pages = table.OpenPages();
        foreach (var gone in _opened.Keys.Where(p => !pages.Contains(p)).ToList())
            _opened.Remove(gone);
        foreach (var page in pages)
            _opened.TryAdd(page, now);
        // Each kind of page is left on purpose once a run, soon after it opened; any page that lingers, again.
        var untried = pages.FirstOrDefault(p => !_tried.Contains(p.GetType()) && now - _opened[p] > 1);
        if (untried is not null || (pages.Count > 0 && now - pages.Min(p => _opened[p]) > PageLinger))
            LeavePages(table, faults, progress);

        var paused = BattleHandleSystem.Instance.GamePause && table.OpenPages().Count == 0;
        _pausedSince = paused ? (double.IsNaN(_pausedSince) ? now : _pausedSince) : double.NaN;
        if (!double.IsNaN(_pausedSince) && now - _pausedSince > PauseGrace)
        {
            Fault(progress, $"the battle stands paused with no page open since {Progress.Clock(_pausedSince)}");
            _pausedSince = double.NaN;
        }

        var wrong = BoardDisagreement(table);
        if (wrong is null && _steps % 10 == 0)
            wrong = DiskDisagreement(table);
        _boardWrongSince = wrong is null ? double.NaN : double.IsNaN(_boardWrongSince) ? now : _boardWrongSince;
        if (wrong is not null && now - _boardWrongSince > BoardGrace)
        {
            Fault(progress, "board: " + wrong);
            _boardWrongSince = double.NaN;
        }
    }

    /// <summary>A feature page whose layout is not in the build yet: its button opens nothing.</summary>
    static string? MissingPage(string error)
    {
        const string prefix = "System.InvalidOperationException: page ";
        const string suffix = " could not be loaded";
        var start = error.IndexOf(prefix, StringComparison.Ordinal);
        var end = error.IndexOf(suffix, StringComparison.Ordinal);
        return start >= 0 && end > start ? error[(start + prefix.Length)..end] : null;
    }

    /// <summary>An error's first line with the port and numbers taken out, to count errors of one kind together.</summary>
    static string Kind(string error)
    {
        var first = error.Split('\n')[0];
        return System.Text.RegularExpressions.Regex.Replace(first, "[0-9]+", "#");
    }

    /// <summary>What a failed, refused or stalled request makes the game log.</summary>
    static bool IsAboutRequests(string error)
        => error.Contains("Request fail", StringComparison.Ordinal)
           || error.Contains("/api/", StringComparison.Ordinal)
           || error.Contains("HttpError", StringComparison.Ordinal)
           || error.Contains("HttpRequestException", StringComparison.Ordinal)
           || error.Contains("TaskCanceledException", StringComparison.Ordinal)
           || error.Contains("OperationCanceledException", StringComparison.Ordinal)
           || error.Contains("服务器", StringComparison.Ordinal)
           || error.Contains("失败", StringComparison.Ordinal);

    /// <summary>Where the saved board and the pets on screen part: a record with no entity of its own, an entity
    /// with no record, a record filed under another post, or one record on two posts.</summary>
    static string? BoardDisagreement(Table table)
    {
        if (table.Runtime.Input.IsHeld)
            return null;
        var board = Table.Board;
        var shown = table.View.GetShowItemDic();
        var seen = new HashSet<QKL.Data.ShowItem>(ReferenceEqualityComparer.Instance);
        for (var pos = 0; pos < QKL.Data.ShowItemsData.MAX_STAKE_NUM; pos++)
        {
            var record = board.GetItem(pos);
            var live = shown.TryGetValue(pos, out var entity) && entity is Entity { } e && !e.IsDestroy();
            if (record is null)
            {
                if (live)
                    return $"post {pos} shows a pet the save does not have";
                continue;
            }
            if (!seen.Add(record))
                return $"one record on two posts (lv {record.Lv})";
            if (record.Pos != pos)
                return $"the record on post {pos} says post {record.Pos}";
            if (!live || !entity!.IsCommon(record))
                return $"post {pos} holds a lv {record.Lv} record that the screen does not show";
        }
        return null;
    }

    /// <summary>Where the board file on disk and the board in memory part, once the save pass had a few frames to
    /// write it.</summary>
    static string? DiskDisagreement(Table table)
    {
        string? differs = null;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var memory = Table.Board.Items.Values.Select(i => (i.Pos, i.Lv)).Order().ToList();
            var disk = table.Driver.Saved("ShowItemsData") is { } saved
                ? saved.GetProperty("mShowItemList").EnumerateArray()
                    .Select(i => (i.GetProperty("mPos").GetInt32(), i.GetProperty("mLv").GetInt32())).Order().ToList()
                : [];
            if (memory.SequenceEqual(disk))
                return null;
            differs = $"the saved file holds {Text(disk)} where the game holds {Text(memory)}";
            table.Driver.Frames(3);
        }
        return differs;

        static string Text(List<(int Pos, int Lv)> items) => string.Join(" ", items.Select(i => $"{i.Pos}:{i.Lv}"));
    }

    /// <summary>Leaves every open page through what a player sees: its ways out (close, back), and after a while any
    /// of its buttons with the server sound again. A page still open after that cannot be left.</summary>
    void LeavePages(Table table, ServerFaults faults, Progress progress)
    {
        for (var tries = 0; tries < 40; tries++)
        {
            // The server as it is first; sound again if the page is still there half way.
            if (tries == 20)
                faults.Heal();
            var pages = table.OpenPages();
            if (pages.Count == 0)
                return;
            var page = pages[^1];
            _tried.Add(page.GetType());
            var name = page.GetType().Name;
            var buttons = table.Buttons(page.Node).ToList();
            var button = buttons.FirstOrDefault(PageHandler.IsWayOut) ?? (tries >= 20 ? buttons.FirstOrDefault() : null);
            if (button is null)
            {
                // Close buttons often show a moment late.
                table.Driver.Seconds(0.5);
                continue;
            }
            table.Tap(button);
            table.Driver.Seconds(0.6);
            if (page.IsClosed || page.Node.IsDestroyed || !page.Node.ActiveInHierarchy)
            {
                var key = $"{name} by {(PageHandler.IsWayOut(button) ? button.Name : "other " + button.Name)}";
                _ways[key] = _ways.GetValueOrDefault(key) + 1;
                _opened.Remove(page);
            }
        }
        var stuck = table.OpenPages();
        if (stuck.Count > 0)
        {
            var page = stuck[^1];
            var controls = string.Join(", ", table.Buttons(page.Node).Select(b => b.Name));
            Fault(progress, $"the page {page.GetType().Name} cannot be left (tappable: {(controls.Length == 0 ? "nothing" : controls)})");
            // Out of the monkey's way, so that the run goes on and finds more.
            ZFramework.Zorvik.PageMgr?.ClosePage(page);
            _opened.Remove(page);
            table.Driver.Seconds(0.5);
        }
    }

    void Fault(Progress progress, string what, List<string>? context = null)
    {
        // The same fault again is counted, not printed again.
        var firstLine = what.Split('\n')[0];
        if (_faults.Exists(f => f.Contains(firstLine, StringComparison.Ordinal)))
        {
            _repeats[firstLine] = _repeats.GetValueOrDefault(firstLine) + 1;
            return;
        }
        var line = $"{Progress.Clock(progress.Now)} step {_steps}: {what}";
        _faults.Add(line);
        progress.Print("FAULT " + what);
        if (context is not null)
        {
            foreach (var l in context.TakeLast(8))
                output.WriteLine("      " + l);
        }
    }
}
