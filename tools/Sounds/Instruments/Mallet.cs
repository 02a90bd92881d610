/*
 * Sums three sines at one, two and four times the note's frequency, each dying at its own rate,
 * into the caller's buffer, which Duration sizes to include a closing 30 ms ramp.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A marimba-like mallet: a sine with a quickly dying fourth partial for the knock of the stick.</summary>
public sealed class Mallet(double decay = 0.22) : Instrument
{
    private const double Damp = 0.03;

    /// <summary>
    /// After five decay times the fundamental is at exp(-5), under 1%, so a longer gate is cut
    /// there: 1.13 s in all for a decay of 0.22.
    /// </summary>
    public override double Duration(double gate) => Math.Min(gate, decay * 5.0) + Damp;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var fundamental = new Oscillator();
        var second = new Oscillator();
        var knock = new Oscillator();
        var end = dest.Length;
        var open = end - Dsp.Samples(Damp);
        for (var i = 0; i < end; i++)
        {
            var t = Time(i);
            var attack = Math.Min(1.0, t / 0.0015);
            var damp = i < open ? 1.0 : (double)(end - i) / (end - open);
            var body = fundamental.Next(Waveform.Sine, frequency) * Math.Exp(-t / decay)
                + 0.2 * second.Next(Waveform.Sine, frequency * 2.0) * Math.Exp(-t / (decay * 0.5))
                + 0.25 * knock.Next(Waveform.Sine, frequency * 4.0) * Math.Exp(-t / 0.03);
            dest[i] += (float)(body * attack * damp * velocity);
        }
    }
}
