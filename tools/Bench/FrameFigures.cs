using System.Diagnostics;
using QKL;
using ZFramework;

namespace StarSand.Tools.Bench;

/// <summary>The figures a driver's frames give: a scene's frame times and the worst frames of rare work.</summary>
static class FrameFigures
{
    const int Saves = 5;
    const int FramesBetweenSaves = 10;
    static readonly TimeSpan WritePatience = TimeSpan.FromSeconds(30);

    /// <summary>Frame times of a scene already shown, after a warm-up that rasterises and compiles what it needs.</summary>
    public static FrameTimes Frames(IFrameDriver driver, BenchOptions options)
    {
        for (var i = 0; i < options.WarmUpFrames; i++)
        {
            driver.Settle();
            driver.Frame();
        }
        Collect();
        var times = new FrameTimes();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (var i = 0; i < options.Frames; i++)
            times.Time(() => driver.Frame());
        // In the window the rasteriser's threads draw beside the loop: their CPU is what a frame costs the machine.
        if (driver is WindowDriver)
            times.CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / options.Frames;
        return times;
    }

    /// <summary>The worst frame from asking for the kit popup, the first time, until some frames after it shows.</summary>
    public static double PageFirstOpens(IFrameDriver driver, BenchOptions options) => PageFirstOpens(driver, options, KitPopup.Address);

    /// <summary>The worst frame from asking for a page, the first time, until some frames after it shows.</summary>
    public static double PageFirstOpens(IFrameDriver driver, BenchOptions options, string address)
    {
        driver.Settle();
        Collect();
        var opening = Zorvik.OpenPageAsync(address);
        var times = new FrameTimes();
        for (var i = 0; i < options.OpeningFrames; i++)
        {
            driver.Settle();
            times.Time(() => driver.Frame());
        }
        if (!opening.IsCompletedSuccessfully || opening.Result is not { } page)
            throw new InvalidOperationException($"the page {address} did not open within {options.OpeningFrames} frames");
        page.Close();
        for (var i = 0; i < FramesBetweenSaves; i++)
            driver.Frame();
        return times.Max;
    }

    /// <summary>The worst frame from <paramref name="start"/>, run in a step, until some frames after.</summary>
    public static double FirstShows(IFrameDriver driver, BenchOptions options, Action start)
    {
        driver.Settle();
        Collect();
        var times = new FrameTimes();
        times.Time(() => driver.Frame(start));
        for (var i = 1; i < options.OpeningFrames; i++)
        {
            driver.Settle();
            times.Time(() => driver.Frame());
        }
        return times.Max;
    }

    /// <summary>The worst of a few frames in each of which every one of the game's saved objects is written whole, as
    /// when all of them changed at once, through the game's own save pass; and the longest any frame's writes took,
    /// from the frame's start, to be in place on disk.</summary>
    public static (double Worst, double OnDisk) SaveWritten(IFrameDriver driver)
    {
        var access = LocalAccess.Instance ?? throw new InvalidOperationException("the game's saved objects were not loaded");
        var writes = driver.Runtime.Writes;
        void WriteAll()
        {
            foreach (var save in access.Datas)
                save?.MarkChanged();
            access.SaveAll(0);
        }
        var times = new FrameTimes();
        var onDisk = 0.0;
        for (var i = 0; i < Saves; i++)
        {
            for (var j = 0; j < FramesBetweenSaves; j++)
                driver.Frame();
            if (!writes.WaitIdle(WritePatience))
                throw new TimeoutException("earlier writes still going");
            var start = Stopwatch.GetTimestamp();
            times.Time(() => driver.Frame(WriteAll));
            if (!writes.WaitIdle(WritePatience))
                throw new TimeoutException($"the saves were not on disk within {WritePatience.TotalSeconds:0} s");
            onDisk = Math.Max(onDisk, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // The pass after hears how the writes went, so that a failure shows here rather than in the next figure.
        driver.Frame();
        return (times.Max, onDisk);
    }

    /// <summary>Leaves no garbage from setting up to be collected inside a measured frame.</summary>
    public static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
