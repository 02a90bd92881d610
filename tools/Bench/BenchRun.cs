/*
 * Measures the game headless, in a window, from process start and against its server, and sends
 * each figure with its limit to one shared `Report`. `Run` goes through all the parts in order,
 * and the methods for a single mode reuse the same parts with their own set-up. The battle is
 * measured on the drivers the bare scene has just used, but its results wait as actions in
 * `_battleFigures` until `Battle` prints them under one heading, so `Battle` must come after
 * `Headless` and `Window`. Each part that needs a data folder makes its own and deletes it in a
 * finally block.
 */
using System.Globalization;
using StarSand.Engine;
using ZFramework;

namespace StarSand.Tools.Bench;

/// <summary>Measures every figure in turn and prints each as it comes, beside its limit.</summary>
sealed class BenchRun(BenchOptions options, TextWriter output, IBenchScene? battle)
{
    public const string BattleNotMeasured = "battle: not measured yet";
    /// <summary>
    /// One frame at 60 a second, about 16.67 ms; `FrameFigure` holds the 99th percentile to it, not
    /// the mean.
    /// </summary>
    const double FrameLimitMs = 1000.0 / 60;
    const double BattleRatioLimit = 1.5;
    const double StepLimitMs = 0.5;
    const double BattleAllocationLimit = 4096;
    const double RareFrameLimitMs = 33;
    const double StartLimitMs = 1000;
    const long ResidentLimit = 300L * 1024 * 1024;
    const double ReplyLimitMs = 50;
    /// <summary>
    /// `RunUntil` draws one frame whenever the frame count is a multiple of this and only steps in
    /// between, which keeps an hour of game time affordable.
    /// </summary>
    const int StepsBetweenDrawings = 600;
    const double BusySeconds = 60;
    /// <summary>
    /// Over a full busy minute this gives about 120 readings.
    /// </summary>
    const double BusySampleSeconds = 0.5;

    /// <summary>Game seconds over which the counts of a quietened scene are read, each step, for their least.</summary>
    const double QuietReadSeconds = 2;
    const int ProfileRows = 25;
    // The runtime samples about one allocation in 100 KB: many more steps than are timed give enough samples.
    const int SampledStepsPerFrame = 16;

    readonly Report _report = new(output);
    /// <summary>
    /// Printing actions for battle results already measured. The headless part adds its action at
    /// the end and the window part inserts its own at the front, so the window's figures print
    /// first although they are measured later.
    /// </summary>
    readonly List<Action> _battleFigures = [];

    public Report Report => _report;

    public void Run()
    {
        output.WriteLine($"StarSand bench, {(Machine.IsRelease ? "Release" : "Debug: build with -c Release before quoting")} build{(options == BenchOptions.Quick ? ", quick: figures not worth quoting" : "")}");
        output.WriteLine($"machine: {Machine.Describe()}");
        // The battle prepares its assets in this copy, before any driver is given the folder. The
        // copy lasts until the method ends, as both the headless and the window part read from it.
        using var assets = BenchAssets.Copy(AssetStore.DefaultRoot);
        battle?.PrepareAssets(assets.Root);
        Headless(assets.Root);
        // The display is shared by the window and the started executable, and is closed before the
        // server is measured, which needs none. When `display` is null, `missing` holds the reason
        // that both parts print.
        using (var display = BenchDisplay.Find(out var missing))
        {
            Window(assets.Root, display, missing);
            Battle();
            Start(display, missing);
        }
        Server();
        _report.Summary();
    }

    /// <summary>The server's figures alone, as the full run measures them.</summary>
    public void ServerAlone()
    {
        output.WriteLine($"StarSand bench, server alone, {(Machine.IsRelease ? "Release" : "Debug: build with -c Release before quoting")} build{(options == BenchOptions.Quick ? ", quick: figures not worth quoting" : "")}");
        output.WriteLine($"machine: {Machine.Describe()}");
        Server();
        _report.Summary();
    }

