namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A short, round bass: sine and triangle for the body, a filtered saw for the pluck that small speakers can hear.</summary>
public sealed class Bass : Instrument
{
    private static readonly Adsr Envelope = new(0.004, 0.18, 0.55, 0.05);

    public override double Duration(double gate) => gate + Envelope.Release;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var sine = new Oscillator();
        var tri = new Oscillator();
        var saw = new Oscillator(0.5);
        var filter = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var pluck = Math.Exp(-t / 0.06);
            var bright = filter.Lowpass(saw.Next(Waveform.Saw, frequency), frequency * (1.5 + 5.0 * pluck));
            var body = 0.8 * sine.Next(Waveform.Sine, frequency) + 0.35 * tri.Next(Waveform.Triangle, frequency) + 0.3 * bright;
            dest[i] += (float)(body * Envelope.Level(t, gate) * velocity);
        }
    }
}
