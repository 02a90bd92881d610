namespace StarSand.Engine;

/// <summary>The run's clocks: fixed-step game time, real time and the calendar.</summary>
public sealed class GameClock
{
    public const int StepsPerSecond = 60;
    public const float StepSeconds = 1f / StepsPerSecond;

    readonly IClock _platform;
    readonly double _realStart;

    internal GameClock(IClock platform)
    {
        _platform = platform;
        _realStart = platform.RealSeconds;
    }

    /// <summary>Steps run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds of game time: steps / 60, exactly.</summary>
    public double GameTime => FrameCount / (double)StepsPerSecond;

    /// <summary>Seconds of real time since the run began.</summary>
    public double RealTime => _platform.RealSeconds - _realStart;

    public DateTime UtcNow => _platform.UtcNow;

    public DateTime Now => _platform.Now;

    internal void Advance() => FrameCount++;
}
