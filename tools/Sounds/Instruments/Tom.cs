/*
 * Mixes a decaying sine with a brief burst of bandpassed noise, at a fixed length whatever the
 * gate.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A tom for fills: a tuned sine that bends down into its pitch.</summary>
public sealed class Tom : Instrument
{
    public override double Duration(double gate) => 0.45;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var body = new Oscillator();
        var skin = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            // Starts at 1.5 times the pitch and is down to about 1.18 times after 25 ms.
            var f = frequency * (1.0 + 0.5 * Math.Exp(-t / 0.025));
            var s = body.Next(Waveform.Sine, f) * Math.Exp(-t / 0.16)
                + 0.2 * skin.Bandpass(rng.NextSigned(), frequency * 4.0, 1.0) * Math.Exp(-t / 0.02);
            dest[i] += (float)(s * velocity);
        }
        // The sine is still near 6% at 0.45 s, so stopping there would click.
        Dsp.FadeOut(dest, Dsp.Samples(0.02));
    }
}
