namespace StarSand.Tools.Sounds.Effects;

/// <summary>Sounds of the pages: they come often, so they are short and soft.</summary>
public static class Interface
{
    /// <summary>A soft pop: a sine dropping an octave in a few milliseconds, with a breath of noise.</summary>
    public static float[] Click()
    {
        var x = new float[Dsp.Samples(0.06)];
        var osc = new Oscillator();
        var air = new OnePole(2500.0);
        var rng = new Rng(3);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var f = Dsp.Glide(950.0, 480.0, t / 0.03);
            var s = osc.Next(Waveform.Sine, f) * Math.Exp(-t / 0.012) * Math.Min(1.0, t / 0.001)
                + 0.3 * air.Lowpass(rng.NextSigned()) * Math.Exp(-t / 0.002);
            x[i] = (float)s;
        }
        return x;
    }
}
