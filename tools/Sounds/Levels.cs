namespace StarSand.Tools.Sounds;

/// <summary>
/// Peak, whole-file RMS and loudness of a sound, in dBFS. Loudness is the RMS of the loudest 100 ms window:
/// for a short effect it is what the ear compares, since the whole-file RMS is diluted by its tail.
/// </summary>
public readonly record struct Levels(double PeakDb, double RmsDb, double LoudnessDb)
{
    public const double WindowSeconds = 0.1;

    public static Levels Measure(float[][] channels)
    {
        var length = channels[0].Length;
        var power = new double[length + 1];
        var peak = 0.0;
        for (var i = 0; i < length; i++)
        {
            var sum = 0.0;
            foreach (var ch in channels)
            {
                sum += (double)ch[i] * ch[i];
                peak = Math.Max(peak, Math.Abs(ch[i]));
            }
            power[i + 1] = power[i] + sum / channels.Length;
        }

        var window = Math.Min(length, Dsp.Samples(WindowSeconds));
        var loudest = 0.0;
        for (var start = 0; start + window <= length; start += 100)
        {
            loudest = Math.Max(loudest, (power[start + window] - power[start]) / window);
        }
        var rms = length == 0 ? 0.0 : power[length] / length;
        return new Levels(Dsp.GainToDb(peak), 10.0 * Math.Log10(Math.Max(rms, 1e-20)), 10.0 * Math.Log10(Math.Max(loudest, 1e-20)));
    }
}
