namespace StarSand.Tools.Sounds.Effects;

/// <summary>The board's frequent sounds: a pet appears, a monster is hit, a monster dies.</summary>
public static class Battle
{
    /// <summary>A bouncy pop: a quick upward chirp that wobbles like a spring as it fades.</summary>
    public static float[] Spawn()
    {
        var x = new float[Dsp.Samples(0.3)];
        var osc = new Oscillator();
        var tri = new Oscillator();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var f = 420.0 * Dsp.Glide(0.6, 1.6, t / 0.05) * (1.0 + 0.12 * Math.Sin(2.0 * Math.PI * 22.0 * t) * Math.Exp(-t / 0.1));
            var env = Math.Min(1.0, t / 0.003) * Math.Exp(-t / 0.08);
            x[i] = (float)((osc.Next(Waveform.Sine, f) + 0.3 * tri.Next(Waveform.Triangle, f * 2.0)) * env);
        }
        return x;
    }

    /// <summary>A soft thud: a low sine sinking in pitch and a muffled knock.</summary>
    public static float[] Hit()
    {
        var x = new float[Dsp.Samples(0.18)];
        var osc = new Oscillator();
        var knock = new Svf();
        var rng = new Rng(9);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var f = Dsp.Glide(260.0, 100.0, t / 0.08);
            var s = osc.Next(Waveform.Sine, f) * Math.Exp(-t / 0.05) * Math.Min(1.0, t / 0.0015)
                + 0.6 * knock.Lowpass(rng.NextSigned(), 1500.0) * Math.Exp(-t / 0.012) * Math.Min(1.0, t / 0.0005);
            x[i] = (float)s;
        }
        return x;
    }

    /// <summary>A poof: a puff of noise whose colour sinks from hiss to breath, over a faint low puff.</summary>
    public static float[] Death()
    {
        var x = new float[Dsp.Samples(0.5)];
        var band = new Svf();
        var puff = new Oscillator();
        var rng = new Rng(12);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var cutoff = Dsp.Glide(2800.0, 350.0, t / 0.3);
            var env = Math.Min(1.0, t / 0.006) * Math.Exp(-t / 0.11);
            var s = 1.8 * band.Bandpass(rng.NextSigned(), cutoff, 0.8) * env
                + 0.35 * puff.Next(Waveform.Sine, Dsp.Glide(130.0, 60.0, t / 0.15)) * Math.Exp(-t / 0.06) * Math.Min(1.0, t / 0.004);
            x[i] = (float)s;
        }
        return new Reverb(0.3, 0.6).ProcessMono(x, 0.25f);
    }
}
