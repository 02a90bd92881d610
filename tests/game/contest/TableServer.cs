using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Protocol;
using StarSand.Server;

namespace StarSand.Game.Tests;

/// <summary>The real server with contest reward tables of different lengths: the week's longer than the day's,
/// the month's shorter.</summary>
sealed class TableServer : IAsyncDisposable
{
    readonly string _folder;

    TableServer(GameServer server, ServerSettings settings, string folder)
    {
        _folder = folder;
        Server = server;
        Settings = settings;
    }

    GameServer Server { get; }

    public ServerSettings Settings { get; }

    public Uri Address => new(Server.ApiRoot);

    public static async Task<TableServer> StartAsync()
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(ServerSettings.FileName)!;
        var json = JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        json["contest"]!["weekly"] = Table((1, 1, "60"), (2, 2, "40"), (3, 3, "25"), (4, 5, "12"), (6, 10, "6"), (11, 20, "2.5"));
        json["contest"]!["monthly"] = Table((1, 1, "300"), (2, 10, "88"));
        var settings = ServerSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json.ToJsonString())));
        var folder = Directory.CreateTempSubdirectory("starsand-tables-").FullName;
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = folder,
            Clock = new ServerClock(new DateTimeOffset(2026, 6, 1, 8, 0, 0, TimeSpan.Zero)),
            Settings = settings,
            Secrets = WireSecrets.Default,
        });
        return new TableServer(server, settings, folder);
    }

    static JsonArray Table(params (int From, int To, string Amount)[] rows)
        => [.. rows.Select(r => (JsonNode)new JsonObject { ["from_rank"] = r.From, ["to_rank"] = r.To, ["amount_text"] = r.Amount })];

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        GameRun.TryDelete(_folder);
    }
}
