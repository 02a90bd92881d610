using R3;

namespace StarSand.Engine;

/// <summary>R3's default frame and time providers, which R3 keeps process-wide, answering for the run of the calling
/// flow; so an operator made without a provider counts that run's frames and game time.</summary>
/// <remarks>Outside a run frames never come and time is the system's, as R3's own defaults would have it.</remarks>
static class CurrentRunProviders
{
    static int s_installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1)
            return;
        ObservableSystem.DefaultFrameProvider = new Frames();
        ObservableSystem.DefaultTimeProvider = new GameTime();
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Error(e, "a stream failed"));
    }

    sealed class Frames : FrameProvider
    {
        public override long GetFrameCount() => Runtime.Find()?.Frames.GetFrameCount() ?? 0;

        public override void Register(IFrameRunnerWorkItem callback) => Runtime.Find()?.Frames.Register(callback);
    }

    sealed class GameTime : TimeProvider
    {
        static TimeProvider Of => (TimeProvider?)Runtime.Find()?.GameTimeProvider ?? System;

        public override long TimestampFrequency => Of.TimestampFrequency;

        public override long GetTimestamp() => Of.GetTimestamp();

        public override DateTimeOffset GetUtcNow() => Of.GetUtcNow();

        public override TimeZoneInfo LocalTimeZone => Of.LocalTimeZone;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
            => Of.CreateTimer(callback, state, dueTime, period);
    }
}
