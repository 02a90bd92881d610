using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The in-process server keeps the game's calendar, so that a run whose clock is moved moves the server's days too.</summary>
sealed class ServerClock(IClock clock) : Server.IClock
{
    public DateTimeOffset UtcNow => new(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc));
}
