using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace StarSand.Tools.Bench;

/// <summary>The real executable in the bench's display, with the server inside it, played through clicks where a
/// headless twin found the buttons: its resident memory through the play, and its CPU on a still page, in battle and
/// while its window is unmapped, read from /proc.</summary>
/// <remarks>The player agrees to the privacy page, then each turn reads the board and the free level-up's count from
/// the game's save files and merges, sells or spawns as the headless busy player does (<see cref="BoardMove.Choose"/>),
/// presses the super skill now and then, and opens the next feature page and leaves it: every half minute up to the
/// early figures and for one round of the pages after them, then every 100 s. A page the game opens by itself dims
/// the window's edges: the player takes it for the page that what was going on makes likeliest (the energy offer when
/// energy ran out, a new pet's page when the board's best pet rose, the free level-up after a merge that brings it, the
/// lost level's otherwise) and presses that page's way out as the twin found it.</remarks>
sealed class PlayedWindow(PlayedOptions options, Report report, TextWriter output)
{
    const long PeakLimit = 300L * 1024 * 1024;
    // Next to nothing: a few steps of the game a second and the sound, no drawing.
    const double IdleLimit = 0.05;
    // The least the battle took before frames were drawn only when they changed and the rasteriser's threads were cut.
    const double BattleBefore = 2.2;
    // Resident memory may still move by this much once every cache has reached its budget.
    const double GrowthTolerance = 0.03;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    static readonly TimeSpan PageStay = TimeSpan.FromSeconds(3);
    // A popup closing animates out before the page behind it takes a press.
    static readonly TimeSpan ClosingPause = TimeSpan.FromSeconds(1);
    // New pets bring new art: the play should reach pets of this level for its memory to mean something.
    const int PetLevelAsked = 30;

    public void Run(BenchDisplay display) => RunAsync(display).GetAwaiter().GetResult();

