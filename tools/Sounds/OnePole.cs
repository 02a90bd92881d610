namespace StarSand.Tools.Sounds;

/// <summary>A one-pole lowpass; its complement is the gentle highpass that removes DC.</summary>
public sealed class OnePole(double cutoff)
{
    private readonly double _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / Dsp.SampleRate);
    private double _y;

    public float Lowpass(float x)
    {
        _y += _a * (x - _y);
        return (float)_y;
    }

    public float Highpass(float x) => x - Lowpass(x);
}
