using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>Prints each figure beside its limit and whether it is met, and counts the limits missed.</summary>
sealed class Report(TextWriter output)
{
    public const string Met = "met";
    public const string Missed = "NOT MET";

    public int MetCount { get; private set; }

    public int MissedCount { get; private set; }

    public void Heading(string text) => output.WriteLine($"== {text}");

    public void Note(string text) => output.WriteLine($"   {text}");

    /// <summary>A measured figure against a limit.</summary>
    public void Figure(string name, string measured, string limit, bool met)
    {
        if (met)
            MetCount++;
        else
            MissedCount++;
        output.WriteLine($"{name,-40} {measured,-46} limit {limit,-16} {(met ? Met : Missed)}");
    }

    /// <summary>A figure that could not be measured here, and why.</summary>
    public void NotMeasured(string name, string why) => output.WriteLine($"{name}: not measured {why}");

    public void Summary() => output.WriteLine($"{MetCount} limits met, {MissedCount} not met");

    /// <summary>Three figures after the point below 1 ms, where steps live; two above.</summary>
    public static string Ms(double milliseconds) => milliseconds < 1
        ? string.Create(CultureInfo.InvariantCulture, $"{milliseconds:F3} ms")
        : string.Create(CultureInfo.InvariantCulture, $"{milliseconds:F2} ms");

    public static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):F1} MB");
}
