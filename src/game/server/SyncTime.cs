using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>The server clock: the server's time when it was set, plus the real time elapsed since.</summary>
/// <remarks>Until it is set it stands at the year 1, so every stamp it gives is -2147483648.</remarks>
public sealed class SyncTime
{
    /// <summary>The moment the clock was set.</summary>
    public struct RecordTime
    {
        /// <summary>The run's real-time counter then, in seconds.</summary>
        public float syncLocalTime;

        /// <summary>The server's time then, in UTC.</summary>
        public DateTime syncTime;

        /// <summary>The Unix seconds the server reported.</summary>
        public int timeStamp;
    }

    RecordTime m_RecordTime;

    public RecordTime Record => m_RecordTime;

    public bool IsSet => m_RecordTime.syncTime != default;

    public void SyncServerTime(ServerTimeResponse reply)
    {
        m_RecordTime.syncTime = DateTimeOffset.FromUnixTimeSeconds(reply.current_time).UtcDateTime;
        ZDebug.Log("SeverTime {0} {1}", m_RecordTime.syncTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture), reply.current_time);
        m_RecordTime.syncLocalTime = (float)Runtime.Current.Clock.RealTime;
        m_RecordTime.timeStamp = reply.current_time;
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
