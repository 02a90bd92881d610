namespace StarSand.Tools.Sounds;

/// <summary>Constants and small conversions used throughout the synthesiser.</summary>
public static class Dsp
{
    public const int SampleRate = 44100;

    public static double MidiToHz(double pitch) => 440.0 * Math.Pow(2.0, (pitch - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 1e-10 ? -200.0 : 20.0 * Math.Log10(gain);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> as u runs 0..1; pitch sweeps sound even this way.</summary>
    public static double Glide(double from, double to, double u) => from * Math.Pow(to / from, Math.Clamp(u, 0.0, 1.0));

    /// <summary>Ramps the last samples down to zero so a sound never ends on a step.</summary>
    public static void FadeOut(Span<float> x, int samples)
    {
        samples = Math.Min(samples, x.Length);
        for (var i = 0; i < samples; i++)
        {
            x[x.Length - 1 - i] *= (float)i / samples;
        }
    }

    /// <summary>Ramps the first samples up from zero.</summary>
    public static void FadeIn(Span<float> x, int samples)
    {
        samples = Math.Min(samples, x.Length);
        for (var i = 0; i < samples; i++)
        {
            x[i] *= (float)i / samples;
        }
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="dest"/> from <paramref name="offset"/>, clipped to dest's end.</summary>
    public static void MixInto(float[] dest, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        var n = Math.Min(source.Length, dest.Length - offset);
        for (var i = 0; i < n; i++)
        {
            dest[offset + i] += source[i] * gain;
        }
    }
}
