using QKL;
using StarSand.Engine;
using StarSand.Host;
using StarSand.Testing;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Game.Tests;

/// <summary>The game started headless, past the consent, on the main screen, ready for the reward pages.</summary>
sealed class RewardRun : IDisposable
{
    /// <summary>More than the buttons' 0.25 s throttle, less than a closing flight.</summary>
    public const double BetweenTaps = 0.3;

    readonly string _folder;
    readonly bool _ownsFolder;

    /// <param name="showFeatures">Leaves the main screen's feature buttons visible, so tests can press them.</param>
    /// <param name="assets">An assets folder of the test's own in place of the game's.</param>
    /// <param name="consented">The folder's player agreed to the privacy terms in an earlier run, so no consent is asked.</param>
    public RewardRun(Uri? server = null, string? folder = null, bool showFeatures = false, string? assets = null, bool consented = false)
    {
        Logs = new LogCapture();
        _ownsFolder = folder is null;
        _folder = folder ?? Directory.CreateTempSubdirectory("starsand-rewards-").FullName;
        Options = new GameDriverOptions
        {
            Run = new GameRunOptions { KeepLog = true, Server = server, ShowFeatures = showFeatures },
            AssetsRoot = assets,
        };
        Game = GameDriver.Start(_folder, Options);
        try
        {
            if (!consented)
            {
                Game.WaitFor<UIPrivacyPopup>();
                Game.Tap(Game.Named("agreeButton"));
            }
            Enter();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public GameDriverOptions Options { get; }

    public LogCapture Logs { get; }

    public GameDriver Game { get; private set; }

    public string Folder => _folder;

    public static LocalAccess Data => LocalAccess.Instance!;

    public UIMain Main { get; private set; } = null!;

    void Enter()
    {
        Main = Game.WaitFor<UIMain>(15);
        // The battlefield lays out its pets; the loading page has gone.
        Game.Seconds(2);
        _errorsBefore = AllErrors().Count;
    }

    /// <summary>Closes the game and opens it again on the same folder, the calendar moved on.</summary>
    public void Restart(TimeSpan after)
    {
        Game = Game.Restart(after);
        try
        {
            Enter();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Opens a page as its opener does, and steps until it is there.</summary>
    public T Open<T>(string path, params object?[] args) where T : PageBase
    {
        var opening = Zorvik.OpenPageAsync<T>(path, args);
        Game.Until(() => opening.IsCompleted, what: path);
        return opening.GetAwaiter().GetResult() ?? throw new InvalidOperationException($"{path} did not open");
    }

    public static Node Widget(Component page, string path) => GameDriver.Node(page, path);

    public void Tap(Component page, string path) => Game.Tap(Widget(page, path));

    /// <summary>The text shown at a child path.</summary>
    public static string Label(Component page, string path) => Widget(page, path).GetComponent<Text>()!.Content;

    /// <summary>Types text into the focused field, as the keyboard does.</summary>
    public void Type(string text)
    {
        Game.Runtime.Input.Push(InputEvent.Typed(text));
        Game.Frames();
    }

    public void Press(Key key)
    {
        Game.Runtime.Input.Push(InputEvent.Pressed(key));
        Game.Frames();
    }

    /// <summary>Two taps on a node within one step, before anything either of them sent can be answered.</summary>
    public void DoubleTap(Node node)
    {
        Game.Settle();
        var pixel = Game.Run.PixelOf(node);
        for (var i = 0; i < 2; i++)
        {
            Game.Runtime.Input.Push(InputEvent.Down(pixel));
            Game.Runtime.Input.Push(InputEvent.Up(pixel));
        }
        Game.Run.Frames();
    }

    public void Press(UIMainBtnType type)
    {
        Game.Tap(Main.GetBtnByType(type));
        Game.Seconds(BetweenTaps);
    }

    /// <summary>The message of the toast on screen, or null.</summary>
    public string? Toast()
        => Game.Find<UIToastPopup>() is { } toast ? toast.Node.GetComponentInChildren<Text>()?.Content : null;

    int _errorsBefore;

    /// <summary>Errors logged since the main screen came up.</summary>
    public List<string> Errors => [.. AllErrors().Skip(_errorsBefore)];

    public void NoErrors()
    {
        var errors = Errors;
        Xunit.Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    List<string> AllErrors() => [.. Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Game.Dispose();
        Logs.Dispose();
        if (_ownsFolder)
            GameRun.TryDelete(_folder);
    }
}
