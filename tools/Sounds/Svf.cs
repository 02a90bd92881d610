/*
 * Filters one sample per call, with low, band and high outputs all computed by Tick. The two state
 * fields carry over between calls, so each signal needs its own instance, fed in sample order.
 */
namespace StarSand.Tools.Sounds;

/// <summary>
/// A state-variable filter in trapezoidal form: it stays stable while its cutoff moves every sample,
/// which the sweeps need.
/// </summary>
public sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public float Lowpass(float x, double cutoff, double q = 0.707) => (float)Tick(x, cutoff, q, out _, out _);

    public float Bandpass(float x, double cutoff, double q = 0.707)
    {
        Tick(x, cutoff, q, out var band, out _);
        return (float)band;
    }

    public float Highpass(float x, double cutoff, double q = 0.707)
    {
        Tick(x, cutoff, q, out _, out var high);
        return (float)high;
    }

    private double Tick(double x, double cutoff, double q, out double band, out double high)
    {
        // Keeps the tangent below finite: it grows without bound as the cutoff nears half the
        // sample rate.
        var fc = Math.Clamp(cutoff, 10.0, Dsp.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * fc / Dsp.SampleRate);
        var k = 1.0 / q;
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        // Both states update only after v1 and v2 are computed, since those need the previous
        // values.
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        band = v1;
        high = x - k * v1 - v2;
        return v2;
    }
}
