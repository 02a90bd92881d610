namespace StarSand.Tools.Sounds;

/// <summary>A phase accumulator with band-limited (polyBLEP) saw and square, so high notes do not alias into hiss.</summary>
public struct Oscillator(double phase = 0.0)
{
    private double _phase = phase;

    /// <summary>The next sample at <paramref name="frequency"/> Hz; the pulse width applies to the square only.</summary>
    public float Next(Waveform wave, double frequency, double pulseWidth = 0.5)
    {
        var dt = frequency / Dsp.SampleRate;
        var p = _phase;
        var value = wave switch
        {
            Waveform.Sine => Math.Sin(2.0 * Math.PI * p),
            // Shifted a quarter so that it starts at zero like the sine.
            Waveform.Triangle => 1.0 - 4.0 * Math.Abs(Frac(p + 0.25) - 0.5),
            Waveform.Saw => 2.0 * p - 1.0 - PolyBlep(p, dt),
            Waveform.Square => (p < pulseWidth ? 1.0 : -1.0) + PolyBlep(p, dt) - PolyBlep(Frac(p + 1.0 - pulseWidth), dt),
            _ => 0.0,
        };
        _phase = Frac(p + dt);
        return (float)value;
    }

    /// <summary>A sine whose phase is pushed by <paramref name="phaseOffset"/> cycles: the carrier of FM voices.</summary>
    public float NextSine(double frequency, double phaseOffset)
    {
        var value = Math.Sin(2.0 * Math.PI * (_phase + phaseOffset));
        _phase = Frac(_phase + frequency / Dsp.SampleRate);
        return (float)value;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
