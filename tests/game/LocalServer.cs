using StarSand.Protocol;
using StarSand.Server;

namespace StarSand.Game.Tests;

/// <summary>A clock for the server that moves only when told.</summary>
sealed class ServerClock(DateTimeOffset start) : IClock
{
    long _ticks = start.UtcTicks;

    public DateTimeOffset UtcNow => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}

/// <summary>The real game server, in this process on a free loopback port, with a data folder and a clock of its own.</summary>
sealed class LocalServer : IAsyncDisposable
{
    LocalServer(GameServer server, string folder, ServerClock clock)
    {
        Server = server;
        Folder = folder;
        Clock = clock;
    }

    public GameServer Server { get; }

    public string Folder { get; }

    /// <summary>At 10:00 of a day on the server's calendar (UTC+8) unless moved.</summary>
    public ServerClock Clock { get; }

    public ServerSettings Settings { get; } = ServerSettings.Embedded();

    public string ApiRoot => Server.ApiRoot;

    public static async Task<LocalServer> StartAsync(WireSecrets? secrets = null)
    {
        var folder = Directory.CreateTempSubdirectory("starsand-server-").FullName;
        var clock = new ServerClock(new DateTimeOffset(2026, 6, 1, 2, 0, 0, TimeSpan.Zero));
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = folder,
            Clock = clock,
            Settings = ServerSettings.Embedded(),
            Secrets = secrets ?? WireSecrets.Default,
        });
        return new LocalServer(server, folder, clock);
    }

    /// <summary>Starts a server for a test that blocks while it runs.</summary>
    public static LocalServer Start() => Task.Run(() => StartAsync()).GetAwaiter().GetResult();

    public void Stop() => Task.Run(async () => await DisposeAsync()).GetAwaiter().GetResult();

    public void NextDay() => Clock.Advance(TimeSpan.FromDays(1));

    /// <summary>The server's calendar day now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Clock.UtcNow.UtcDateTime.AddMinutes(Settings.TimeZoneOffsetMinutes));

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        GameRun.TryDelete(Folder);
    }
}