    async Task RunAsync(BenchDisplay display)
    {
        report.Heading($"played: the real executable in the window with its server, {options.Minutes:0.##} min of play");
        output.WriteLine("   finding the buttons on a headless twin of the game");
        var spots = ButtonSpots.Find(options.EarlyMinutes);
        var data = TempFolder.Create("starsand-bench-played-");
        try
        {
            using var game = Start(display.Name, data, out var frameRate);
            var figures = new ProcessFigures(game.Id);
            var window = await Xdo.WindowOf(display.Name, game);
            var size = await window.Size();
            report.Note($"window {size.Width} x {size.Height} px; drawing threads: {options.RasteriserThreads?.ToString(CultureInfo.InvariantCulture) ?? $"the game's own, {Desktop.Native.SoftwareRasteriser.MemoryThreads} at most in main memory, {Desktop.Native.SoftwareRasteriser.Threads} for a software OpenGL"}");
            await Task.Delay(Settle);
            var still = await CoresOver(figures, options.CpuSample);
            await window.Click(spots.Agree);
            await Task.Delay(Settle);
            var play = new Player(window, spots, figures, data);
            await play.For(options.EarlyMinutes);
            play.Later = true;
            var early = figures.ResidentBytes();
            var byKindEarly = $"{ByKind(figures)}; shares counted in part (PSS) {Report.Mb(figures.ProportionalBytes())}";
            var battleFrames = frameRate.Mark();
            var (battle, battleRasteriser) = await play.Measuring(options.CpuSample);
            var battleRate = frameRate.Since(battleFrames);
            await play.For(options.Minutes - options.EarlyMinutes - options.CpuSample.TotalMinutes);
            var late = figures.ResidentBytes();
            await window.Unmap();
            await Task.Delay(Settle);
            var hidden = await CoresOver(figures, options.CpuSample);
            await window.Map();
            // The kernel's high-water mark: the privacy page and the loading before the play hold less.
            var peak = figures.PeakResidentBytes();

            report.Figure("resident memory, peak over the play", Report.Mb(peak), Report.Mb(PeakLimit), peak <= PeakLimit);
            report.Figure($"resident memory, {options.EarlyMinutes:0.##} -> {options.Minutes:0.##} min", $"{Report.Mb(early)} -> {Report.Mb(late)}",
                $"no larger (±{GrowthTolerance:P0})", late <= early * (1 + GrowthTolerance));
            report.Figure("CPU, still page (privacy page)", Cores(still), Cores(IdleLimit), still <= IdleLimit);
            report.Figure($"CPU, battle as played, first {options.CpuSample.TotalSeconds:0} s after minute {options.EarlyMinutes:0.##}",
                $"{Cores(battle)} ({Cores(battleRasteriser)} the rasteriser's)", "below " + Cores(BattleBefore), battle < BattleBefore);
            var busiest = Math.Max(play.Busiest, battle);
            report.Figure("CPU, busiest 30 s of the play", Cores(busiest), "below " + Cores(BattleBefore), busiest < BattleBefore);
            report.Figure("CPU, window unmapped", Cores(hidden), Cores(IdleLimit), hidden <= IdleLimit);
            report.Note($"the window's frames over the battle's {options.CpuSample.TotalSeconds:0} s after minute {options.EarlyMinutes:0.##}: {battleRate}; over the whole play: {frameRate.Since(0)}");
            report.Note(string.Create(CultureInfo.InvariantCulture, $"a page the game opened by itself was being left for {play.SecondsLeaving:F0} s; left: {Counts(play.Left, play.LeftSeconds)} ")
                + (play.Clear is null ? "(not looked for: no ImageMagick import)" : $"(looked for each turn; ways out known for {spots.Exits.Count} pages: {string.Join(", ", spots.Exits.Keys)})"));
            report.Note($"feature pages seen open: {Counts(play.Opened)} ({spots.Pages.Count} pages at first: {string.Join(", ", spots.Pages.Select(p => p.Name))}; "
                + $"after minute {options.EarlyMinutes:0.##}, {spots.LaterPages.Count}: {string.Join(", ", spots.LaterPages.Select(p => p.Name))})");
            // A button that opened nothing on the twin either, as the boss rewards' red packet with no reward pending,
            // shows only its tip: there is no page to see.
            var found = spots.Pages.Concat(spots.LaterPages).ToList();
            var features = found.Select(p => p.Name).Distinct().ToList();
            var openable = features.Where(f => found.Any(p => p.Name == f && p.Page is not null)).ToList();
            var seenOpen = openable.Count(play.Opened.ContainsKey);
            var none = features.Except(openable).ToList();
            report.Figure("feature pages seen open", $"{seenOpen} of {openable.Count}" + (none.Count > 0 ? $" ({string.Join(", ", none)}: no page on the twin either)" : ""),
                "every page", seenOpen == openable.Count);
            report.Note($"pets spawned {play.Spawns} times, {play.Drags} merges by dragging, {play.QuickMerges} quick merges, {play.Sells} sold; "
                + $"highest pet seen on the board {play.HighestSeen}; {play.Misses} reads of a half-written save kept the last good one");
            report.Note($"resident memory by kind after {options.EarlyMinutes:0.##} min: " + byKindEarly);
            report.Note($"resident memory by kind at the end: {ByKind(figures)}; shares counted in part (PSS) {Report.Mb(figures.ProportionalBytes())}");
            StartupBench.Stop(game);
            var highest = HighestPet(data);
            if (LevelIndex(SaveFile.In(data, nameof(QKL.Data.LevelData))) is { } index)
                report.Note($"game level reached {index + 1}");
            report.Figure("highest pet level reached", highest.ToString(CultureInfo.InvariantCulture), PetLevelAsked.ToString(CultureInfo.InvariantCulture), highest >= PetLevelAsked);
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    Process Start(string display, string data, out FrameRate frameRate)
    {
        var info = StartupBench.GameStart(display, data);
        frameRate = FrameRate.For(info, Path.Combine(data, "frame-rate"));
        info.ArgumentList.Add("--show-features");
        if (options.RasteriserThreads is { } threads)
            info.Environment[RasteriserThreads.Variable] = threads.ToString(CultureInfo.InvariantCulture);
        var game = Process.Start(info) ?? throw new InvalidOperationException("the game could not be started");
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>CPU seconds a second over all the game's threads, over a span of real time.</summary>
    static async Task<double> CoresOver(ProcessFigures figures, TimeSpan span)
    {
        var before = figures.CpuSeconds();
        var clock = Stopwatch.StartNew();
        await Task.Delay(span);
        return (figures.CpuSeconds() - before) / clock.Elapsed.TotalSeconds;
    }

    /// <summary>The highest pet the saved game has unlocked, read from its sealed save file as the game wrote it on leaving.</summary>
    static int HighestPet(string data)
    {
        if (SaveFile.In(data, nameof(QKL.Data.ShowItemsData)).Read() is not { } board)
            return 0;
        var highest = 0;
        foreach (var list in new[] { "mShowItemList", "mUnlockPetList" })
            if (board.TryGetProperty(list, out var items))
                foreach (var item in items.EnumerateArray())
                    highest = Math.Max(highest, item.GetProperty("mLv").GetInt32());
        return highest;
    }

    /// <summary>The level being played, 0-based, as the level's save file holds it.</summary>
    static int? LevelIndex(SaveFile saved) => saved.Read() is { } level && level.TryGetProperty("mLvIndex", out var index) ? index.GetInt32() : null;

    static string Counts(IReadOnlyDictionary<string, int> counts, IReadOnlyDictionary<string, double>? seconds = null)
        => counts.Count == 0 ? "none" : string.Join(", ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} x{c.Value}"
            + (seconds?.GetValueOrDefault(c.Key) is { } s ? string.Create(CultureInfo.InvariantCulture, $" {s:F0} s") : "")));

    static string ByKind(ProcessFigures figures) => string.Join(", ", figures.ResidentByKind().Select(m => $"{m.Name} {Report.Mb(m.Bytes)}"));

    static string Cores(double cores) => string.Create(CultureInfo.InvariantCulture, $"{cores:F2} cores");

    /// <summary>The bench's player at the real window: it reads the board from the game's save files each turn and
    /// plays as the headless busy player does, steering to the free level-up near the top levels and taking it.</summary>
    sealed class Player(Xdo window, ButtonSpots spots, ProcessFigures figures, string data)
    {
        // The battle's CPU is read over spans this long, the busiest kept.
        static readonly TimeSpan CpuSpan = TimeSpan.FromSeconds(30);
        // As quick as xdotool's drags and a look at the window reliably go.
        static readonly TimeSpan TurnTime = TimeSpan.FromSeconds(0.45);
        // Every feature page is opened before the early figures and once more after them at this pace, then more
        // slowly: more openings only take turns from the board.
        static readonly TimeSpan PageEvery = TimeSpan.FromSeconds(30);
        static readonly TimeSpan PageEveryLater = TimeSpan.FromSeconds(100);
        static readonly TimeSpan SuperSkillEvery = TimeSpan.FromSeconds(15);
        // A page's close button shows 2 s after it opens: the likeliest page is given that long, each other page less.
        static readonly TimeSpan FirstGuess = TimeSpan.FromSeconds(3.5);
        static readonly TimeSpan OtherGuess = TimeSpan.FromSeconds(1.4);
        // Dimmed this long with every page's way out tried: the edges are darker for another reason, or a way out was missed.
        static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);
        // By then a page's buttons have shown.
        static readonly TimeSpan Shown = TimeSpan.FromSeconds(2.5);
        static readonly TimeSpan RecentlyRose = TimeSpan.FromSeconds(4);
        // The game writes its board within a second of a change.
        static readonly TimeSpan SaveWritten = TimeSpan.FromSeconds(2);
        readonly Stopwatch _cpuClock = Stopwatch.StartNew();
        readonly Stopwatch _played = Stopwatch.StartNew();
        readonly SaveFile _board = SaveFile.In(data, nameof(QKL.Data.ShowItemsData));
        readonly SaveFile _energy = SaveFile.In(data, nameof(QKL.Data.EnergyData));
        readonly SaveFile _level = SaveFile.In(data, nameof(QKL.Data.LevelData));
        readonly SaveFile _player = SaveFile.In(data, nameof(QKL.Data.PlayerData));
        readonly Random _random = new(1);
        readonly Dictionary<string, int> _opened = [];
        readonly Dictionary<string, int> _left = [];
        readonly Dictionary<string, double> _leftSeconds = [];
        double _cpuMark = figures.CpuSeconds();
        TimeSpan _nextPage = PageEvery;
        // Feature pages opened since the early figures.
        readonly HashSet<string> _openedLater = [];
        TimeSpan _nextSkill = SuperSkillEvery;
        TimeSpan _leaving;
        // Since the page being left now dimmed the edges.
        TimeSpan _leavingThis;
        int _page;
        int _highest;
        BoardMove? _lastMove;
        // The feature page opened last and when, so that a page still open after it is taken for that one.
        (string? Page, TimeSpan At) _lastFeature;
        // The pages guessed open, likeliest first, since when, and the guess the last press was for.
        List<string>? _guesses;
        TimeSpan _dimSince;
        string? _pressedFor;

        /// <summary>The most CPU seconds a second over any span of play so far.</summary>
        public double Busiest { get; private set; }

        /// <summary>Feature pages seen open after their button was pressed, by the button's name.</summary>
        public IReadOnlyDictionary<string, int> Opened => _opened;

        /// <summary>Pages the game opened by itself that were left, by the page they were taken for.</summary>
        public IReadOnlyDictionary<string, int> Left => _left;

        /// <summary>Seconds spent leaving those pages, by the page they were taken for.</summary>
        public IReadOnlyDictionary<string, double> LeftSeconds => _leftSeconds;

        public int Spawns { get; private set; }

        public int Drags { get; private set; }

        public int Sells { get; private set; }

        public int QuickMerges { get; private set; }

        /// <summary>The highest pet seen on the board through the play.</summary>
        public int HighestSeen => _highest;

        /// <summary>Reads of a save file that found it half written, the last good read kept.</summary>
        public int Misses => _board.Misses + _energy.Misses + _level.Misses + _player.Misses;

        /// <summary>Whether the game has gone on far enough for the pages found later on the twin.</summary>
        public bool Later { get; set; }

        /// <summary>How bright the window's edges are with no page open; null where they cannot be read.</summary>
        public EdgeReading? Clear => _clear.Level;

        readonly ClearEdges _clear = new();
        string? _boardText;
        bool _probed;
        bool _dimBefore;
        int _presses;
        int _guess;
        TimeSpan _guessSince;
        TimeSpan _highestRose = TimeSpan.MinValue / 2;
        readonly List<Vector2> _tried = [];
        readonly List<string> _leftLately = [];
        // Posts dragged from or onto, until the merge's flight has landed and the save shows it.
        readonly Dictionary<int, TimeSpan> _moving = [];
        static readonly TimeSpan Settling = TimeSpan.FromSeconds(1);

        /// <summary>Seconds spent leaving pages the game opened by itself.</summary>
        public double SecondsLeaving => _leaving.TotalSeconds;

        /// <summary>Plays on for some minutes of real time.</summary>
        public async Task For(double minutes)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalMinutes < minutes)
            {
                await Turn();
                if (_cpuClock.Elapsed >= CpuSpan)
                {
                    var cpu = figures.CpuSeconds();
                    Busiest = Math.Max(Busiest, (cpu - _cpuMark) / _cpuClock.Elapsed.TotalSeconds);
                    _cpuMark = cpu;
                    _cpuClock.Restart();
                }
            }
        }

        /// <summary>Plays on over a span, the game's CPU seconds a second over it.</summary>
        public async Task<(double All, double Rasteriser)> Measuring(TimeSpan span)
        {
            var before = figures.CpuSeconds();
            var rasteriser = figures.RasteriserCpuSeconds();
            var clock = Stopwatch.StartNew();
            await For(span.TotalMinutes);
            var seconds = clock.Elapsed.TotalSeconds;
            return ((figures.CpuSeconds() - before) / seconds, (figures.RasteriserCpuSeconds() - rasteriser) / seconds);
        }

        IReadOnlyList<PageSpots> Pages => Later ? [.. spots.Pages.UnionBy(spots.LaterPages, p => p.Name)] : spots.Pages;

        async Task Turn()
        {
            var started = Stopwatch.StartNew();
            var board = _board.Read() is { } saved ? BoardMove.Read(saved) : [];
            var energy = _energy.Read();
            int Count(string field) => energy is { } e && e.TryGetProperty(field, out var v) ? v.GetInt32() : 1;
            if (_board.Last?.GetRawText() is { } now && now != _boardText)
            {
                _boardText = now;
                _clear.BoardChanged();
            }
            var edges = await window.EdgeBrightness();
            var dimmed = Covered(edges);
            if (edges is { } seen && !dimmed)
                _clear.Seen(seen);
            // A page the edges do not show: its guesses go on, each turn after a move that would show it gone.
            var stuck = !dimmed && _clear.Stuck;
            _probed = stuck && !_probed;
            // Dimmed twice running: a mask fading out as its page closes is gone by the next look.
            var confirmed = (dimmed && _dimBefore) || (stuck && !_probed);
            _dimBefore = dimmed;
            if (confirmed)
                await Leave(board, Count("_energyCount"), edges);
            else if (stuck)
                await Move(board, Count("_quickCombineEnergyCount") > 0);
            else if (!dimmed)
            {
                if (_guesses is not null && _pressedFor is not null)
                {
                    _left[_pressedFor] = _left.GetValueOrDefault(_pressedFor) + 1;
                    _leftSeconds[_pressedFor] = _leftSeconds.GetValueOrDefault(_pressedFor) + _leavingThis.TotalSeconds;
                    _leftLately.Remove(_pressedFor);
                    _leftLately.Insert(0, _pressedFor);
                }
                _guesses = null;
                _leavingThis = TimeSpan.Zero;
                var pages = Pages;
                if (_played.Elapsed >= _nextPage && pages.Count > 0)
                {
                    await OpenPage(pages[_page++ % pages.Count]);
                    _nextPage = _played.Elapsed + (Later && pages.All(p => _openedLater.Contains(p.Name)) ? PageEveryLater : PageEvery);
                }
                else if (_played.Elapsed >= _nextSkill)
                {
                    await window.Click(spots.SuperSkill);
                    _nextSkill = _played.Elapsed + SuperSkillEvery;
                }
                else
                {
                    await Move(board, Count("_quickCombineEnergyCount") > 0);
                }
            }
            var highest = board.Where(s => s.Pet).Select(s => s.Lv).DefaultIfEmpty().Max();
            if (highest > _highest)
            {
                // The game shows each new pet on a page of its own.
                if (_highest > 0)
                    _highestRose = _played.Elapsed;
                _highest = highest;
            }
            var rest = TurnTime - started.Elapsed;
            if (rest > TimeSpan.Zero)
                await Task.Delay(rest);
            if (dimmed || stuck)
            {
                _leaving += started.Elapsed;
                _leavingThis += started.Elapsed;
            }
        }

        /// <summary>Whether a page stands over the battle: its mask dims the window's edges, or it fills the window
        /// and lights them.</summary>
        bool Covered(EdgeReading? edges) => _clear.Covered(edges);

        async Task Move(List<Stand> board, bool quickMergeLeft)
        {
            var now = _played.Elapsed;
            foreach (var done in _moving.Where(m => m.Value <= now).Select(m => m.Key).ToList())
                _moving.Remove(done);
            var move = BoardMove.Choose(board, spots.Posts.Count, spots.TopPet, quickMergeLeft, _random, _moving.Keys.ToHashSet(),
                (spots.LevelUpRule, Offer()));
            switch (move)
            {
                case BoardMove.Merge merge:
                    await window.Drag(spots.Posts[merge.From] + spots.Grip, spots.Posts[merge.To]);
                    _moving[merge.From] = _moving[merge.To] = _played.Elapsed + Settling;
                    Drags++;
                    break;
                case BoardMove.QuickMerge:
                    await window.Click(spots.QuickMerge);
                    QuickMerges++;
                    break;
                case BoardMove.Sell sell:
                    await window.Drag(spots.Posts[sell.Pos] + spots.Grip, spots.Spawn);
                    _moving[sell.Pos] = _played.Elapsed + Settling;
                    Sells++;
                    break;
                case BoardMove.Spawn:
                    await window.Click(spots.Spawn);
                    Spawns++;
                    break;
            }
            _lastMove = move;
            if (move is not BoardMove.Wait)
                _clear.Moved();
        }

        /// <summary>The free level-up's state as the board's and the player's saves hold it.</summary>
        FreeLevelUpState Offer() => BoardMove.ReadOffer(_board.Last, _player.Read());

        async Task OpenPage(PageSpots page)
        {
            if (Later)
                _openedLater.Add(page.Name);
            await window.Click(page.Open);
            await Task.Delay(TimeSpan.FromSeconds(1));
            if (Covered(await window.EdgeBrightness()))
                _opened[page.Name] = _opened.GetValueOrDefault(page.Name) + 1;
            await Task.Delay(PageStay);
            foreach (var close in page.Closes)
            {
                await window.Click(close);
                await Task.Delay(ClosingPause);
            }
            _lastFeature = (page.Page, _played.Elapsed);
        }

        /// <summary>A page is open that the player did not just open: the likeliest page for what was going on is
        /// taken to be the one, and its way out (the energy offer's offer) pressed; then the next likeliest. A spot
        /// pressed once the page's buttons had shown and the page stayed is not that page's way out, whichever page it
        /// belongs to.</summary>
        async Task Leave(List<Stand> board, int energy, EdgeReading? edges)
        {
            var now = _played.Elapsed;
            if (_guesses is null)
            {
                _guesses = Guesses(board, energy);
                _dimSince = now;
                _guessSince = now;
                _guess = 0;
                _presses = 0;
                _tried.Clear();
            }
            var since = now - _dimSince;
            if (since > GiveUp)
            {
                // A darker level, or a page whose way out was missed: a move tells them apart. Either way the guesses
                // start again from the likeliest.
                _clear.GaveUp(edges, await BoardAnswers(board));
                _guesses = null;
                _pressedFor = null;
                return;
            }
            for (var looked = 0; looked <= _guesses.Count; looked++)
            {
                var page = _guesses[_guess % _guesses.Count];
                var exit = spots.Exits[page];
                var presses = exit.Presses(page, page != ButtonSpots.FreeLevelUp || spots.LevelUpRule.WorthTaking(Offer(), spots.TopPet));
                presses.RemoveAll(p => _tried.Exists(t => Vector2.Distance(t, p) < 0.01f));
                if (presses.Count > 0 && now - _guessSince < (_guess == 0 ? FirstGuess : OtherGuess))
                {
                    var spot = presses[_presses++ % presses.Count];
                    _pressedFor = page;
                    await window.Click(spot);
                    if (since > Shown)
                        _tried.Add(spot);
                    return;
                }
                _guess++;
                _guessSince = now;
                _presses = 0;
            }
            // Every spot tried: the page's buttons may show late, so all are tried again.
            _tried.Clear();
        }

        /// <summary>Plays a move and reports whether the saved board changed after it, as it does only where no page
        /// stands over the board.</summary>
        async Task<bool> BoardAnswers(List<Stand> board)
        {
            // As the turn read it.
            var before = _board.Last?.GetRawText();
            await Move(board, false);
            if (_lastMove is BoardMove.Wait)
                return false;
            await Task.Delay(SaveWritten);
            return _board.Read()?.GetRawText() != before;
        }

        List<string> Guesses(List<Stand> board, int energy)
        {
            var guesses = new List<string>();
            // A merge that brings the free level-up, steered to it or not kept clear of it.
            if (_lastMove is BoardMove.Merge { Offer: true })
                guesses.Add(ButtonSpots.FreeLevelUp);
            if (energy <= 0)
                guesses.Add(ButtonSpots.EnergyOffer);
            if (_played.Elapsed - _highestRose < RecentlyRose)
                guesses.Add(ButtonSpots.NewPet);
            if (_lastMove is BoardMove.Spawn && board.Select(s => s.Pos).Distinct().Count() >= spots.Posts.Count)
                guesses.Add(ButtonSpots.FullBoard);
            if (_lastFeature.Page is { } feature && _played.Elapsed - _lastFeature.At < TimeSpan.FromSeconds(10))
                guesses.Add(feature);
            // A boss level's buff offer comes while the boss walks, and left unanswered it holds the board until the
            // boss has won: before the lost level's page, which comes only once it has.
            if (LevelIndex(_level) is { } level && spots.IsBoss(level))
                guesses.Add(ButtonSpots.BossBuff);
            if (_lastMove is BoardMove.Merge)
                guesses.Add(ButtonSpots.FreeLevelUp);
            guesses.Add(ButtonSpots.LostLevel);
            // Then the pages left so far, the latest first, and the pages the twin saw open most often.
            guesses.AddRange(_leftLately);
            guesses.AddRange(spots.Exits.OrderByDescending(e => e.Value.Seen).Select(e => e.Key));
            return [.. guesses.Distinct().Where(spots.Exits.ContainsKey)];
        }
    }

