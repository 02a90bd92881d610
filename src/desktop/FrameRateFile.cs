using System.Diagnostics;
using System.Globalization;

namespace StarSand.Desktop;

/// <summary>The window's frames a second, written each half second as one number a line, for the benchmark tool; what
/// a driver counts itself, where it does, counts only its own frames.</summary>
sealed class FrameRateFile(string path)
{
    static readonly long Period = Stopwatch.Frequency / 2;
    long _since = Stopwatch.GetTimestamp();
    int _frames;

    public void Shown()
    {
        _frames++;
        var now = Stopwatch.GetTimestamp();
        if (now - _since < Period)
            return;
        var rate = _frames * (double)Stopwatch.Frequency / (now - _since);
        try
        {
            File.AppendAllText(path, rate.ToString("F1", CultureInfo.InvariantCulture) + "\n");
        }
        catch (IOException)
        {
            // A reading lost is only a reading.
        }
        _since = now;
        _frames = 0;
    }
}
