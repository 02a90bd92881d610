/*
 * Shapes one stream of band-passed noise with a multi-peak envelope and adds a short 190 Hz sine;
 * frequency and gate are ignored, so each clap has the same length.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A hand clap: three quick bursts of band-passed noise and a short ring, over a little thump.</summary>
public sealed class Clap : Instrument
{
    private static readonly double[] Bursts = [0.0, 0.011, 0.022];

    public override double Duration(double gate) => 0.35;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var band = new Svf();
        var thump = new Oscillator();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var env = 0.0;
            foreach (var start in Bursts)
            {
                if (t >= start)
                {
                    // Taking the maximum, not the sum, keeps overlapping bursts from pushing the
                    // envelope above 1.
                    env = Math.Max(env, Math.Exp(-(t - start) / 0.004));
                }
            }
            // The ring climbs to 0.6 at 22 ms, then decays. It also fills the gaps: just before
            // the second burst the first is down to about 0.06, but the ring holds 0.3.
            env = Math.Max(env, 0.6 * Math.Exp(-Math.Max(0.0, t - 0.022) / 0.08) * Math.Min(1.0, t / 0.022));
            var noise = band.Bandpass(rng.NextSigned(), 1600.0, 1.1);
            var s = 1.6 * noise * env + 0.25 * thump.Next(Waveform.Sine, 190.0) * Math.Exp(-t / 0.03);
            dest[i] += (float)(s * Math.Min(1.0, t / 0.0005) * velocity);
        }
        Dsp.FadeOut(dest, Dsp.Samples(0.02));
    }
}
