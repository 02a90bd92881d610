using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>
/// A claim or withdrawal sent again under the id of its first sending is answered with the first reply, so that a
/// client that gave up waiting and asked again is paid once. A request without an id runs as it always has.
/// </summary>
static class Replays
{
    /// <summary>How long a reply is kept for its retries: far longer than a client keeps offering one again.</summary>
    public static readonly TimeSpan Retention = TimeSpan.FromDays(2);

    /// <summary>The longest request id taken.</summary>
    public const int MaxIdLength = 64;

    const string IdField = "request_id";

    /// <summary>The rule, answered once for each id of the player. Only a reply that went through is kept: a refusal
    /// changed nothing, so its repeat is decided again.</summary>
    public static Rule Once(string path, Rule rule) => context =>
    {
        if (RequestId(context) is not { } id)
            return rule(context);
        var uid = context.Player.Uid;
        var kept = context.QueryFirstOrDefault<string>(
            "SELECT reply FROM request_replies WHERE uid = @uid AND path = @path AND request_id = @id",
            new { uid, path, id });
        if (kept is not null)
            return JsonNode.Parse(kept)!;
        var reply = rule(context);
        context.Execute("DELETE FROM request_replies WHERE at < @before", new { before = context.Now - (long)Retention.TotalSeconds });
        context.Execute(
            "INSERT INTO request_replies (uid, path, request_id, reply, at) VALUES (@uid, @path, @id, @reply, @now)",
            new { uid, path, id, reply = WireJson.Serialize(reply), now = context.Now });
        return reply;
    };

    /// <summary>The request's id, or none when it has none (an older client).</summary>
    static string? RequestId(RequestContext context)
    {
        if (!context.Params.Root.TryGetProperty(IdField, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        var id = context.Params.Text(IdField, MaxIdLength);
        return id.Length == 0 ? null : id;
    }
}
