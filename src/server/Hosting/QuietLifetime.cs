namespace StarSand.Server.Hosting;

/// <summary>
/// Leaves Ctrl+C and termination signals alone: inside the game they belong to the game, and the
/// server run alone handles them itself.
/// </summary>
sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
