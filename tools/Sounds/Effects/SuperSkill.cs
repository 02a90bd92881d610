using StarSand.Tools.Sounds.Instruments;

namespace StarSand.Tools.Sounds.Effects;

/// <summary>The super skill: two seconds of gathering power, then the blow.</summary>
public static class SuperSkill
{
    public const double ChargeSeconds = 2.0;
    public const double BlowSeconds = 1.5;

    /// <summary>A tone and a hiss climbing together, pulsing faster, with sparks thickening toward the top.</summary>
    public static float[] Charge()
    {
        var x = new float[Dsp.Samples(ChargeSeconds)];
        var saw = new Oscillator();
        var fifth = new Oscillator();
        var tone = new Svf();
        var hiss = new Svf();
        var rng = new Rng(13);
        var pulsePhase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var u = t / ChargeSeconds;
            var f = Dsp.Glide(150.0, 1200.0, Math.Pow(u, 1.3));
            // Pulse rate climbs from 6 to 28 a second; its depth grows so the start is smooth.
            pulsePhase += (6.0 + 22.0 * u * u) / Dsp.SampleRate;
            var pulse = 1.0 - 0.45 * u * (0.5 + 0.5 * Math.Cos(2.0 * Math.PI * pulsePhase));
            var raw = saw.Next(Waveform.Saw, f) + 0.5 * fifth.Next(Waveform.Saw, f * 1.5);
            var voice = tone.Lowpass((float)raw, Dsp.Glide(400.0, 7000.0, u), 1.4);
            var air = hiss.Bandpass(rng.NextSigned(), Dsp.Glide(500.0, 9000.0, u), 1.2);
            var swell = 0.15 + 0.85 * Math.Pow(u, 1.5);
            x[i] = (float)((0.5 * voice * pulse + 0.6 * air) * swell * Math.Min(1.0, t / 0.05));
        }
        var bell = new Bell(0.08);
        var sparkle = new Rng(130);
        for (var k = 0; k < 24; k++)
        {
            // Sparks gather toward the end: their times are squeezed by a square root.
            var at = ChargeSeconds * Math.Sqrt((k + sparkle.NextDouble()) / 24.0) - 0.05;
            var pitch = 84 + 2 * sparkle.Next(12);
            bell.PlayAt(x, Math.Max(0.0, at), Dsp.MidiToHz(pitch), 0.0, (float)(0.08 + 0.12 * at / ChargeSeconds), sparkle);
        }
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    /// <summary>A crack, a deep boom that small speakers still hear through its overtones, and a falling rumble.</summary>
    public static float[] Blow()
    {
        var x = new float[Dsp.Samples(BlowSeconds)];
        var boom = new Oscillator();
        var crack = new Svf();
        var rumble = new Svf();
        var debris = new Svf();
        var rng = new Rng(14);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var f = Dsp.Glide(120.0, 34.0, t / 0.35);
            var body = Math.Tanh(2.2 * boom.Next(Waveform.Sine, f)) * Math.Exp(-t / 0.4) * Math.Min(1.0, t / 0.002);
            var n = rng.NextSigned();
            var snap = crack.Highpass(n, 1200.0) * Math.Exp(-t / 0.025);
            var roll = rumble.Lowpass(n, 220.0) * Math.Exp(-t / 0.5) * Math.Min(1.0, t / 0.02);
            var hiss = debris.Bandpass(n, Dsp.Glide(4000.0, 1500.0, t / BlowSeconds), 0.9) * Math.Exp(-t / 0.3);
            x[i] = (float)(0.8 * body + 0.7 * snap + 1.2 * roll + 0.3 * hiss);
        }
        new Cymbal(0.35).PlayAt(x, 0.0, 0.0, 0.0, 0.25f, rng);
        var wet = new Reverb(0.7, 0.5).ProcessMono(x, 0.3f);
        // The room rings past the end; bring it down over the last quarter second.
        var fade = Dsp.Samples(0.25);
        for (var i = 0; i < fade; i++)
        {
            var k = (double)i / fade;
            wet[wet.Length - fade + i] *= (float)((1.0 - k) * (1.0 - k));
        }
        return wet;
    }
}
