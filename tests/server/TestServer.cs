using StarSand.Protocol;

namespace StarSand.Server.Tests;

/// <summary>A real server on a free loopback port with its own data folder and a manual clock.</summary>
sealed class TestServer : IAsyncDisposable
{
    readonly bool _ownsDirectory;

    TestServer(GameServer server, string dataDirectory, ManualClock clock, bool ownsDirectory)
    {
        _ownsDirectory = ownsDirectory;
        Server = server;
        DataDirectory = dataDirectory;
        Clock = clock;
        Client = new WireClient(server.ApiRoot, clock);
    }

    public GameServer Server { get; }
    public string DataDirectory { get; }
    public ManualClock Clock { get; }
    public WireClient Client { get; }
    public ServerSettings Settings { get; } = ServerSettings.Embedded();

    public static async Task<TestServer> StartAsync(ManualClock? clock = null, string? dataDirectory = null, ServerSettings? settings = null, WireSecrets? secrets = null, Action<string>? log = null)
    {
        clock ??= new ManualClock();
        var owns = dataDirectory is null;
        dataDirectory ??= NewDataDirectory();
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = dataDirectory,
            Clock = clock,
            Settings = settings ?? ServerSettings.Embedded(),
            Secrets = secrets ?? WireSecrets.Default,
            Log = log,
        });
        return new TestServer(server, dataDirectory, clock, owns);
    }

    public static string NewDataDirectory() => Directory.CreateTempSubdirectory("starsand-server-").FullName;

    public async Task<TestPlayer> NewPlayerAsync(string? deviceId = null)
        => await TestPlayer.LoginAsync(Client, deviceId ?? "device-" + Guid.NewGuid().ToString("N"));

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        if (!_ownsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
