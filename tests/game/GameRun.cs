using Kavlo;
using StarSand.Engine;
using StarSand.Host;
using StarSand.Testing;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>A headless run of the game as it starts: the framework booted from the shipped main settings, the
/// saved objects loaded, the SDK's hub made; with <c>onPhone</c> the desktop host stands in for the phone.</summary>
sealed class GameRun : IDisposable
{
    readonly bool _ownsFolder;

    public GameRun(string? dataFolder = null, string? assetsRoot = null, bool onPhone = false, Action<HeadlessPlatform>? setUp = null,
        bool boot = true)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("starsand-game-").FullName;
        Logs = new LogCapture();
        Platform = new HeadlessPlatform(DataFolder);
        setUp?.Invoke(Platform);
        var handler = Platform.HttpHandlerFactory;
        Platform.HttpHandlerFactory = () => Network.CreateHandler(handler());
        Host = new DesktopHost(Platform);
        Recorder = new RecordingHost(Host);
        if (onPhone)
            Platform.Host = Recorder;
        Run = new HeadlessRun(Platform, assetsRoot) { Network = Network };
        Hub = KavloSDK.Create(Run.Runtime);
        QKL.GameTypes.Register();
        QKL.GameElements.Register(Runtime.Layouts, Runtime.Assets);
        if (boot)
            Zorvik.Initialize();
    }

    public string DataFolder { get; }

    public LogCapture Logs { get; }

    public CountingNetwork Network { get; } = new();

    public HeadlessPlatform Platform { get; }

    public DesktopHost Host { get; }

    public RecordingHost Recorder { get; }

    public HeadlessRun Run { get; }

    public KavloSDK Hub { get; }

    public Runtime Runtime => Run.Runtime;

    public QKL.LocalAccess Access => QKL.LocalAccess.Instance ?? throw new InvalidOperationException("the saved objects were not loaded");

    public string SaveFolder => Path.Combine(DataFolder, "GameSaveData");

    /// <summary>Steps until a task that waits on a server ends, within real time.</summary>
    public T Await<T>(Task<T> task, double seconds = 15) => Run.AwaitReal(task, TimeSpan.FromSeconds(seconds));

    public void Await(Task task, double seconds = 15)
    {
        Settle(() => task.IsCompleted, seconds);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until the condition holds, within real time, for work that crosses threads.</summary>
    public void Settle(Func<bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("not settled in time");
            Run.Frames();
            Thread.Sleep(1);
        }
    }

    /// <summary>A save file's JSON, opened with the save key; null when the file is empty or missing.</summary>
    public System.Text.Json.JsonElement? SavedJson(string file)
    {
        var path = Path.Combine(SaveFolder, file);
        if (!File.Exists(path))
            return null;
        var text = File.ReadAllText(path);
        if (text.Length == 0)
            return null;
        var json = ZFramework.Data.SecurityUtils.AesDecrypt(text, ZFramework.Data.DataSettings.DefaultKey);
        return System.Text.Json.JsonDocument.Parse(json).RootElement.Clone();
    }

    public List<string> Errors => [.. Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    /// <summary>Ends the run in order, as closing the window does.</summary>
    public void Dispose()
    {
        try
        {
            Host.Dispose();
            Run.Dispose();
        }
        finally
        {
            Logs.Dispose();
            if (_ownsFolder)
                TryDelete(DataFolder);
        }
    }

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A copy of the game's settings, tables and kit in a folder of its own, so a test can change a table.</summary>
sealed class FixtureAssets : IDisposable
{
    static readonly string[] Folders = ["Zorvik", "Common", "Kit", "Audio"];

    public FixtureAssets()
    {
        Root = Directory.CreateTempSubdirectory("starsand-assets-").FullName;
        foreach (var folder in Folders)
        {
            var from = Path.Combine(AssetStore.DefaultRoot, folder);
            if (!Directory.Exists(from))
                continue;
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(Root, folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
    }

    public string Root { get; }

    /// <summary>Replaces a table's rows, one JSON object a row.</summary>
    public FixtureAssets Table(string name, params string[] rows)
    {
        File.WriteAllText(Path.Combine(Root, "Zorvik", "Cfgs", name + ".json"), "{ \"_entryList\": [\n" + string.Join(",\n", rows) + "\n] }");
        return this;
    }

    public void Dispose() => GameRun.TryDelete(Root);
}
