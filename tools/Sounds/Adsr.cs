namespace StarSand.Tools.Sounds;

/// <summary>
/// Attack, decay, sustain, release. Decay is a time constant; the release reaches exactly zero after
/// <see cref="Release"/> seconds, so a note never ends on a step.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double t, double gate)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        if (t < gate)
        {
            return Held(t);
        }
        var u = (t - gate) / Release;
        if (u >= 1.0)
        {
            return 0.0;
        }
        var k = 1.0 - u;
        return Held(gate) * k * k;
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        return Sustain + (1.0 - Sustain) * Math.Exp(-(t - Attack) / Decay);
    }
}
