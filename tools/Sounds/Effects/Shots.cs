namespace StarSand.Tools.Sounds.Effects;

/// <summary>
/// Six pets' shots. Many pets fire at once, so each is brief, soft at the top and free of low rumble;
/// their pitches sit in the music's key so a volley sounds like a chord.
/// </summary>
public static class Shots
{
    public static float[] Pew() => Render(0.15, (t, s) =>
    {
        var f = Dsp.Glide(1600.0, 350.0, t / 0.12);
        var raw = 0.5 * s.A.Next(Waveform.Square, f) + 0.5 * s.B.Next(Waveform.Sine, f);
        return s.Filter.Lowpass((float)raw, 3000.0) * Math.Exp(-t / 0.05) * Attack(t, 0.002);
    });

    public static float[] Bloop() => Render(0.14, (t, s) =>
    {
        var f = Dsp.Glide(294.0, 740.0, t / 0.07);
        var raw = s.A.Next(Waveform.Sine, f) + 0.2 * s.B.Next(Waveform.Triangle, f * 2.0);
        return raw * Math.Exp(-t / 0.04) * Attack(t, 0.003);
    });

    /// <summary>A plucked string (Karplus-Strong) on A5: a noise burst circulating through a damped delay.</summary>
    public static float[] Pluck()
    {
        var x = new float[Dsp.Samples(0.2)];
        var period = (int)Math.Round(Dsp.SampleRate / Dsp.MidiToHz(81));
        var line = new float[period];
        var rng = new Rng(17);
        var soften = new OnePole(4000.0);
        for (var i = 0; i < period; i++)
        {
            line[i] = soften.Lowpass(rng.NextSigned());
        }
        var previous = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var k = i % period;
            var current = line[k];
            line[k] = 0.5f * (current + previous) * 0.994f;
            previous = current;
            x[i] = current;
        }
        Dsp.FadeIn(x, 40);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    public static float[] Whoosh() => Render(0.2, (t, s) =>
    {
        var cutoff = Dsp.Glide(800.0, 3500.0, t / 0.15);
        var env = Math.Pow(Math.Sin(Math.PI * Math.Min(1.0, t / 0.19)), 2.0);
        return 2.5 * s.Filter.Bandpass(s.Noise.NextSigned(), cutoff, 2.0) * env;
    });

    /// <summary>Three quick high pings up the D chord.</summary>
    public static float[] Sparkle() => Render(0.2, (t, s) =>
    {
        double[] starts = [0.0, 0.03, 0.06];
        double[] pitches = [98, 102, 105];
        var sum = 0.0;
        for (var k = 0; k < starts.Length; k++)
        {
            var local = t - starts[k];
            if (local >= 0.0)
            {
                sum += Math.Sin(2.0 * Math.PI * Dsp.MidiToHz(pitches[k]) * local) * Math.Exp(-local / 0.035) * Attack(local, 0.001);
            }
        }
        return sum;
    });

    /// <summary>Two bubbles: a sine whose pitch leaps up as it dies, the second smaller and higher.</summary>
    public static float[] Bubble() => Render(0.16, (t, s) =>
    {
        var first = Math.Sin(2.0 * Math.PI * BubblePhase(t, 400.0, 1300.0, 0.06)) * Math.Exp(-t / 0.03) * Attack(t, 0.002);
        var later = t - 0.07;
        var second = later < 0.0 ? 0.0
            : 0.6 * Math.Sin(2.0 * Math.PI * BubblePhase(later, 550.0, 1600.0, 0.05)) * Math.Exp(-later / 0.025) * Attack(later, 0.002);
        return first + second;
    });

    private static double Attack(double t, double seconds) => Math.Min(1.0, t / seconds);

    /// <summary>The phase, in cycles, of an exponential chirp: the integral of its frequency.</summary>
    private static double BubblePhase(double t, double from, double to, double over)
    {
        var rate = Math.Log(to / from) / over;
        var tc = Math.Min(t, over);
        var rising = from * (Math.Exp(rate * tc) - 1.0) / rate;
        return rising + to * Math.Max(0.0, t - over);
    }

    private static float[] Render(double seconds, Func<double, State, double> sample)
    {
        var x = new float[Dsp.Samples(seconds)];
        var state = new State();
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = (float)sample((double)i / Dsp.SampleRate, state);
        }
        Dsp.FadeOut(x, Dsp.Samples(0.01));
        return x;
    }

    /// <summary>What a shot's sample function keeps between samples.</summary>
    private sealed class State
    {
        public Oscillator A;
        public Oscillator B;
        public Svf Filter { get; } = new();
        public Rng Noise { get; } = new(15);
    }
}
