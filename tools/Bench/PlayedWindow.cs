using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace StarSand.Tools.Bench;

/// <summary>The real executable in the bench's display, with the server inside it, played through clicks where a
/// headless twin found the buttons: its resident memory through the play, and its CPU on a still page, in battle and
/// while its window is unmapped, read from /proc.</summary>
/// <remarks>The player agrees to the privacy page, then each second spawns a pet, now and then merges by the quick
/// button and presses the super skill, and every half minute opens the next feature page and leaves it.</remarks>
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
    static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(5);
    const int QuickMergeEvery = 5;
    const int SuperSkillEvery = 15;
    const int PageEvery = 30;

    public void Run(BenchDisplay display) => RunAsync(display).GetAwaiter().GetResult();

    async Task RunAsync(BenchDisplay display)
    {
        report.Heading($"played: the real executable in the window with its server, {options.Minutes:0.##} min of play");
        output.WriteLine("   finding the buttons on a headless twin of the game");
        var spots = ButtonSpots.Find();
        var data = TempFolder.Create("starsand-bench-played-");
        try
        {
            using var game = Start(display.Name, data);
            var figures = new ProcessFigures(game.Id);
            var window = await Xdo.WindowOf(display.Name, game);
            var size = await window.Size();
            report.Note($"window {size.Width} x {size.Height} px; rasteriser threads: {options.RasteriserThreads?.ToString(CultureInfo.InvariantCulture) ?? $"the game's choice ({Desktop.Native.SoftwareRasteriser.Threads} at most)"}");
            await Task.Delay(Settle);
            var still = await CoresOver(figures, options.CpuSample);
            await window.Click(spots.Agree);
            var play = new Player(window, spots, figures);
            await play.For(options.EarlyMinutes);
            var early = figures.ResidentBytes();
            var battle = await play.Measuring(options.CpuSample);
            await play.For(options.Minutes - options.EarlyMinutes - options.CpuSample.TotalMinutes);
            var late = figures.ResidentBytes();
            await window.Unmap();
            await Task.Delay(Settle);
            var hidden = await CoresOver(figures, options.CpuSample);
            await window.Map();
            var peak = Math.Max(play.Peak, late);

            report.Figure("resident memory, peak over the play", Report.Mb(peak), Report.Mb(PeakLimit), peak <= PeakLimit);
            report.Figure($"resident memory, {options.EarlyMinutes:0.##} -> {options.Minutes:0.##} min", $"{Report.Mb(early)} -> {Report.Mb(late)}",
                $"no larger (±{GrowthTolerance:P0})", late <= early * (1 + GrowthTolerance));
            report.Figure("CPU, still page (privacy page)", Cores(still), Cores(IdleLimit), still <= IdleLimit);
            report.Figure("CPU, battle as played", Cores(battle), "below " + Cores(BattleBefore), battle < BattleBefore);
            report.Figure("CPU, window unmapped", Cores(hidden), Cores(IdleLimit), hidden <= IdleLimit);
            report.Note($"pages opened {play.PagesOpened} times ({spots.Pages.Count} pages: {string.Join(", ", spots.Pages.Select(p => p.Name))}); pets spawned {play.Spawns} times");
            report.Note("resident memory by mapping at the end: " + string.Join(", ",
                figures.ResidentByMapping().Take(8).Select(m => $"{m.Name} {Report.Mb(m.Bytes)}")));
            StartupBench.Stop(game);
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    Process Start(string display, string data)
    {
        var info = StartupBench.GameStart(display, data);
        info.ArgumentList.Add("--show-features");
        if (options.RasteriserThreads is { } threads)
            info.Environment["LP_NUM_THREADS"] = threads.ToString(CultureInfo.InvariantCulture);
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

    static string Cores(double cores) => string.Create(CultureInfo.InvariantCulture, $"{cores:F2} cores");

    /// <summary>The bench's player at the real window.</summary>
    sealed class Player(Xdo window, ButtonSpots spots, ProcessFigures figures)
    {
        int _second;
        int _page;

        public long Peak { get; private set; }

        public int PagesOpened { get; private set; }

        public int Spawns { get; private set; }

        /// <summary>Plays on for some minutes of real time, noting the highest resident memory.</summary>
        public async Task For(double minutes)
        {
            var clock = Stopwatch.StartNew();
            var sampled = TimeSpan.Zero;
            while (clock.Elapsed.TotalMinutes < minutes)
            {
                await Second();
                if (clock.Elapsed - sampled >= SampleEvery)
                {
                    Peak = Math.Max(Peak, figures.ResidentBytes());
                    sampled = clock.Elapsed;
                }
            }
        }

        /// <summary>Plays on over a span, the game's CPU seconds a second over it.</summary>
        public async Task<double> Measuring(TimeSpan span)
        {
            var before = figures.CpuSeconds();
            var clock = Stopwatch.StartNew();
            await For(span.TotalMinutes);
            return (figures.CpuSeconds() - before) / clock.Elapsed.TotalSeconds;
        }

        async Task Second()
        {
            _second++;
            var started = Stopwatch.StartNew();
            if (_second % PageEvery == 0 && spots.Pages.Count > 0)
            {
                var page = spots.Pages[_page++ % spots.Pages.Count];
                await window.Click(page.Open);
                PagesOpened++;
                await Task.Delay(PageStay);
                if (page.Close is { } close)
                    await window.Click(close);
            }
            else if (_second % SuperSkillEvery == 0)
            {
                await window.Click(spots.SuperSkill);
            }
            else if (_second % QuickMergeEvery == 0)
            {
                await window.Click(spots.QuickMerge);
            }
            else
            {
                await window.Click(spots.Spawn);
                Spawns++;
            }
            var rest = TimeSpan.FromSeconds(1) - started.Elapsed;
            if (rest > TimeSpan.Zero)
                await Task.Delay(rest);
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

        public async Task<(int Width, int Height)> Size()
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

        public Task Unmap() => Run(display, "windowunmap", "--sync", window);

        public Task Map() => Run(display, "windowmap", "--sync", window);

        static async Task<string> Run(string display, params string[] args)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
                info.ArgumentList.Add(arg);
            info.Environment["DISPLAY"] = display;
            using var tool = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started");
            var read = tool.StandardOutput.ReadToEndAsync();
            _ = tool.StandardError.ReadToEndAsync();
            await tool.WaitForExitAsync();
            return await read;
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
