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

    readonly WebApplication _app;
    readonly Database _database;
    bool _stopped;

    GameServer(WebApplication app, Database database, IReadOnlyList<string> urls)
    {
        _app = app;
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
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            if (options.Configuration is not null)
                builder.Configuration.AddConfiguration(options.Configuration);
            builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
            builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.Configure(builder.Configuration.GetSection("Kestrel"));
                kestrel.AddServerHeader = false;
                var limits = kestrel.Limits;
                var connections = settings.Connections;
                limits.MaxRequestBodySize = settings.MaxBodyBytes;
                limits.MaxConcurrentConnections = connections.MaxConnections;
                limits.MaxConcurrentUpgradedConnections = NoUpgradedConnections;
                limits.KeepAliveTimeout = TimeSpan.FromSeconds(connections.KeepAliveSeconds);
                limits.RequestHeadersTimeout = TimeSpan.FromSeconds(connections.RequestHeadersSeconds);
                limits.MinRequestBodyDataRate = new MinDataRate(connections.MinBodyBytesPerSecond, TimeSpan.FromSeconds(connections.BodyGraceSeconds));
            });
            builder.WebHost.UseUrls([.. options.Urls.Count > 0 ? options.Urls : ["http://127.0.0.1:0"]]);

            var app = builder.Build();
            var dispatcher = new Dispatcher(database, settings, options.Clock, secrets, Routes.All(), new StaticContent(), log);
            app.Run(dispatcher.HandleAsync);
            await app.StartAsync(cancellation);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();
            return new GameServer(app, database, addresses);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    public async Task StopAsync(CancellationToken cancellation = default)
    {
        if (_stopped)
            return;
        _stopped = true;
        await _app.StopAsync(cancellation);
        await _app.DisposeAsync();
        _database.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
