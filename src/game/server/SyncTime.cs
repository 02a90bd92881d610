using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>The server clock: the server's time when it was set, plus the real time elapsed since.</summary>
/// <remarks>Until it is set it stands at the year 1, so every stamp it gives is -2147483648. The real-time count
/// stops while the machine sleeps and the calendar clock may be stepped, so a wake the platform reports, or the
/// two clocks parting, tells that the clock must be set again.</remarks>
public sealed class SyncTime
{
    /// <summary>The calendar clock may drift this far from the real-time count before the clock is set again; well
    /// inside the server's window, well above a correction of the system clock.</summary>
    public const double JumpSeconds = 30;

    /// <summary>Sleep shorter than this is no wake: the platform's count of it wavers by a hair between reads.</summary>
    public const double WakeSeconds = 1;

    /// <summary>The moment the clock was set.</summary>
    public struct RecordTime
    {
        /// <summary>The run's real-time counter then, in seconds.</summary>
        public float syncLocalTime;

        /// <summary>The server's time then, in UTC.</summary>
        public DateTime syncTime;

        /// <summary>The Unix seconds the server reported.</summary>
        public int timeStamp;

        /// <summary>The device's calendar clock then.</summary>
        public DateTime syncWallTime;

        /// <summary>The seconds the machine had slept then, as the platform counts them.</summary>
        public double syncSleptSeconds;
    }

    RecordTime m_RecordTime;

    public RecordTime Record => m_RecordTime;

    public bool IsSet => m_RecordTime.syncTime != default;

    public void SyncServerTime(ServerTimeResponse reply)
    {
        m_RecordTime.syncTime = DateTimeOffset.FromUnixTimeSeconds(reply.current_time).UtcDateTime;
        ZDebug.Log("SeverTime {0} {1}", m_RecordTime.syncTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture), reply.current_time);
        var runtime = Runtime.Current;
        m_RecordTime.syncLocalTime = (float)runtime.Clock.RealTime;
        m_RecordTime.timeStamp = reply.current_time;
        m_RecordTime.syncWallTime = runtime.Platform.Clock.UtcNow;
        m_RecordTime.syncSleptSeconds = runtime.Platform.Clock.SleptSeconds;
    }

    /// <summary>The platform reports that the machine slept since the clock was set, which the real-time count left out.</summary>
    public bool HasSlept => IsSet && Runtime.Current.Platform.Clock.SleptSeconds - m_RecordTime.syncSleptSeconds > WakeSeconds;

    /// <summary>The calendar clock moved away from the real-time count since the clock was set: the machine slept
    /// or its clock was stepped, so the server's clock must be asked again.</summary>
    public bool HasJumped
    {
        get
        {
            if (!IsSet)
                return false;
            var runtime = Runtime.Current;
            var wall = (runtime.Platform.Clock.UtcNow - m_RecordTime.syncWallTime).TotalSeconds;
            var real = runtime.Clock.RealTime - m_RecordTime.syncLocalTime;
            return Math.Abs(wall - real) > JumpSeconds;
        }
    }

    /// <summary>Unix seconds of the server clock now, held to the 32-bit range.</summary>
    public long NowStamp
    {
        get
        {
            var now = m_RecordTime.syncTime.AddSeconds(Runtime.Current.Clock.RealTime - m_RecordTime.syncLocalTime);
            var seconds = (now.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
            return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        }
    }
}
