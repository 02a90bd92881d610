/*
 * Adds a pitch-swept sine and a few milliseconds of lowpassed noise into dest; pitch and length
 * are fixed, so frequency and gate are ignored.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A soft kick: a sine falling quickly in pitch, with a faint click on top.</summary>
public sealed class Kick : Instrument
{
    public override double Duration(double gate) => 0.4;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var body = new Oscillator();
        var click = new OnePole(3000.0);
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            // Falls from 160 Hz toward 50 Hz, passing about 90 Hz after 35 ms.
            var f = 50.0 + 110.0 * Math.Exp(-t / 0.035);
            var s = body.Next(Waveform.Sine, f) * Math.Exp(-t / 0.15)
                + 0.25 * click.Lowpass(rng.NextSigned()) * Math.Exp(-t / 0.004) * Math.Min(1.0, t / 0.0005);
            dest[i] += (float)(s * velocity);
        }
        // The body is still at about 7% of its level at 0.4 s, so ending without this ramp would
        // click.
        Dsp.FadeOut(dest, Dsp.Samples(0.02));
    }
}
