namespace StarSand.Server.Tests;

/// <summary>A clock that moves only when told; by default at 10:00 of Tuesday 29 December 2026 on the server's calendar (UTC+8).</summary>
sealed class ManualClock(DateTimeOffset start) : IClock
{
    long _ticks = start.UtcTicks;

    public ManualClock()
        : this(new DateTimeOffset(2026, 12, 29, 2, 0, 0, TimeSpan.Zero))
    {
    }

    public DateTimeOffset UtcNow => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void NextDay() => Advance(TimeSpan.FromDays(1));
}
