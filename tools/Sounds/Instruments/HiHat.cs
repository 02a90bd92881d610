/*
 * Filters one noise stream two ways under a single decay; gate only chooses between a closed and
 * an open sound, and frequency is ignored.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>Hi-hat from high-passed noise; a long gate (a beat or more) opens it.</summary>
public sealed class HiHat : Instrument
{
    public override double Duration(double gate) => gate >= 0.4 ? 0.5 : 0.12;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        // Keep this threshold equal to the one in Duration, or an open decay of 0.12 s would be
        // cut short by the 0.12 s closed buffer.
        var decay = gate >= 0.4 ? 0.12 : 0.025;
        var high = new Svf();
        var sheen = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var n = rng.NextSigned();
            var s = high.Highpass(n, 7000.0) + 0.5 * sheen.Bandpass(n, 10000.0, 2.0);
            dest[i] += (float)(s * Math.Exp(-t / decay) * Math.Min(1.0, t / 0.0005) * velocity);
        }
        Dsp.FadeOut(dest, Dsp.Samples(0.01));
    }
}
