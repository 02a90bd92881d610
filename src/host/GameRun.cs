using QKL;
using StarSand.Engine;
using StarSand.Server;
using ZFramework;

namespace StarSand.Host;

/// <summary>One run of the game: its server (inside the process unless one is named), the host that stands in for
/// the phone, the framework booted and the first scene loading; and the orderly stop of all three.</summary>
/// <remarks>Prepared before the run's <see cref="Runtime"/> exists, since the server and the host come first, then
/// booted on it. <see cref="Start"/> does both for a caller that steps the loop itself.</remarks>
public sealed class GameRun : IDisposable
{
    /// <summary>The in-process server's database lives in this folder of the data folder.</summary>
    public const string ServerFolder = "server";
    const string ApiPath = "/dev";

    readonly bool _logWas;
    bool _disposed;

    GameRun(GameServer? server, string apiRoot, DesktopHost host, GameRunOptions options)
    {
        Server = server;
        ApiRoot = apiRoot;
        Host = host;
        Options = options;
        _logWas = Log.Enabled;
    }

    /// <summary>The server inside the process; none when the run plays against another.</summary>
    public GameServer? Server { get; }

    /// <summary>Where the game posts its requests, ending in "/dev".</summary>
    public string ApiRoot { get; }

    public DesktopHost Host { get; }

    public GameRunOptions Options { get; }

    /// <summary>The run, once booted.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Starts the server unless one is named, and the host on the platform's data folder.</summary>
    /// <param name="starting">The server inside the process, started ahead by <see cref="StartServerAside"/>; the run
    /// takes it over.</param>
    /// <exception cref="IOException">The server's database could not be opened or no loopback port was free.</exception>
    public static GameRun Prepare(IPlatform platform, GameRunOptions options, ServerStart? starting = null)
    {
        GameServer? server = null;
        string apiRoot;
        if (options.Server is { } remote)
        {
            apiRoot = ApiRootOf(remote);
        }
        else
        {
            server = starting is not null ? starting.Take() : StartServer(platform.DataFolder, platform.Clock);
            apiRoot = server.ApiRoot;
        }
        try
        {
            return new GameRun(server, apiRoot, new DesktopHost(platform, options.Host), options);
        }
        catch
        {
#pragma warning disable RS0030, VSTHRD002 // The server starts before the loop and stops after it: no frame waits here.
            server?.StopAsync().GetAwaiter().GetResult();
#pragma warning restore RS0030, VSTHRD002
            throw;
        }
    }

    /// <summary>Starts the server inside the process on a worker, so that it comes up while the window opens; null
    /// when the run plays against a server it names.</summary>
    /// <remarks><paramref name="clock"/> must be the platform's, so that the game and its server agree on the day.</remarks>
    public static ServerStart? StartServerAside(string dataFolder, Engine.IClock clock, GameRunOptions options)
        => options.Server is null ? new ServerStart(Task.Run(() => StartServer(dataFolder, clock))) : null;

    /// <summary>Starts the server on the port an earlier run on this folder took, while that is free; otherwise on a
    /// free one, which is kept for the next run.</summary>
#pragma warning disable RS0030, VSTHRD002 // The server starts before the loop and stops after it: no frame waits here.
    static GameServer StartServer(string dataFolder, Engine.IClock clock)
    {
        var folder = Path.Combine(dataFolder, ServerFolder);
        Directory.CreateDirectory(folder);
        if (ServerPort.Read(dataFolder) is { } kept)
        {
            try
            {
                return StartServer(folder, clock, kept);
            }
            catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
            {
                Log.Warn($"the server's port {kept.ToString(System.Globalization.CultureInfo.InvariantCulture)} is taken; taking a free one");
            }
        }
        var server = StartServer(folder, clock, 0);
        ServerPort.Write(dataFolder, new Uri(server.BaseUrl).Port);
        return server;
    }

    static GameServer StartServer(string folder, Engine.IClock clock, int port)
        => GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = folder,
            Clock = new ServerClock(clock),
            Log = message => Log.Warn($"server: {message}"),
            Urls = [$"http://127.0.0.1:{port.ToString(System.Globalization.CultureInfo.InvariantCulture)}"],
        }).GetAwaiter().GetResult();
#pragma warning restore RS0030, VSTHRD002

    /// <summary>The platform with this run's host attached.</summary>
    public IPlatform Attach(IPlatform platform) => new HostedPlatform(platform, Host);

    /// <summary>Prepares, attaches the host and boots on a run of its own over <paramref name="platform"/>.</summary>
    public static GameRun Start(IPlatform platform, GameRunOptions options, string? assetsRoot = null, ServerStart? starting = null)
    {
        var run = Prepare(platform, options, starting);
        try
        {
            run.Boot(new Runtime(run.Attach(platform), assetsRoot));
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>Teaches the run the game, boots the framework, points the server client at the server and starts
    /// loading the first scene, which brings the start-up object and the SDK's hub.</summary>
    public void Boot(Runtime runtime)
    {
        if (Runtime is not null)
            throw new InvalidOperationException("the run is booted already");
        Runtime = runtime;
        GameSetup.Prepare(runtime, new GameOptions(Options.ShowFeatures, Options.KeepLog));
        Zorvik.Initialize();
        if (!Zorvik.IsInitilized)
            throw new InvalidOperationException("the framework did not boot: its main settings are missing");
        ServerManager.Connect(ApiRoot);
        Zorvik.LoadSceneAsync(Options.FirstScene).Forget($"loading the scene {Options.FirstScene}");
    }

    /// <summary>"/dev" after the address, unless it ends in it already.</summary>
    public static string ApiRootOf(Uri server)
    {
        var text = server.ToString().TrimEnd('/');
        return text.EndsWith(ApiPath, StringComparison.Ordinal) ? text : text + ApiPath;
    }

    /// <summary>Stops in order: the run (its save pass and preferences), then the host, then the server.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Runtime?.Dispose();
        }
        finally
        {
            Host.Dispose();
#pragma warning disable RS0030, VSTHRD002 // The server starts before the loop and stops after it: no frame waits here.
            Server?.StopAsync().GetAwaiter().GetResult();
#pragma warning restore RS0030, VSTHRD002
            // The first scene may have switched the process's log off; the next run starts as this one did.
            Log.Enabled = _logWas;
        }
    }
}
