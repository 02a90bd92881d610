using System.Diagnostics;
using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>Durations of repeated work in milliseconds, with the figures the bench reports.</summary>
sealed class FrameTimes
{
    readonly List<double> _ms = [];

    public int Count => _ms.Count;

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    /// <summary>The nearest-rank percentile: that share of the times are at or below it.</summary>
    public double Percentile(double share)
    {
        if (_ms.Count == 0)
            return 0;
        var sorted = _ms.Order().ToList();
        var rank = (int)Math.Ceiling(share * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public double P99 => Percentile(0.99);

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>Runs the work once and records how long it took.</summary>
    public double Time(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _ms.Add(ms);
        return ms;
    }

    /// <summary>"p99 4.10 ms, mean 3.52 ms, 600 frames".</summary>
    public string Describe(string unit) => string.Create(CultureInfo.InvariantCulture,
        $"p99 {Report.Ms(P99)}, mean {Report.Ms(Mean)}, {Count} {unit}");
}