    /// <summary>The game's window, reached through xdotool.</summary>
    sealed class Xdo(string display, string window)
    {
        public static async Task<Xdo> WindowOf(string display, Process game)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Patience)
            {
                if (game.HasExited)
                    throw new InvalidOperationException($"the game ended with code {game.ExitCode} before its window opened");
                var found = await Run(display, "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
                if (found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() is { } id)
                    return new Xdo(display, id.Trim());
                await Task.Delay(TimeSpan.FromMilliseconds(200));
            }
            throw new TimeoutException("the game's window did not show");
        }

        (int Width, int Height)? _size;

        // The game keeps its window's size.
        public async Task<(int Width, int Height)> Size() => _size ??= await Measure();

        async Task<(int Width, int Height)> Measure()
        {
            var shell = await Run(display, "getwindowgeometry", "--shell", window);
            int Read(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
            return (Read("WIDTH"), Read("HEIGHT"));
        }

        public async Task Click(Vector2 fraction)
        {
            var (width, height) = await Size();
            await Run(display, "mousemove", "--window", window,
                ((int)(fraction.X * width)).ToString(CultureInfo.InvariantCulture), ((int)(fraction.Y * height)).ToString(CultureInfo.InvariantCulture),
                "click", "1");
        }

        public async Task Drag(Vector2 from, Vector2 to)
        {
            const int Steps = 6;
            var (width, height) = await Size();
            string X(Vector2 f) => ((int)(f.X * width)).ToString(CultureInfo.InvariantCulture);
            string Y(Vector2 f) => ((int)(f.Y * height)).ToString(CultureInfo.InvariantCulture);
            var args = new List<string> { "mousemove", "--window", window, X(from), Y(from), "mousedown", "1" };
            for (var i = 1; i <= Steps; i++)
                args.AddRange(["sleep", "0.03", "mousemove", "--window", window, X(Vector2.Lerp(from, to, i / (float)Steps)), Y(Vector2.Lerp(from, to, i / (float)Steps))]);
            args.AddRange(["sleep", "0.05", "mouseup", "1"]);
            await Run(display, [.. args]);
        }

        /// <summary>Mean brightness, 0 to 1, of the window's left edge over its middle and of its top rows, which a
        /// page's mask dims; null when the window cannot be read (ImageMagick's import missing).</summary>
        public async Task<EdgeReading?> EdgeBrightness()
        {
            const int Columns = 25, Rows = 50;
            // Shrunk by averaging to a grid: a column is the width's 25th, a row the height's 50th.
            var text = await Tool("import", display, "-window", window, "-filter", "box", "-resize", $"{Columns}x{Rows}!", "txt:-");
            // "# ImageMagick pixel enumeration: 25,50,MAX,srgb" then a line "x,y: (R,G,B...)" a pixel.
            var header = System.Text.RegularExpressions.Regex.Match(text, @"enumeration: (\d+),(\d+),(\d+),");
            if (!header.Success || header.Groups[1].Value != $"{Columns}" || header.Groups[2].Value != $"{Rows}")
                return null;
            var max = double.Parse(header.Groups[3].Value, CultureInfo.InvariantCulture);
            double side = 0, top = 0;
            int sides = 0, tops = 0;
            foreach (System.Text.RegularExpressions.Match pixel in System.Text.RegularExpressions.Regex.Matches(text, @"^(\d+),(\d+): \((\d+),(\d+),(\d+)", System.Text.RegularExpressions.RegexOptions.Multiline))
            {
                int Int(int group) => int.Parse(pixel.Groups[group].Value, CultureInfo.InvariantCulture);
                var (x, y) = (Int(1), Int(2));
                var brightness = (Int(3) + Int(4) + Int(5)) / (3 * max);
                if (y == 0)
                {
                    top += brightness;
                    tops++;
                }
                if (x == 0 && y >= Rows * 35 / 100 && y < Rows * 65 / 100)
                {
                    side += brightness;
                    sides++;
                }
            }
            return sides == 0 || tops == 0 ? null : new EdgeReading(side / sides, top / tops);
        }

        public Task Unmap() => Run(display, "windowunmap", "--sync", window);

        public Task Map() => Run(display, "windowmap", "--sync", window);

        static Task<string> Run(string display, params string[] args) => Tool("xdotool", display, args);

        static async Task<string> Tool(string program, string display, params string[] args)
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
                info.ArgumentList.Add(arg);
            info.Environment["DISPLAY"] = display;
            Process? tool;
            try
            {
                tool = Process.Start(info);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                tool = null;
            }
            if (tool is null)
                return program == "xdotool" ? throw new InvalidOperationException("xdotool could not be started") : "";
            using (tool)
            {
                var read = tool.StandardOutput.ReadToEndAsync();
                _ = tool.StandardError.ReadToEndAsync();
                await tool.WaitForExitAsync();
                return await read;
            }
        }
    }
}

/// <summary>How long the played window is played, and when its figures are read.</summary>
sealed record PlayedOptions(double Minutes, double EarlyMinutes, TimeSpan CpuSample, int? RasteriserThreads)
{
    public static PlayedOptions For(double? minutes, bool quick, int? threads)
    {
        var total = minutes ?? (quick ? 2 : 60);
        return new PlayedOptions(total, Math.Min(quick ? 1 : 10, total / 2), TimeSpan.FromSeconds(quick ? 10 : 30), threads);
    }
}