    /// <summary>The window's frames alone, as the full run measures them.</summary>
    public void WindowAlone()
    {
        output.WriteLine($"StarSand bench, the window alone, {(Machine.IsRelease ? "Release" : "Debug: build with -c Release before quoting")} build{(options == BenchOptions.Quick ? ", quick: figures not worth quoting" : "")}");
        output.WriteLine($"machine: {Machine.Describe()}");
        using var assets = BenchAssets.Copy(AssetStore.DefaultRoot);
        battle?.PrepareAssets(assets.Root);
        HeadlessPageOpened(assets.Root);
        using (var display = BenchDisplay.Find(out var missing))
        {
            Window(assets.Root, display, missing);
            Battle();
        }
        _report.Summary();
    }

    /// <summary>What the full run's headless part leaves the window: the code that opens a page compiled and run once,
    /// so that the window's first opening times that page's own work, not the process's first page.</summary>
    void HeadlessPageOpened(string assetsRoot)
    {
        var data = TempFolder.Create("starsand-bench-data-");
        try
        {
            using var driver = new HeadlessDriver(data, assetsRoot);
            Stage.Boot(driver.Runtime);
            Stage.Show(driver.Runtime, new BareScene());
            // One warm-up frame and one measured frame are the least that put the bare scene
            // through the frame path. The times are dropped, as are those of the page opening
            // below; only having run the code matters here.
            FrameFigures.Frames(driver, options with { WarmUpFrames = 1, Frames = 1 });
            FrameFigures.PageFirstOpens(driver, options);
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    /// <summary>The real executable played in the window, as a player runs it.</summary>
    public void PlayedAlone(PlayedOptions played)
    {
        output.WriteLine($"StarSand bench, played in the window, {(Machine.IsRelease ? "Release" : "Debug: build with -c Release before quoting")} build");
        output.WriteLine($"machine: {Machine.Describe()}");
        using (var display = BenchDisplay.Find(out var missing))
        {
            if (display is null)
                _report.NotMeasured("played in the window", missing!);
            else
                new PlayedWindow(played, _report, output).Run(display);
        }
        _report.Summary();
    }

    /// <summary>The battle alone, headless: its update step and allocation, then where they go, part by part.</summary>
    public void Profile() => BattleAlone("battle profile", (driver, battle) =>
    {
        // The plain figures are taken before `StepProfile` and `AllocationSampler` are attached,
        // so that neither adds its own cost to them.
        var (steps, bytes) = Steps(driver);
        _report.Figure($"update step, {battle.Name}", steps.Describe("steps"), Report.Ms(StepLimitMs), steps.P99 <= StepLimitMs);
        // The limit is checked on a whole-number division, which drops any fraction of a byte,
        // while the printed text keeps one decimal.
        _report.Figure($"allocation, {battle.Name}", Bytes(bytes, options.Frames), "4 KB a frame", bytes / options.Frames <= BattleAllocationLimit);
        var profile = new StepProfile();
        profile.Watch(driver.Runtime, driver.Step, options.Frames);
        if (battle.Describe() is { } held)
            _report.Note(held);
        profile.Print(output, ProfileRows);
        using var sampler = new AllocationSampler();
        sampler.Start();
        // With the full options this is 1200 * 16 = 19200 steps, with the quick ones 480. None of
        // them is timed, so the sampler's cost does not matter.
        for (var i = 0; i < options.Frames * SampledStepsPerFrame; i++)
            driver.Step();
        sampler.Stop();
        sampler.Print(output, ProfileRows);
    });

    /// <summary>The battle's long run alone, headless, as the full run has it: its counts after the early and the late mark.</summary>
    public void LongRunAlone()
    {
        // Tracking is switched on before `BattleAlone` boots the stage, so that subscriptions made
        // during boot fall within it. It is process-wide state, hence the finally block that
        // switches it off even if the run throws.
        Counters.TrackSubscriptions(true);
        try
        {
            BattleAlone("the battle's long run", (driver, battle) =>
            {
                // What the full run does to the battle before its long run, its rare frames among them.
                foreach (var figure in BattleRareFrames(driver))
                    figure();
                battle.Recount();
                var (early, late, busy) = LongRun(driver, battle);
                if (battle.Describe() is { } through)
                    _report.Note($"headless, to the end of the long run: {through}");
                LongRunFigures(early, late, busy);
            });
        }
        finally
        {
            Counters.TrackSubscriptions(false);
        }
        _report.Summary();
    }

    /// <summary>The battle shown on a headless run of its own and warmed up, for <paramref name="measure"/>.</summary>
    void BattleAlone(string what, Action<HeadlessDriver, IBenchScene> measure)
    {
        output.WriteLine($"StarSand bench, {what}, {(Machine.IsRelease ? "Release" : "Debug")} build");
        if (battle is null)
        {
            output.WriteLine(BattleNotMeasured);
            return;
        }
        using var assets = BenchAssets.Copy(AssetStore.DefaultRoot);
        battle.PrepareAssets(assets.Root);
        var data = TempFolder.Create("starsand-bench-data-");
        try
        {
            // The driver is declared inside the try block, so it is disposed before the finally
            // block deletes the data folder it was opened on. The asset copy outlives both.
            using var driver = new HeadlessDriver(data, assets.Root);
            Stage.Boot(driver.Runtime);
            var root = Stage.Show(driver.Runtime, battle);
            // The returned times are dropped: this call only warms the scene up, with its measured
            // frames cut down to the warm-up count.
            FrameFigures.Frames(driver, options with { Frames = options.WarmUpFrames });
            measure(driver, battle);
            root.Destroy();
            battle.Remove(driver.Runtime);
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    void Headless(string assetsRoot)
    {
        _report.Heading("headless: stepped by hand, drawn into memory at 720 x 1280");
        var data = TempFolder.Create("starsand-bench-data-");
        Counters.TrackSubscriptions(true);
        try
        {
            // The order below matters. The bare scene's frames come first, as the battle's are
            // later divided by them; resident memory is read in `Memory` while no window has been
            // opened yet; and the battle comes last, on the same driver.
            using var driver = new HeadlessDriver(data, assetsRoot);
            Stage.Boot(driver.Runtime);
            var bare = new BareScene();
            var root = Stage.Show(driver.Runtime, bare);
            var frames = FrameFigures.Frames(driver, options);
            var (steps, bytes) = Steps(driver);
            _report.Figure($"update step, {bare.Name}", steps.Describe("steps"), Report.Ms(StepLimitMs), steps.P99 <= StepLimitMs);
            // A still scene must allocate nothing at all: a single byte over all the counted steps
            // fails this figure.
            _report.Figure($"allocation, still {bare.Name}", Bytes(bytes, options.Frames), "0 B", bytes == 0);
            // Building this text does real work: `RareFrames` opens the kit popup and writes a
            // save while the string is put together. It therefore runs after the steps are
            // measured and before `Memory` opens the popup a second time.
            DrawnIntoMemory(driver, $"frame, {bare.Name} {frames.Describe("frames")}; the worst frame, {RareFrames(driver)}");
            Memory(driver);
            if (battle is not null)
                BattleHeadless(driver, root, frames);
        }
        finally
        {
            Counters.TrackSubscriptions(false);
            TempFolder.Delete(data);
        }
    }

    void BattleHeadless(HeadlessDriver driver, Node bareRoot, FrameTimes bare)
    {
        // The bare scene is hidden and not destroyed, so the battle is measured without it and it
        // can be shown again afterwards on the same driver.
        bareRoot.SetActive(false);
        var root = Stage.Show(driver.Runtime, battle!);
        var frames = FrameFigures.Frames(driver, options);
        var (steps, bytes) = Steps(driver);
        // The description is taken here, ahead of the rare frames, `Recount` and the long run, so
        // it belongs to the frames and steps just measured. `through` is taken again after the
        // long run and gets a note of its own.
        var held = battle!.Describe();
        var rare = BattleRareFrames(driver);
        battle.Recount();
        var (early, late, busy) = LongRun(driver, battle);
        var through = battle.Describe();
        root.Destroy();
        battle.Remove(driver.Runtime);
        bareRoot.SetActive(true);
        driver.Frame();
        // This runs from `Battle`, when the headless driver has already been disposed. It may only
        // print values captured above; of the driver itself, `DrawnIntoMemory` reads just the path
        // name. With means of 9 ms for the battle and 6 ms for the bare scene, the note says 1.50
        // times.
        _battleFigures.Add(() =>
        {
            if (held is not null)
                _report.Note($"headless: {held}");
            DrawnIntoMemory(driver, string.Create(CultureInfo.InvariantCulture,
                $"frame, {battle!.Name} {frames.Describe("frames")}, {frames.Mean / bare.Mean:F2} times the bare scene (means)"));
            _report.Figure($"update step, {battle!.Name}", steps.Describe("steps"), Report.Ms(StepLimitMs), steps.P99 <= StepLimitMs);
            _report.Figure($"allocation, {battle!.Name}", Bytes(bytes, options.Frames), "4 KB a frame", bytes / options.Frames <= BattleAllocationLimit);
            foreach (var figure in rare)
                figure();
            if (through is not null)
                _report.Note($"headless, to the end of the long run: {through}");
            LongRunFigures(early, late, busy);
        });
    }

    /// <summary>The battle's three rare frames on a driver: the worst when its page first opens, when a new pet first
    /// shows and when a save is written. The window's are figures against the limit; the headless ones, drawn into
    /// memory by the CPU, are a note. Each returned action prints its part.</summary>
    List<Action> BattleRareFrames(IFrameDriver driver)
    {
        var name = $"{driver.Path}, {battle!.Name}";
        var figures = new List<Action>();
        var notes = new List<string>();
        // Sorts one worst frame by driver: in the window it becomes a figure of its own, held to
        // the limit, and otherwise it becomes a few words for one shared note. The measuring is
        // done by the time this is called; only the printing is put off.
        void Rare(string what, double worst, string detail)
        {
            if (driver.Path == WindowDriver.Name)
                figures.Add(() => RareFigure($"worst frame, {what}, {name}", worst, detail));
            else
                notes.Add($"{what} {Report.Ms(worst)}");
        }
        if (battle.FirstPage is { } address)
            Rare("page first opens", FrameFigures.PageFirstOpens(driver, options, address), $" ({address})");
        // A scene with no first page or no new pet to show returns null, and that rare frame is
        // left out. The preparation happens before the timed frames, and `AfterFirstShow` clears
        // up before the save is timed.
        if (battle.PrepareFirstShow(driver.Runtime) is { } show)
        {
            Rare("new pet first shows", FrameFigures.FirstShows(driver, options, show), "");
            battle.AfterFirstShow(driver.Runtime);
        }
        var save = FrameFigures.SaveWritten(driver);
        Rare("save written", save.Worst, SaveWhat(save.OnDisk));
        // Only a driver other than the window's fills `notes`, and the save always adds to it. A
        // headless call therefore returns exactly one action, and a window call one to three.
        if (notes.Count > 0)
            figures.Add(() => DrawnIntoMemory(driver, $"the worst frame, {string.Join(", ", notes)}"));
        return figures;
    }

    static string SaveWhat(double onDisk) => $" (all the game's saved objects; on disk {Report.Ms(onDisk)} after the frame began, written off the loop)";

    void RareFigure(string name, double worst, string what)
        => _report.Figure(name, Report.Ms(worst) + what, Report.Ms(RareFrameLimitMs), worst <= RareFrameLimitMs);

    /// <summary>Runs on for the early and then the late mark of game time from now, reading the counts at each: over
    /// the busy minute before it, and then, for the figure, once the scene has let its passing work end.</summary>
    (Counters Early, Counters Late, string? Busy) LongRun(HeadlessDriver driver, IBenchScene? scene = null)
    {
        // Both marks count from this one origin, not from each other. With the full options they
        // lie 600 s and 3600 s after it, and the time spent quietening the scene at the early mark
        // is part of the way to the late one.
        var origin = driver.Runtime.Clock.GameTime;
        var early = CountsAt(driver, origin + options.EarlyMinutes * 60, scene);
        var late = CountsAt(driver, origin + options.LateMinutes * 60, scene);
        var busy = early.Busy is { } busyEarly && late.Busy is { } busyLate
            ? string.Create(CultureInfo.InvariantCulture,
                $"busy, the counts' range over the {busyEarly.Seconds:0} s and the {busyLate.Seconds:0} s before the marks: {CountRange.Compare(busyEarly, busyLate)}")
            : null;
        return (early.Quiet, late.Quiet, busy);
    }

    (Counters Quiet, CountRange? Busy) CountsAt(HeadlessDriver driver, double seconds, IBenchScene? scene)
    {
        var runtime = driver.Runtime;
        if (scene is null)
        {
            // With no scene there is nothing passing to sample or quieten, so the counts are read
            // once, as they stand at the mark. The null range makes `LongRun` return no busy text.
            RunUntil(driver, seconds);
            return (Counters.Read(runtime), null);
        }
        // If the mark is less than a busy minute away, this returns at once and the range is
        // shorter. The quick run's early mark at 45 s would start sampling at -15 s, so its range
        // covers those 45 s only; the note in `LongRun` prints the seconds of each range for that
        // reason.
        RunUntil(driver, seconds - BusySeconds);
        var busy = new CountRange();
        // Sampling before testing the clock means the range holds at least one reading, even when
        // the clock has already reached the mark. `Math.Min` cuts the last stretch short so that
        // it aims at the mark itself.
        do
        {
            RunUntil(driver, Math.Min(seconds, runtime.Clock.GameTime + BusySampleSeconds));
            busy.Add(Counters.Read(runtime, withHeap: false), runtime.Clock.GameTime);
        }
        while (runtime.Clock.GameTime < seconds);
        // The scene decides how long it needs to settle and runs the game on through this
        // callback. The busy range must be complete by now, since quietening changes the very
        // counts it samples.
        scene.Quieten(s => RunUntil(driver, runtime.Clock.GameTime + s));
        // The pets' attack timers still come and go while the battle is paused, a frame item each while it waits:
        // of those, the least over a few of their rounds is what stays.
        var still = new CountRange();
        var end = runtime.Clock.GameTime + QuietReadSeconds;
        while (runtime.Clock.GameTime < end)
        {
            RunUntil(driver, runtime.Clock.GameTime + 1.0 / 60);
            still.Add(Counters.Read(runtime, withHeap: false), runtime.Clock.GameTime);
        }
        // This one reading includes the heap, which the sampling loops leave out, and it is taken
        // while the scene is still quiet. Only the frame items are replaced by their least: if
        // readings of 14, 12 and 13 were seen, 12 is kept, whatever this last one says.
        var quiet = Counters.Read(runtime) with { FrameItems = still.Least.FrameItems };
        // The battle has to be going again before the run to the late mark, or the second busy
        // range would sample a paused scene.
        scene.Resume();
        return (quiet, busy);
    }

    void LongRunFigures(Counters early, Counters late, string? busy)
    {
        if (busy is not null)
            _report.Note(busy);
        if (battle!.QuietDescription is { } quiet)
            _report.Note(quiet);
        CountFigures($"{battle.Name}, ", early, late);
    }

    void CountFigures(string what, Counters early, Counters late)
    {
        // The label gives the marks in minutes, such as "10 -> 60 game min", or "0.75 -> 1.5 game
        // min" for the quick run.
        var marks = string.Create(CultureInfo.InvariantCulture, $"{options.EarlyMinutes:0.##} -> {options.LateMinutes:0.##} game min");
        _report.Figure($"engine counts, {what}{marks}", Counters.Compare(early, late), "no larger", late.NoLargerCountsThan(early));
        // The heap is compared in bytes, not in the rounded form that is printed, and an equal
        // size passes.
        _report.Figure($"managed heap, {what}{marks}", $"{Report.Mb(early.Heap)} -> {Report.Mb(late.Heap)}", "no larger", late.Heap <= early.Heap);
    }

    /// <summary>Steps alone, timed; then as many again, counting what the loop's thread allocated.</summary>
    (FrameTimes Steps, long Bytes) Steps(HeadlessDriver driver)
    {
        // Warm-up steps and a collection come first, so that neither compiling nor garbage left by
        // earlier parts falls into the timed steps.
        for (var i = 0; i < options.WarmUpFrames; i++)
            driver.Step();
        FrameFigures.Collect();
        var times = new FrameTimes();
        for (var i = 0; i < options.Frames; i++)
            times.Time(driver.Step);
        // The second pass leaves out the timing, so that `FrameTimes` adds nothing to the count.
        // The delegate is made once, before the first reading, because turning the method into a
        // delegate inside the loop would allocate on each step and spoil a limit of 0 B.
        Action step = driver.Step;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < options.Frames; i++)
            step();
        // The counter covers the calling thread only, so whatever other threads allocate during
        // the steps is not in this number.
        return (times, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The kit popup's first opening and a save over the bare scene: figures against the limit in the window;
    /// drawn into memory, the words of a note, which this returns.</summary>
    string? RareFrames(IFrameDriver driver)
    {
        var page = FrameFigures.PageFirstOpens(driver, options);
        var save = FrameFigures.SaveWritten(driver);
        // A headless driver gets its two times back as text for the caller's note. The window's
        // are reported right here, and the null result tells its caller that nothing is left to
        // print.
        if (driver.Path != WindowDriver.Name)
            return $"page first opens {Report.Ms(page)} (the kit popup), save written {Report.Ms(save.Worst)}";
        _report.Figure($"worst frame, page first opens, {driver.Path}", Report.Ms(page) + " (the kit popup)", Report.Ms(RareFrameLimitMs), page <= RareFrameLimitMs);
        RareFigure($"worst frame, save written, {driver.Path}", save.Worst, SaveWhat(save.OnDisk));
        return null;
    }

    /// <summary>Frames drawn into memory by the CPU, for tests and screenshots, are far slower than the window's by
    /// nature; the limits are the window's, so these are only noted beside them.</summary>
    void DrawnIntoMemory(IFrameDriver driver, string what)
        => _report.Note($"{driver.Path}, drawn into memory by the CPU, not held to the limit: {what}");

    /// <summary>A long still run with the popup open: the counts after the early and the late mark, and the memory.</summary>
    void Memory(HeadlessDriver driver)
    {
        // The page opens asynchronously and needs the loop to move on, so the driver is settled
        // and a frame run until the task ends, for at most `OpeningFrames` rounds.
        var opening = Zorvik.OpenPageAsync<KitPopup>(KitPopup.Address);
        for (var i = 0; i < options.OpeningFrames && !opening.IsCompleted; i++)
        {
            driver.Settle();
            driver.Frame();
        }
        // Without the popup the still run would measure another scene than its note names, so the
        // bench stops here. The task's result is read only once it is known to have succeeded.
        if (!opening.IsCompletedSuccessfully || opening.Result is null)
            throw new InvalidOperationException($"the page {KitPopup.Address} did not open again");
        var (early, late, _) = LongRun(driver);
        _report.Note($"a still run: the {BareScene.SpriteCount}-sprite scene under the kit popup");
        CountFigures("", early, late);
        // Closing also needs frames to run in, so the battle that follows on this driver does not
        // start with the popup still going away.
        opening.Result.Close();
        for (var i = 0; i < options.OpeningFrames; i++)
            driver.Frame();
        // The limit is 300 * 1024 * 1024 = 314572800 bytes. A null reading means the system does
        // not offer the number, and is reported as not measured instead of as a pass or a failure.
        if (Counters.ResidentBytes() is { } resident)
            _report.Figure("resident memory, headless, before any window", $"{Report.Mb(resident)} after {options.LateMinutes:0.##} game min", Report.Mb(ResidentLimit), resident <= ResidentLimit);
        else
            _report.NotMeasured("resident memory, headless, before any window", "(this system has no /proc/self/status)");
    }

    static void RunUntil(HeadlessDriver driver, double seconds)
    {
        var clock = driver.Runtime.Clock;
        // A target already reached returns without a step, which `CountsAt` relies on for short
        // marks. Otherwise the clock stops at the first step at or past the target, so it can
        // overshoot slightly, and the loop ends only because steps advance game time.
        while (clock.GameTime < seconds)
        {
            if (clock.FrameCount % StepsBetweenDrawings == 0)
                driver.Frame();
            else
                driver.Step();
        }
    }

    void Window(string assetsRoot, BenchDisplay? display, string? missing)
    {
        _report.Heading("window: the desktop's SDL window, drawn as the game draws it, no wait for the screen's refresh");
        if (display is null)
        {
            WindowMissing(missing!);
            return;
        }
        var data = TempFolder.Create("starsand-bench-data-");
        try
        {
            WindowDriver driver;
            // Only opening the window is guarded here: a machine that cannot open one still gets
            // all its other figures, with the reason printed. An exception during the measuring
            // itself is not caught and ends the bench, after the driver is closed and the data
            // folder deleted.
            try
            {
                driver = WindowDriver.Open(data, assetsRoot);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                WindowMissing($"(the window did not open: {e.Message})");
                return;
            }
            using (driver)
            {
                var (width, height) = driver.PixelSize;
                _report.Note($"{width} x {height} px on {display.Name}{(display.IsOwn ? ", an Xvfb of the bench's own" : "")}; drawing: {driver.Renderer}; the software OpenGL's threads: {RasteriserThreads.Describe()}");
                Stage.Boot(driver.Runtime);
                var bare = new BareScene();
                var root = Stage.Show(driver.Runtime, bare);
                var frames = FrameFigures.Frames(driver, options);
                FrameFigure($"frame, window, {bare.Name}", frames);
                // The bare scene's rare frames first, as headless, so that the battle's pages find the kit as there.
                RareFrames(driver);
                if (battle is not null)
                {
                    root.SetActive(false);
                    var battleRoot = Stage.Show(driver.Runtime, battle);
                    var battleFrames = FrameFigures.Frames(driver, options);
                    var held = battle.Describe();
                    var rare = BattleRareFrames(driver);
                    battleRoot.Destroy();
                    battle.Remove(driver.Runtime);
                    root.SetActive(true);
                    // Put at the front so that the window's figures lead the battle's section. It
                    // runs after the window is closed and uses only captured values; `frames` is
                    // the bare scene in this same window, so the ratio compares like with like.
                    _battleFigures.Insert(0, () =>
                    {
                        if (held is not null)
                            _report.Note($"window: {held}");
                        BattleFrameFigures(battleFrames, frames);
                        foreach (var figure in rare)
                            figure();
                    });
                }
            }
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    /// <summary>Says of each window figure, the battle's among them, why it was not measured.</summary>
    void WindowMissing(string why)
    {
        // The bare scene's lines are printed at once, under the window heading, while the battle's
        // are queued so that they appear under the battle's heading, where a reader looks for
        // them.
        foreach (var figure in new[] { "frame, window", "worst frame, page first opens, window", "worst frame, save written, window" })
            _report.NotMeasured(figure, why);
        if (battle is null)
            return;
        var scene = battle.Name;
        _battleFigures.Insert(0, () =>
        {
            foreach (var figure in new[] { "frame, window", "worst frame, page first opens, window", "worst frame, new pet first shows, window", "worst frame, save written, window" })
                _report.NotMeasured($"{figure}, {scene}", why);
        });
    }

    void FrameFigure(string name, FrameTimes frames)
        => _report.Figure(name, frames.Describe("frames"), "p99 " + Report.Ms(FrameLimitMs), frames.P99 <= FrameLimitMs);

    void BattleFrameFigures(FrameTimes frames, FrameTimes bare)
    {
        FrameFigure($"frame, window, {battle!.Name}", frames);
        // The means are compared, not the worst frames: 6 ms over a bare 4 ms is 1.50 and still
        // passes, while 6.4 ms is 1.60 and fails.
        var ratio = frames.Mean / bare.Mean;
        _report.Figure($"frame, window, {battle.Name} / bare scene", string.Create(CultureInfo.InvariantCulture, $"{ratio:F2} times (means)"),
            string.Create(CultureInfo.InvariantCulture, $"{BattleRatioLimit:0.0} times"), ratio <= BattleRatioLimit);
    }

    void Battle()
    {
        _report.Heading("battle: 15 buffed pets, 12 monsters and the super skill");
        if (battle is null)
        {
            output.WriteLine(BattleNotMeasured);
            return;
        }
        // Nothing is measured here; the queued actions only print what `Headless` and `Window`
        // left. In a run of the window alone, that is the window's action only.
        foreach (var figure in _battleFigures)
            figure();
    }

    void Start(BenchDisplay? display, string? missing)
    {
        _report.Heading("start: the real executable, from process start to its first frame on screen");
        if (display is null)
        {
            _report.NotMeasured("start to first frame", missing!);
            return;
        }
        var starts = new FrameTimes();
        // The starts are made one after another, and the slowest is held to the limit while the
        // median is only shown. Four starts at 700 ms and one at 1100 ms therefore fail, although
        // the median is 700 ms.
        for (var i = 0; i < options.Starts; i++)
            starts.Add(StartupBench.Once(display.Name));
        _report.Figure("start to first frame", $"slowest {Report.Ms(starts.Max)}, median {Report.Ms(starts.Percentile(0.5))}, {starts.Count} starts",
            Report.Ms(StartLimitMs), starts.Max <= StartLimitMs);
    }

    void Server()
    {
        _report.Heading($"server: the real server on loopback, {options.Players} players, each round all posting at once");
        var data = TempFolder.Create("starsand-bench-server-");
        try
        {
            // The bench is synchronous, so it waits here for the whole server run. `GetResult`
            // rethrows a failure as itself and not wrapped in an `AggregateException`, and the
            // data folder is deleted either way.
            var result = ServerBench.RunAsync(options.Players, options.PostsPerPlayer, data).GetAwaiter().GetResult();
            _report.Note($"logins, all at once: {result.Logins.Describe("replies")}");
            _report.Figure($"server, {options.Players} players posting at once", result.Replies.Describe("replies"), "p99 " + Report.Ms(ReplyLimitMs),
                result.Replies.P99 <= ReplyLimitMs);
            // Equal totals alone are not enough: a single refused, failed or mismatched reply
            // fails the figure even when the tickets granted and held agree.
            var accounted = result.Granted == result.Held && result.Refused == 0 && result.Failed == 0 && result.Mismatched == 0;
            _report.Figure("server, tickets accounted for",
                string.Create(CultureInfo.InvariantCulture, $"{result.Granted} granted in {result.Posts} posts, {result.Held} held; {result.Refused} refused, {result.Failed} failed"),
                "granted = held", accounted);
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    /// <summary>
    /// Divides as a double so that small amounts stay visible: 600 bytes over 1200 frames gives
    /// "0.5 B a frame (600 B over 1200 steps)".
    /// </summary>
    static string Bytes(long bytes, int frames)
        => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)frames:0.#} B a frame ({bytes} B over {frames} steps)");
}
