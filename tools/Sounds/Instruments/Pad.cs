/*
 * Averages three detuned saws, lowpasses them and shapes them with one envelope, whose release
 * Duration adds to the gate so that the fade fits in the buffer.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A soft string pad: three detuned saws under a fixed lowpass, slow to rise and fall.</summary>
public sealed class Pad : Instrument
{
    private static readonly Adsr Envelope = new(0.25, 0.5, 0.8, 0.35);
    private static readonly double[] Detune = [-0.0045, 0.0, 0.0047];

    public override double Duration(double gate) => gate + Envelope.Release;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        var oscillators = Detune.Select(_ => new Oscillator(rng.NextDouble())).ToArray();
        var filter = new Svf();
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var sum = 0f;
            for (var o = 0; o < oscillators.Length; o++)
            {
                // Oscillator is a struct, so it must be advanced through the array element; a copy
                // in a local would leave the stored phase unmoved.
                sum += oscillators[o].Next(Waveform.Saw, frequency * (1.0 + Detune[o]));
            }
            dest[i] += filter.Lowpass(sum / 3f, 1400.0) * (float)(Envelope.Level(t, gate) * velocity);
        }
    }
}
