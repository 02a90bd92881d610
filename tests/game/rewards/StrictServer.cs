namespace StarSand.Game.Tests;

/// <summary>The real server with its grant limits set so low that it refuses every red packet that carries tickets
/// or progress.</summary>
static class StrictServer
{
    public static Task<EditedServer> StartAsync() => EditedServer.StartAsync(json =>
    {
        json["red_packet"]!["max_add_tickets"] = 1;
        json["red_packet"]!["max_add_progress"] = 0.001;
    });
}
