/*
 * Mixes two detuned saws through one lowpass, with separate envelopes for loudness and cutoff;
 * both follow gate, and Duration adds the release so the tail has room.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A soft synth brass: detuned saws whose lowpass opens with each note's swell, the "bwah" of a horn.</summary>
public sealed class Brass(double brightness = 1.0) : Instrument
{
    private static readonly Adsr Envelope = new(0.03, 0.25, 0.8, 0.12);
    private static readonly Adsr FilterEnvelope = new(0.06, 0.2, 0.45, 0.12);

    public override double Duration(double gate) => gate + Envelope.Release;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        // These two draws advance the caller's rng, so they also change the noise or phases of
        // notes played after this one.
        var a = new Oscillator(rng.NextDouble());
        var b = new Oscillator(rng.NextDouble());
        var filter = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            // Vibrato is absent until 0.25 s, then deepens to 0.3% of the pitch at 0.5 s.
            var depth = 0.003 * Math.Clamp((t - 0.25) / 0.25, 0.0, 1.0);
            var f = frequency * (1.0 + depth * Math.Sin(2.0 * Math.PI * 5.0 * t));
            var raw = 0.5f * (a.Next(Waveform.Saw, f * 0.997) + b.Next(Waveform.Saw, f * 1.003));
            // With brightness 1, an envelope level of 0.45 puts the cutoff at 3.45 times the
            // note's frequency.
            var cutoff = frequency * (1.2 + 5.0 * brightness * FilterEnvelope.Level(t, gate));
            dest[i] += filter.Lowpass(raw, cutoff, 0.9) * (float)(Envelope.Level(t, gate) * velocity);
        }
    }
}
