using System.Text.Json;
using StarSand.Engine;
using StarSand.Host;
using ZFramework.Data;
using ZFramework.Page;

namespace StarSand.Testing;

/// <summary>Plays the game headless through real input: the whole run (its own server on loopback, the host, the
/// framework, the first scene) on a data folder, time stepped by hand, nodes tapped and dragged, the saved state read
/// back; and a restart on the same folder, as a player closing and opening the game.</summary>
/// <remarks>Each step first lets the replies in flight and the host's callbacks land, so that game time never runs
/// ahead of the server or the phone, however busy the machine.</remarks>
public sealed class GameDriver : IDisposable
{
    static readonly TimeSpan ReplyPatience = TimeSpan.FromSeconds(10);
    const double PopInPatience = 2;
    bool _ownsFolder;
    readonly GameDriverOptions _options;
    bool _disposed;

    GameDriver(string dataFolder, bool ownsFolder, GameDriverOptions options, DateTime? utcNow)
    {
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        _options = options;
        Platform = new HeadlessPlatform(dataFolder, options.Seed) { HttpHandlerFactory = Network.CreateHandler };
        if (utcNow is { } now)
            Platform.ManualClock.UtcNow = now;
        Game = GameRun.Prepare(Platform, options.Run);
        try
        {
            if (options.OnPhone)
                Platform.Host = Game.Host;
            Run = new HeadlessRun(Platform, options.AssetsRoot);
            Game.Boot(Run.Runtime);
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game on a data folder, a fresh one by default, which is deleted at the end.</summary>
    public static GameDriver Start(string? dataFolder = null, GameDriverOptions? options = null)
    {
        var folder = dataFolder ?? Directory.CreateTempSubdirectory("starsand-play-").FullName;
        return new GameDriver(folder, dataFolder is null, options ?? new GameDriverOptions(), null);
    }

    public string DataFolder { get; }

    public CountingNetwork Network { get; } = new();

    public HeadlessPlatform Platform { get; }

    public HeadlessRun Run { get; }

    public GameRun Game { get; }

    public Runtime Runtime => Run.Runtime;

    /// <summary>Stops this run in order and starts the game again on the same folder, the calendar moved on by
    /// <paramref name="after"/>; <paramref name="whileStopped"/> may change the folder in between. This driver is then spent.</summary>
    public GameDriver Restart(TimeSpan? after = null, Action<string>? whileStopped = null)
    {
        var now = Platform.ManualClock.UtcNow + (after ?? TimeSpan.Zero);
        Stop();
        whileStopped?.Invoke(DataFolder);
        var next = new GameDriver(DataFolder, _ownsFolder, _options, now);
        // The folder goes with the driver that plays on it.
        _ownsFolder = false;
        return next;
    }

    /// <summary>Runs steps of 1/60 s, each after the replies in flight and the host's callbacks have landed.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Settle();
            Run.Frames();
        }
    }

