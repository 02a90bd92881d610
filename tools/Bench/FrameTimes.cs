using System.Diagnostics;
using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>Durations of repeated work in milliseconds, with the figures the bench reports.</summary>
sealed class FrameTimes
{
    readonly List<double> _ms = [];

    public int Count => _ms.Count;

    /// <summary>CPU time over all the process's threads for each frame, the rasteriser's among them, where measured.</summary>
    public double? CpuMsPerFrame { get; set; }

    /// <summary>The CPU those frames would take at 60 a second, in cores.</summary>
    public double? CoresAt60 => CpuMsPerFrame * 60 / 1000;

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
        $"p99 {Report.Ms(P99)}, mean {Report.Ms(Mean)}, {Count} {unit}") + (CoresAt60 is { } cores
        ? string.Create(CultureInfo.InvariantCulture, $"; CPU {CpuMsPerFrame:F1} ms a frame, {cores:F2} cores at 60 a second")
        : "");
}
