namespace StarSand.Tools.Sounds.Instruments;

/// <summary>A voice that renders one note at a time; the sequencer sums them.</summary>
public abstract class Instrument
{
    /// <summary>How long a note sounds in all, in seconds, when its gate is open for <paramref name="gate"/>.</summary>
    public abstract double Duration(double gate);

    /// <summary>Adds one note into <paramref name="dest"/>, which is <see cref="Duration"/> long.</summary>
    public abstract void Play(Span<float> dest, double frequency, double gate, float velocity, Rng rng);

    /// <summary>Adds one note into a longer buffer at <paramref name="seconds"/>, cut off at its end.</summary>
    public void PlayAt(float[] dest, double seconds, double frequency, double gate, float velocity, Rng rng)
    {
        var voice = new float[Dsp.Samples(Duration(gate))];
        Play(voice, frequency, gate, velocity, rng);
        var offset = Dsp.Samples(seconds);
        if (offset < dest.Length)
        {
            Dsp.MixInto(dest, voice, offset);
        }
    }

    protected static double Time(int i) => (double)i / Dsp.SampleRate;
}