    /// <summary>Waits in real time until what the last step set going outside the loop is queued for the next.</summary>
    public void Settle()
    {
        if (!Game.Host.WaitForCallbacks(ReplyPatience))
            throw new TimeoutException("the host's callbacks were not delivered within 10 s");
        if (!Network.WaitForReplies(ReplyPatience))
            throw new TimeoutException("the server did not answer within 10 s");
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * GameClock.StepsPerSecond - 1e-9));

    /// <summary>Steps until the condition holds; fails after the given seconds of game time.</summary>
    public void Until(Func<bool> condition, double seconds = 10, string? what = null)
    {
        var limit = (int)(seconds * GameClock.StepsPerSecond);
        for (var i = 0; i < limit && !condition(); i++)
            Frames();
        if (!condition())
            throw new TimeoutException($"not reached in {seconds} s of game time: {what ?? "condition"}");
    }

    /// <summary>Steps no faster than the wall until the condition holds; fails after the given real seconds.</summary>
    /// <remarks>For what waits on work outside the loop, as a picture fetched from the server: a request's time-out
    /// counts game time, and stepped flat out on a busy machine it ran out before the server had had that long.</remarks>
    public void UntilReal(Func<bool> condition, double seconds = 30, string? what = null)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var stepped = 0;
        while (!condition() && wall.Elapsed.TotalSeconds < seconds)
        {
            if (stepped * GameClock.StepSeconds > wall.Elapsed.TotalSeconds)
            {
                Thread.Sleep(1);
                continue;
            }
            Frames();
            stepped++;
        }
        if (!condition())
            throw new TimeoutException($"not reached in {seconds} s of real time: {what ?? "condition"}");
    }

    /// <summary>Steps until a page of that type is open, and hands it back.</summary>
    public T WaitFor<T>(double seconds = 10) where T : PageBase
    {
        T? page = null;
        Until(() => (page = Find<T>()) is not null, seconds, $"the page {typeof(T).Name}");
        return page!;
    }

    /// <summary>The first live, open component of a type anywhere in the run, or null.</summary>
    public T? Find<T>() where T : Component
    {
        foreach (var root in Runtime.Scenes.AllRoots())
        {
            foreach (var found in root.GetComponentsInChildren<T>())
            {
                if (found is PageBase { IsClosed: true })
                    continue;
                return found;
            }
        }
        return null;
    }

    /// <summary>The node at a child path below a component's node.</summary>
    public static Node Node(Component owner, string path)
        => owner.Node.Find(path) ?? throw new InvalidOperationException($"no {path} under {owner.Node.Name}");

    /// <summary>The first shown node of that name anywhere in the run.</summary>
    public Node Named(string name)
    {
        foreach (var root in Runtime.Scenes.AllRoots())
        {
            if (FindShown(root, name) is { } found)
                return found;
        }
        throw new InvalidOperationException($"no shown node {name}");
    }

    static Node? FindShown(Node node, string name)
    {
        if (!node.ActiveSelf)
            return null;
        if (node.Name == name)
            return node;
        foreach (var child in node.Children)
        {
            if (FindShown(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Presses and releases on a node's centre through real hit testing, then steps once; as a player
    /// would, it first waits (up to two seconds) for the node's popup to finish popping in.</summary>
    public void Tap(Node node)
    {
        Until(() => PointerInput.TakesInput(node), PopInPatience, $"{node.Name} taking taps");
        Settle();
        Run.Tap(node);
    }

    public void Tap(string name) => Tap(Named(name));

    /// <summary>Drags from one node's centre to another's, a move a step.</summary>
    public void Drag(Node from, Node to, int steps = 10)
    {
        Settle();
        Run.Drag(from, to, steps);
    }

    public void Drag(string from, string to, int steps = 10) => Drag(Named(from), Named(to), steps);

    /// <summary>A save file's JSON as it is on disk now; null when the file is missing or empty.</summary>
    public JsonElement? Saved(string file)
    {
        var settings = DataBase.Settings;
        var path = Path.Combine(DataFolder, settings.dataRootPath, file);
        if (!File.Exists(path))
            return null;
        var text = File.ReadAllText(path);
        if (text.Length == 0)
            return null;
        if (settings.isAesCrypted)
            text = SecurityUtils.AesDecrypt(text, settings.aesCryptKey);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    void Stop()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Game.Dispose();
        }
        finally
        {
            Platform.Dispose();
        }
    }

    /// <summary>Stops in order; a folder the driver made goes too.</summary>
    public void Dispose()
    {
        Stop();
        if (!_ownsFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>How a <see cref="GameDriver"/> starts the game.</summary>
public sealed record GameDriverOptions
{
    /// <summary>The run's own options; the log stays on, so that tests can read it.</summary>
    public GameRunOptions Run { get; init; } = new() { KeepLog = true };

    /// <summary>Seeds the run's chance.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>With the desktop host standing in for the phone, as on the desktop.</summary>
    public bool OnPhone { get; init; } = true;

    public string? AssetsRoot { get; init; }
}
