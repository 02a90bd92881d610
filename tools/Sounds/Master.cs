/*
 * Finishes a mono effect on a copy of its samples, in an order that matters: an offset would
 * distort the level measurement, scaling can push peaks over the ceiling, and trimming makes a new
 * end that needs its own fade.
 */
namespace StarSand.Tools.Sounds;

/// <summary>The last stage of every effect: level to its loudness, limit below the ceiling, end cleanly.</summary>
public static class Master
{
    /// <summary>The silence threshold for trimming, relative to the peak.</summary>
    private const double TailDb = -66.0;

    public static float[] FinishEffect(float[] sound, double loudnessDb, double ceilingDb)
    {
        var dc = new OnePole(18.0);
        var x = new float[sound.Length];
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = dc.Highpass(sound[i]);
        }
        var channels = new[] { x };
        // Loudness is measured before limiting, so a sound whose peaks are then cut can end up
        // below the target.
        Scale(channels, loudnessDb - Levels.Measure(channels).LoudnessDb);
        Limiter.Apply(channels, Dsp.DbToGain(ceilingDb), attackSeconds: 0.002, releaseSeconds: 0.08);
        x = Trim(x);
        Dsp.FadeIn(x, 12);
        Dsp.FadeOut(x, Dsp.Samples(0.004));
        return x;
    }

    public static void Scale(float[][] channels, double db)
    {
        var g = (float)Dsp.DbToGain(db);
        foreach (var ch in channels)
        {
            for (var i = 0; i < ch.Length; i++)
            {
                ch[i] *= g;
            }
        }
    }

    private static float[] Trim(float[] x)
    {
        var peak = x.Max(Math.Abs);
        var threshold = peak * Dsp.DbToGain(TailDb);
        var end = x.Length;
        // The strict comparison leaves an all-zero sound at full length, since its threshold is
        // zero too; otherwise at least one sample stays.
        while (end > 1 && Math.Abs(x[end - 1]) < threshold)
        {
            end--;
        }
        return x[..end];
    }
}
