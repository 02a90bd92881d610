namespace StarSand.Engine;

/// <summary>One voice of the mixer: a clip, looped or once, with its own volume.</summary>
/// <remarks>Set from the loop, read by the sound thread; the mixer's lock covers both.</remarks>
public sealed class AudioSource
{
    readonly Mixer _mixer;
    AudioClip? _clip;
    long _position;
    bool _playing;

    internal AudioSource(Mixer mixer) => _mixer = mixer;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            lock (_mixer.Gate)
            {
                _clip = value;
                _position = 0;
                if (value is null)
                    _playing = false;
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1, multiplied by the mixer's master volume.</summary>
    public float Volume { get; set; } = 1;

    public bool Mute { get; set; }

    public bool IsPlaying
    {
        get
        {
            lock (_mixer.Gate)
                return _playing;
        }
    }

    public void Play()
    {
        lock (_mixer.Gate)
        {
            _position = 0;
            _playing = _clip is not null;
        }
    }

    public void Stop()
    {
        lock (_mixer.Gate)
        {
            _playing = false;
            _position = 0;
        }
    }

    /// <summary>Adds this voice into the buffer; called under the mixer's lock.</summary>
    internal void MixInto(Span<float> buffer, float master)
    {
        if (!_playing || _clip is null)
            return;
        var samples = _clip.Raw;
        var gain = Mute ? 0 : Volume * master / AudioClip.FullScale;
        var i = 0;
        while (i < buffer.Length)
        {
            if (_position * 2 >= samples.Length)
            {
                if (!Loop || samples.Length == 0)
                {
                    _playing = false;
                    _position = 0;
                    return;
                }
                _position = 0;
            }
            var available = (int)Math.Min((buffer.Length - i) / 2, samples.Length / 2 - _position);
            var from = samples.AsSpan((int)(_position * 2), available * 2);
            for (var k = 0; k < from.Length; k++)
                buffer[i + k] += from[k] * gain;
            i += available * 2;
            _position += available;
        }
    }
}
