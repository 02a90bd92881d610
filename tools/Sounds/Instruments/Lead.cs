namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A round chip-like lead: narrow pulse over a triangle, softened by a lowpass, with a late vibrato.</summary>
public sealed class Lead : Instrument
{
    private static readonly Adsr Envelope = new(0.008, 0.15, 0.65, 0.09);

    public override double Duration(double gate) => gate + Envelope.Release;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var pulse = new Oscillator();
        var tri = new Oscillator();
        var filter = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var env = Envelope.Level(t, gate);
            // Vibrato fades in after the note has settled, so short notes stay plain.
            var depth = 0.004 * Math.Clamp((t - 0.18) / 0.2, 0.0, 1.0);
            var f = frequency * (1.0 + depth * Math.Sin(2.0 * Math.PI * 5.5 * t));
            var raw = 0.45f * pulse.Next(Waveform.Square, f, 0.3) + 0.55f * tri.Next(Waveform.Triangle, f);
            var cutoff = Math.Min(7000.0, frequency * 6.0) * (0.55 + 0.45 * env);
            dest[i] += filter.Lowpass(raw, cutoff) * (float)(env * velocity);
        }
    }
}
