using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Protocol;
using StarSand.Server;

namespace StarSand.Game.Tests;

/// <summary>The real server with the shipped settings edited by a test.</summary>
sealed class EditedServer : IAsyncDisposable
{
    /// <summary>Where the headless game's clock starts, so that the game's timestamps fall inside the server's window.</summary>
    static readonly DateTimeOffset HeadlessStart = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    readonly string _folder;
    readonly GameServer _server;

    EditedServer(GameServer server, ServerSettings settings, string folder)
    {
        _folder = folder;
        _server = server;
        Settings = settings;
    }

    public ServerSettings Settings { get; }

    public Uri Address => new(_server.ApiRoot);

    /// <summary>The shipped settings as JSON, for a test to edit.</summary>
    static JsonNode ShippedJson()
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(ServerSettings.FileName)!;
        return JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
    }

    public static async Task<EditedServer> StartAsync(Action<JsonNode> edit, DateTimeOffset? now = null)
    {
        var json = ShippedJson();
        edit(json);
        var settings = ServerSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json.ToJsonString())));
        var folder = Directory.CreateTempSubdirectory("starsand-edited-").FullName;
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = folder,
            Clock = new ServerClock(now ?? HeadlessStart),
            Settings = settings,
            Secrets = WireSecrets.Default,
        });
        return new EditedServer(server, settings, folder);
    }

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync();
        GameRun.TryDelete(_folder);
    }
}
