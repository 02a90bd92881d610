/*
 * Sums up to four decaying sine partials into dest; decay alone sets the length, so gate and rng
 * have no effect.
 */
namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A glockenspiel bar: inharmonic partials, each higher one dying sooner.</summary>
public sealed class Bell(double decay = 0.6) : Instrument
{
    private static readonly double[] Ratios = [1.0, 2.76, 5.40, 8.93];
    private static readonly double[] Amplitudes = [1.0, 0.4, 0.2, 0.1];
    private static readonly double[] Decays = [1.0, 0.4, 0.18, 0.08];

    public override double Duration(double gate) => decay * 6.0;

    public override void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng)
    {
        // The elements are used just as the array creates them, which works only while Oscillator
        // is a value type.
        var partials = new Oscillator[Ratios.Length];
        for (var i = 0; i < dest.Length; i++)
        {
            var t = Time(i);
            var sum = 0.0;
            for (var p = 0; p < Ratios.Length; p++)
            {
                var f = frequency * Ratios[p];
                // Leaves out partials close to or past the 22050 Hz Nyquist limit: D7, about 2349
                // Hz, loses its fourth, near 20980 Hz.
                if (f > 16000.0)
                {
                    continue;
                }
                sum += Amplitudes[p] * partials[p].Next(Waveform.Sine, f) * Math.Exp(-t / (decay * Decays[p]));
            }
            var attack = Math.Min(1.0, t / 0.001);
            dest[i] += (float)(sum * attack * velocity);
        }
        // Scales all that dest holds there, so dest must contain this note alone, as in PlayAt.
        Dsp.FadeOut(dest, Dsp.Samples(0.01));
    }
}
