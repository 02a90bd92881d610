namespace StarSand.Engine;

/// <summary>Mixes every playing voice into the device's stream, with a limiter so many voices never clip.</summary>
public sealed class Mixer : IDisposable, IStepSystem
{
    const float Ceiling = 0.89f; // about -1 dBFS
    const float Release = 0.0005f;
    readonly List<AudioSource> _sources = [];
    readonly IAudioOutput? _output;
    readonly float[] _silent = new float[AudioClip.SampleRate / GameClock.StepsPerSecond * 2];
    float _gain = 1;

    public Mixer(IAudioOutput? output)
    {
        _output = output;
        if (output is null)
            return;
        try
        {
            output.Start(Render);
        }
        catch (Exception e)
        {
            Log.Warn($"no sound: {e.Message}");
            _output = null;
        }
    }

    internal object Gate { get; } = new();

    public float MasterVolume { get; set; } = 1;

    public AudioSource CreateSource()
    {
        var source = new AudioSource(this);
        lock (Gate)
            _sources.Add(source);
        return source;
    }

    public void DestroySource(AudioSource source)
    {
        lock (Gate)
            _sources.Remove(source);
    }

    public int SourceCount
    {
        get
        {
            lock (Gate)
                return _sources.Count;
        }
    }

    /// <summary>Fills interleaved stereo samples; the device's thread calls it, and tests may too.</summary>
    public void Render(Span<float> buffer)
    {
        buffer.Clear();
        lock (Gate)
        {
            foreach (var source in _sources)
                source.MixInto(buffer, MasterVolume);
        }
        // Peak limiter: the gain drops at once to hold the ceiling and recovers slowly.
        for (var i = 0; i < buffer.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(buffer[i]), MathF.Abs(buffer[i + 1])) * _gain;
            if (peak > Ceiling)
                _gain *= Ceiling / peak;
            else
                _gain = MathF.Min(1, _gain + Release);
            buffer[i] *= _gain;
            buffer[i + 1] *= _gain;
        }
    }

    /// <summary>Without a device, voices still run their length in game time, so sounds end as they would aloud.</summary>
    public void Step()
    {
        if (_output is null)
            Render(_silent);
    }

    public void Dispose() => _output?.Stop();
}
