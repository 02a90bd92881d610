/*
 * Provides the headless environment and small helpers that the framework tests run on. A
 * FrameworkRun prepares an assets folder, captures the log, builds the platform and engine run,
 * and registers a Box layout tag; Boot then starts the framework. Files that must exist at
 * start-up therefore go in between construction and Boot. Dispose takes down the run, puts the log
 * back and deletes the folder if it was created here.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Engine;
using StarSand.Testing;

namespace ZFramework.Tests;

/// <summary>A headless run whose assets come from a temporary folder holding the shipped settings.</summary>
sealed class FrameworkRun : IDisposable
{
    static readonly string[] Managers =
    [
        "ZFramework.Page.PageManager", "ZFramework.Audio.AudioManager", "ZFramework.Cfg.CfgManager",
        "ZFramework.Event.EventManager", "ZFramework.Timers.TimerManager", "ZFramework.Res.NetResManager",
        "ZFramework.SdkBridge.SdkBridgeManager",
    ];

    /// <summary>
    /// Read after Log.Isolate and put back before that scope is disposed, so the two steps unwind
    /// in reverse order.
    /// </summary>
    readonly Action<LogLevel, string> _previousSink;

    readonly IDisposable _logScope;
    readonly bool _ownsAssets;

    /// <param name="mainSettings">The main settings' JSON; null writes one naming the framework's managers.</param>
    public FrameworkRun(string? dataFolder = null, string? assetsFolder = null, string? mainSettings = null,
        Action<HeadlessPlatform>? platform = null, bool copyShipped = true)
    {
        _ownsAssets = assetsFolder is null;
        AssetsFolder = assetsFolder ?? Directory.CreateTempSubdirectory("starsand-assets-").FullName;
        if (_ownsAssets && copyShipped)
        {
            foreach (var file in Directory.GetFiles(Path.Combine(ShippedAssets, "Zorvik", "Settings")))
                Write("Zorvik/Settings/" + Path.GetFileName(file), File.ReadAllText(file));
            // Written after the copy loop so that it replaces a shipped file of the same name.
            Write("Zorvik/Settings/ZorvikSettings.json", mainSettings ?? MainSettings("ZFramework.Res.AAResManager", Managers));
        }
        _logScope = Log.Isolate();
        _previousSink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            lock (Logs)
                Logs.Add((level, line));
        };
        var headless = new HeadlessPlatform(dataFolder);
        // The callback runs before the engine run receives the platform, so a test can set things
        // such as HttpHandlerFactory in time.
        platform?.Invoke(headless);
        Run = new HeadlessRun(headless, AssetsFolder);
        Zorvik.Layouts.Register("Box", static (e, node) =>
        {
            node.AddComponent<Box>();
            // A missing attribute and clicky="false" both leave the box without a click counter.
            if (e.Bool("clicky") == true)
                node.AddComponent<Clicky>();
        });
    }

    public HeadlessRun Run { get; }

    public string AssetsFolder { get; }

    public AssetStore Assets => Zorvik.Assets;

    public List<(LogLevel Level, string Line)> Logs { get; } = [];

    public Runtime Runtime => Run.Runtime;

    /// <summary>The game's assets, copied beside the tests by the build.</summary>
    public static string ShippedAssets => AssetStore.DefaultRoot;

    public static string MainSettings(string resManager, params string[] others)
        => FieldJson.ToJson(new ZorvikSettings { resManager = resManager, otherManagers = [.. others] });

    /// <summary>
    /// Kept apart from the constructor so that a test can first write layouts and settings; returns
    /// the run for chaining.
    /// </summary>
    public FrameworkRun Boot()
    {
        Zorvik.Initialize();
        return this;
    }

    /// <summary>Writes a file under the assets folder, by its path with extension.</summary>
    public void Write(string file, string text)
    {
        var path = Path.Combine(AssetsFolder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Copies folders of the game's own assets, such as the kit, into this run's assets.</summary>
    public void CopyShipped(params string[] folders)
    {
        foreach (var folder in folders)
        {
            var from = Path.Combine(ShippedAssets, folder);
            // The path relative to the shipped folder is kept, so nested folders land at the same
            // place here.
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                WriteBytes(Path.Combine(folder, Path.GetRelativePath(from, file)), File.ReadAllBytes(file));
        }
    }

    public void WriteBytes(string file, byte[] bytes)
    {
        var path = Path.Combine(AssetsFolder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public List<string> Lines(LogLevel level)
    {
        // The sink adds under the same lock, and the result is a copy, so later log lines don't
        // disturb a caller going through it.
        lock (Logs)
            return [.. Logs.Where(l => l.Level == level).Select(l => l.Line)];
    }

    public void Dispose()
    {
        try
        {
            Run.Dispose();
        }
        finally
        {
            // In a finally block so that a run failing to shut down still gives back the log sink
            // and its own folder. A folder passed in by the caller is left alone.
            Log.Sink = _previousSink;
            _logScope.Dispose();
            if (_ownsAssets)
                Directory.Delete(AssetsFolder, recursive: true);
        }
    }
}

/// <summary>A plain rectangle that takes hits.</summary>
sealed class Box : Graphic
{
    public override void Draw(DrawContext context)
    {
        var r = Node.Rect;
        var paint = context.ResetPaint();
        paint.Color = Color;
        // SKRect takes left, top, right, bottom: Y goes in as its top and Top as its bottom.
        context.Canvas.DrawRect(new SKRect(r.X, r.Y, r.Right, r.Top), paint);
    }
}

sealed class Clicky : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEvent e) => Clicks++;
}

static class Wav
{
    /// <summary>A short mono 16-bit tone at the mixer's rate.</summary>
    public static byte[] Tone(double seconds = 0.05)
    {
        var frames = (int)(AudioClip.SampleRate * seconds);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The u8 literal is written as raw bytes; the string overload would put a length prefix in
        // front and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the fmt chunk and 8 for
        // the data header make 36, plus 2 bytes per frame.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(AudioClip.SampleRate);
        // Bytes per second: one channel of 2-byte samples.
        w.Write(AudioClip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        // A peak of 8000 stays well inside the 16-bit limit of 32767.
        for (var i = 0; i < frames; i++)
            w.Write((short)(Math.Sin(i * 0.05) * 8000));
        w.Flush();
        return stream.ToArray();
    }
}

static class Vectors
{
    public static Vector2 Centre(Node node) => node.LocalToWorld(node.Rect.Center);
}
