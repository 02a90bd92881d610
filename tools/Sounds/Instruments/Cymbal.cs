namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A light crash: bright noise with a metallic band, swelling in a few milliseconds and fading long.</summary>
public sealed class Cymbal(double decay = 0.55) : Instrument
{
    public override double Duration(double gate) => decay * 5.0;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var high = new Svf();
        var metal = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var n = rng.NextSigned();
            var s = high.Highpass(n, 4500.0) + 0.7 * metal.Bandpass(n, 6300.0, 3.0);
            dest[i] += (float)(s * Math.Exp(-t / decay) * Math.Min(1.0, t / 0.003) * velocity);
        }
        Dsp.FadeOut(dest, Dsp.Samples(0.05));
    }
}
