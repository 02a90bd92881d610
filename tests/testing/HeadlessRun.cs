using System.Numerics;
using SkiaSharp;
using StarSand.Engine;

namespace StarSand.Testing;

/// <summary>A run on the headless platform, stepped by hand, with real input through real hit testing.</summary>
public sealed class HeadlessRun : IDisposable
{
    readonly IDisposable _log;

    /// <remarks>The run logs on its own, so that runs side by side neither silence nor read each other's lines.</remarks>
    public HeadlessRun(HeadlessPlatform? platform = null, string? assetsRoot = null)
    {
        _log = Log.Isolate();
        Platform = platform ?? new HeadlessPlatform();
        Runtime = new Runtime(Platform, assetsRoot);
        Runtime.Screen.Resize(Platform.PixelSize.Width, Platform.PixelSize.Height);
    }

    public HeadlessPlatform Platform { get; }

    public Runtime Runtime { get; }

    /// <summary>When set, each step first waits in real time for the replies in flight to land, so that game time
    /// never runs ahead of a server however busy the machine.</summary>
    public CountingNetwork? Network { get; set; }

    /// <summary>Runs steps of 1/60 s, moving real time along with game time.</summary>
    /// <remarks>Assets loading on worker threads are waited for before each step, so they complete at the next one;
    /// the files a step hands to the writer are waited for after it, so they are on disk when it returns.</remarks>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Runtime.Assets.WaitForWorkers(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("asset loads still working after 30 s");
            if (Network is { } network && !network.WaitForReplies(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("the server did not answer within 30 s");
            Platform.ManualClock.Advance(GameClock.StepSeconds);
            Runtime.Step();
            if (!Runtime.Writes.WaitIdle(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("file writes still going after 30 s");
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * GameClock.StepsPerSecond - 1e-9));

    /// <summary>Steps until the condition holds; fails after the given game seconds.</summary>
    public void Until(Func<bool> condition, double timeoutSeconds = 10, string? what = null)
    {
        var limit = (int)(timeoutSeconds * GameClock.StepsPerSecond);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return;
            Frames();
        }
        if (!condition())
            throw new TimeoutException($"not reached in {timeoutSeconds} s: {what ?? "condition"}");
    }

    /// <summary>Steps until a task ends and hands back its result, or its failure.</summary>
    public T Await<T>(Task<T> task, double timeoutSeconds = 10)
    {
        Until(() => task.IsCompleted, timeoutSeconds, "task");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until a task that waits on the outside world (a socket, a server) ends, within real time.</summary>
    /// <remarks>The run's clock is stepped no faster than the wall's: a request's time-out counts the run's clock, and
    /// stepped flat out it ran out long before the outside world had had that long to answer.</remarks>
    public T AwaitReal<T>(Task<T> task, TimeSpan limit)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var stepped = TimeSpan.Zero;
        while (!task.IsCompleted && wall.Elapsed < limit)
        {
            if (stepped <= wall.Elapsed)
            {
                Frames();
                stepped += TimeSpan.FromSeconds(GameClock.StepSeconds);
            }
            if (!task.IsCompleted)
                Thread.Sleep(1);
        }
        if (!task.IsCompleted)
            throw new TimeoutException($"not done within {limit}");
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, double timeoutSeconds = 10)
    {
        Until(() => task.IsCompleted, timeoutSeconds, "task");
        task.GetAwaiter().GetResult();
    }

    public Vector2 PixelOf(Node node) => Runtime.Screen.WorldToScreen(node.LocalToWorld(node.Rect.Center));

    /// <summary>Presses and releases on a node's centre within one step, as a touchpad tap does.</summary>
    public void Tap(Node node) => TapPixel(PixelOf(node));

    public void TapPixel(Vector2 pixel)
    {
        Runtime.Input.Push(InputEvent.Down(pixel));
        Runtime.Input.Push(InputEvent.Up(pixel));
        Frames();
    }

    /// <summary>Drags from one point to another over some steps, one move a step.</summary>
    public void DragPixels(Vector2 from, Vector2 to, int steps = 10)
    {
        Runtime.Input.Push(InputEvent.Down(from));
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.Push(InputEvent.Move(Vector2.Lerp(from, to, i / (float)steps)));
            Frames();
        }
        Runtime.Input.Push(InputEvent.Up(to));
        Frames();
    }

    public void Drag(Node from, Node to, int steps = 10) => DragPixels(PixelOf(from), PixelOf(to), steps);

    /// <summary>Draws the current frame into memory.</summary>
    public SKBitmap Capture()
    {
        var (w, h) = Platform.PixelSize;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Runtime.Renderer.Render(canvas, w, h);
        canvas.Flush();
        return bitmap;
    }

    public void SavePng(string path)
    {
        using var bitmap = Capture();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    public void Dispose()
    {
        try
        {
            Runtime.Dispose();
            Platform.Dispose();
        }
        finally
        {
            _log.Dispose();
        }
    }
}
