using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using StarSand.Protocol;
using StarSand.Server.Features;
using StarSand.Server.Hosting;
using StarSand.Server.Native;
using StarSand.Server.Storage;

namespace StarSand.Server;

/// <summary>The game server, running in this process until it is stopped.</summary>
public sealed class GameServer : IAsyncDisposable
{
    /// <summary>Nothing here speaks WebSocket or any other upgraded protocol.</summary>
    const int NoUpgradedConnections = 0;

    readonly Func<CancellationToken, Task> _stop;
    readonly Func<ValueTask> _dispose;
    readonly Database _database;
    bool _stopped;

    GameServer(Func<CancellationToken, Task> stop, Func<ValueTask> dispose, Database database, IReadOnlyList<string> urls)
    {
        _stop = stop;
        _dispose = dispose;
        _database = database;
        Urls = urls;
        BaseUrl = urls[0];
    }

    /// <summary>The first address the server listens on, such as "http://127.0.0.1:41234".</summary>
    public string BaseUrl { get; }

    /// <summary>The API root that clients post to: <see cref="BaseUrl"/> followed by "/dev".</summary>
    public string ApiRoot => BaseUrl + "/dev";

    public IReadOnlyList<string> Urls { get; }

    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        var settings = options.Settings ?? ServerSettings.Default();
        var secrets = options.Secrets ?? WireSecrets.FromEnvironment();
        var log = options.Log ?? (_ => { });
        // Each connection holds a file: with the usual soft limit a flood could leave none for the database or for the
        // game that runs this server inside its own process.
        if (FileLimit.RaiseToHard() is { } kept)
            log(kept);
        var database = Database.Open(options.DataDirectory, log);
        try
        {
            var urls = options.Urls.Count > 0 ? options.Urls : ["http://127.0.0.1:0"];
            var dispatcher = new Dispatcher(database, settings, options.Clock, secrets, Routes.All(), new StaticContent(), log);
            void Limit(KestrelServerOptions kestrel) => ApplyLimits(kestrel, settings.MaxBodyBytes, settings.Connections);
            // Endpoints and certificates from configuration need the web host; plain http, as inside the game, needs
            // none of what it loads.
            if (options.Configuration is null && urls.All(url => url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)))
            {
                var bare = await BareKestrel.StartAsync(urls, Limit, dispatcher.HandleAsync, cancellation);
                return new GameServer(bare.StopAsync, bare.DisposeAsync, database, bare.Addresses);
            }
            return await StartWebHostAsync(options.Configuration, urls, Limit, dispatcher, database, cancellation);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>The server on the web host, which reads Kestrel's endpoints and certificates from configuration.</summary>
    /// <remarks>A method of its own, so that the game's server never loads the host's assemblies.</remarks>
    static async Task<GameServer> StartWebHostAsync(IConfiguration? configuration, IReadOnlyList<string> urls, Action<KestrelServerOptions> limit,
        Dispatcher dispatcher, Database database, CancellationToken cancellation)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        if (configuration is not null)
            builder.Configuration.AddConfiguration(configuration);
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Configure(builder.Configuration.GetSection("Kestrel"));
            limit(kestrel);
        });
        builder.WebHost.UseUrls([.. urls]);

        var app = builder.Build();
        app.Run(dispatcher.HandleAsync);
        await app.StartAsync(cancellation);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();
        return new GameServer(app.StopAsync, app.DisposeAsync, database, addresses);
    }

    static void ApplyLimits(KestrelServerOptions kestrel, long maxBodyBytes, ConnectionSettings connections)
    {
        kestrel.AddServerHeader = false;
        var limits = kestrel.Limits;
        limits.MaxRequestBodySize = maxBodyBytes;
        limits.MaxConcurrentConnections = connections.MaxConnections;
        limits.MaxConcurrentUpgradedConnections = NoUpgradedConnections;
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(connections.KeepAliveSeconds);
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(connections.RequestHeadersSeconds);
        limits.MinRequestBodyDataRate = new MinDataRate(connections.MinBodyBytesPerSecond, TimeSpan.FromSeconds(connections.BodyGraceSeconds));
    }

    public async Task StopAsync(CancellationToken cancellation = default)
    {
        if (_stopped)
            return;
        _stopped = true;
        await _stop(cancellation);
        await _dispose();
        _database.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
