using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Protocol;
using StarSand.Server;

namespace StarSand.Game.Tests;

/// <summary>The real server with its grant limits set so low that it refuses every red packet that carries tickets
/// or progress.</summary>
sealed class StrictServer : IAsyncDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("starsand-strict-").FullName;

    StrictServer(GameServer server) => Server = server;

    GameServer Server { get; set; }

    public Uri Address => new(Server.ApiRoot);

    public static async Task<StrictServer> StartAsync()
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(ServerSettings.FileName)!;
        var json = JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        json["red_packet"]!["max_add_tickets"] = 1;
        json["red_packet"]!["max_add_progress"] = 0.001;
        var settings = ServerSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json.ToJsonString())));
        var strict = new StrictServer(null!);
        strict.Server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = strict._folder,
            Clock = new ServerClock(new DateTimeOffset(2026, 6, 1, 8, 0, 0, TimeSpan.Zero)),
            Settings = settings,
            Secrets = WireSecrets.Default,
        });
        return strict;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        GameRun.TryDelete(_folder);
    }
}
