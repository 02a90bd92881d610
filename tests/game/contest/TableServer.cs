using System.Text.Json.Nodes;

namespace StarSand.Game.Tests;

/// <summary>The real server with contest reward tables of different lengths: the week's longer than the day's,
/// the month's shorter.</summary>
static class TableServer
{
    public static Task<EditedServer> StartAsync() => EditedServer.StartAsync(json =>
    {
        json["contest"]!["weekly"] = Table((1, 1, "60"), (2, 2, "40"), (3, 3, "25"), (4, 5, "12"), (6, 10, "6"), (11, 20, "2.5"));
        json["contest"]!["monthly"] = Table((1, 1, "300"), (2, 10, "88"));
    });

    static JsonArray Table(params (int From, int To, string Amount)[] rows)
        => [.. rows.Select(r => (JsonNode)new JsonObject { ["from_rank"] = r.From, ["to_rank"] = r.To, ["amount_text"] = r.Amount })];
}
