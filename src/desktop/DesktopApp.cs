using StarSand.Desktop.Native;
using StarSand.Engine;
using StarSand.Host;

namespace StarSand.Desktop;

/// <summary>A run in the window: the checks that come first, the loop, and an orderly stop.</summary>
static class DesktopApp
{
    public const string Title = "星砂乐园";

    public static int Run(DesktopOptions options)
    {
        NativeHeap.GiveLargeBlocksBack();
        SkiaStart.Once();
        Log.Enabled = options.Log;
        // Asked while the rest comes up: a process of its own, 0.1 s of the start on the bench's machine.
        var renderer = options.OpenGl ? Task.FromResult<string?>(null) : DrawingPath.AskRendererAside();
        if (options.TraceWrites)
            SafeFile.Observer = TraceWrite;
        using var signals = new StopSignals();
        using var folder = DataFolderLock.Acquire(options.DataFolder);
        // The server inside the process and the sound device each take a few hundred milliseconds to come up, so they
        // start on workers while the window opens.
        var clock = new StopwatchClock();
        using var server = GameRun.StartServerAside(options.DataFolder, clock, RunOptions(options));
        var icon = DrawIcon();
        using var quiet = StandardError.Silence(enabled: !options.Log);
        ChineseFont.Require();
        SoftwareRasteriser.LimitThreads();
        using var sdl = SdlSystem.Start();
        using var sound = new SdlAudioOpening();
#pragma warning disable RS0030, VSTHRD002 // Before the loop starts: what was made aside is waited for, no frame stalls.
        var software = DrawingPath.IsSoftware(renderer.GetAwaiter().GetResult());
        var opened = OpenWindow(software);
        using var window = opened.Window;
        using var target = opened.Target;
        var audio = sound.Output;
        if (icon.GetAwaiter().GetResult() is { } pixels)
#pragma warning restore RS0030, VSTHRD002
            window.SetIcon(WindowIcon.Size, WindowIcon.Size, pixels);
        quiet.Dispose();
        Log.Info(target is MemoryFrameTarget memory
            ? $"drawing in main memory on {memory.Threads} threads: the OpenGL driver is a software one"
            : "drawing through OpenGL");
        var frameRate = options.FrameRateFile is { } file ? new FrameRateFile(file) : null;
        var loop = new WindowLoop(window, target, signals)
        {
            FirstFrameShown = options.PrintFirstFrame ? PrintFirstFrame : null,
            FrameShown = frameRate is null ? null : frameRate.Shown,
        };

        // Stopped before the window, the device and SDL go: the run's own goodbye (saves, server) comes first.
        using (var run = StartRun(new DesktopPlatform(options.DataFolder, clock, window, audio), options, server))
        {
            loop.Run(run.Runtime!);
            Log.Info("stopping");
        }
        Log.Info("stopped");
        return 0;
    }

    /// <summary>The window and what draws into it: main memory where the OpenGL driver is a software one and the
    /// window's surface has pixels Skia draws, else OpenGL.</summary>
    internal static (SdlWindow Window, IFrameTarget Target) OpenWindow(bool inMemory)
    {
        if (inMemory)
        {
            var plain = SdlWindow.Open(Title, openGl: false);
            if (MemoryFrameTarget.Create(plain, SoftwareRasteriser.BandThreads()) is { } memory)
                return (plain, memory);
            plain.Dispose();
        }
        var window = SdlWindow.Open(Title);
        try
        {
            return (window, SkiaGlTarget.Create(window));
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    static GameRun StartRun(DesktopPlatform platform, DesktopOptions options, ServerStart? server)
    {
        try
        {
            return GameRun.Start(platform, RunOptions(options), starting: server);
        }
        catch (Server.DatabaseException e)
        {
            throw new StartupException(e.Message);
        }
    }

    static GameRunOptions RunOptions(DesktopOptions options) => new()
    {
        Server = options.Server,
        ShowFeatures = options.ShowFeatures,
        KeepLog = options.Log,
    };

#pragma warning disable RS0030 // The program's marks for the tools that start it go to its standard output.
    /// <summary>The system's monotonic counter is shared by processes, so the tool that started this one can subtract.</summary>
    static void PrintFirstFrame()
    {
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{DesktopOptions.FirstFrameMark} {System.Diagnostics.Stopwatch.GetTimestamp()} {System.Diagnostics.Stopwatch.Frequency}"));
        Console.Out.Flush();
    }

    /// <summary>One line a write, flushed at once: a line still in this process when it is killed would be lost.</summary>
    static void TraceWrite(string path, byte[] content, bool finished)
    {
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(content));
        Console.Out.WriteLine($"{(finished ? DesktopOptions.WrittenMark : DesktopOptions.WritingMark)} {hash} {Path.GetFullPath(path)}");
        Console.Out.Flush();
    }
#pragma warning restore RS0030

    /// <summary>Draws the icon on a worker thread, since the first picture of a run is slow; null when there is none.</summary>
    static Task<byte[]?> DrawIcon()
    {
        var path = Path.Combine(AssetStore.DefaultRoot, "Icon", "icon.svg");
        if (!File.Exists(path))
            return Task.FromResult<byte[]?>(null);
        return Task.Run(() =>
        {
            try
            {
                return WindowIcon.Rasterise(path);
            }
            catch (Exception e)
            {
                Log.Error(e, $"the icon {path} could not be drawn");
                return null;
            }
        });
    }
}
