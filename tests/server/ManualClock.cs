namespace StarSand.Server.Tests;

/// <summary>A clock that moves only when told; starts at 10:00 on the server's calendar (UTC+8).</summary>
sealed class ManualClock : IClock
{
    long _ticks = new DateTimeOffset(2026, 12, 29, 2, 0, 0, TimeSpan.Zero).UtcTicks;

    public DateTimeOffset UtcNow => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void NextDay() => Advance(TimeSpan.FromDays(1));
}
