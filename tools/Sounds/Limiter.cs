namespace StarSand.Tools.Sounds;

/// <summary>
/// An offline peak limiter. The gain it needs at each sample is known in advance, so it ramps down before a
/// peak (backward pass) and recovers slowly after it (forward pass); neither pass lets the gain rise above what
/// a sample needs, so nothing can pass the ceiling.
/// </summary>
public static class Limiter
{
    public static void Apply(float[][] channels, double ceiling, double attackSeconds = 0.003, double releaseSeconds = 0.2)
    {
        var length = channels[0].Length;
        var gainDb = new double[length];
        for (var i = 0; i < length; i++)
        {
            var peak = 0.0;
            foreach (var ch in channels)
            {
                peak = Math.Max(peak, Math.Abs(ch[i]));
            }
            gainDb[i] = peak > ceiling ? Dsp.GainToDb(ceiling / peak) : 0.0;
        }

        // Slopes in dB per sample; 24 dB is the deepest cut expected here.
        var attack = 24.0 / Math.Max(1.0, attackSeconds * Dsp.SampleRate);
        var release = 24.0 / Math.Max(1.0, releaseSeconds * Dsp.SampleRate);
        for (var i = length - 2; i >= 0; i--)
        {
            gainDb[i] = Math.Min(gainDb[i], gainDb[i + 1] + attack);
        }
        for (var i = 1; i < length; i++)
        {
            gainDb[i] = Math.Min(gainDb[i], gainDb[i - 1] + release);
        }

        for (var i = 0; i < length; i++)
        {
            if (gainDb[i] >= 0.0)
            {
                continue;
            }
            var g = (float)Dsp.DbToGain(gainDb[i]);
            foreach (var ch in channels)
            {
                ch[i] = Math.Clamp(ch[i] * g, (float)-ceiling, (float)ceiling);
            }
        }
    }
}
