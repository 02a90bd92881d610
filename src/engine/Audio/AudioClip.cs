namespace StarSand.Engine;

/// <summary>Decoded sound: interleaved stereo at the mixer's rate, kept as 16-bit samples.</summary>
/// <remarks>Sixteen bits are all the game's sounds hold, and floats would double the music's 8 MB in memory for
/// nothing.</remarks>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    /// <summary>A stored sample of this size is full scale.</summary>
    internal const float FullScale = 32768f;

    public AudioClip(string name, float[] stereo)
    {
        Name = name;
        Raw = new short[stereo.Length];
        for (var i = 0; i < stereo.Length; i++)
            Raw[i] = (short)Math.Clamp(MathF.Round(stereo[i] * FullScale), short.MinValue, short.MaxValue);
    }

    AudioClip(string name, short[] samples)
    {
        Name = name;
        Raw = samples;
    }

    public string Name { get; }

    /// <summary>Left and right samples in turn, from -1 to 1.</summary>
    public StereoSamples Samples => new(Raw);

    /// <summary>The samples as stored, full scale at <see cref="FullScale"/>.</summary>
    internal short[] Raw { get; }

    public int Frames => Raw.Length / 2;

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Reads a PCM WAV file (8, 16 or 24 bit, or 32-bit float; mono or stereo), resampled to the mixer's rate.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException($"{name}: not a WAV file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        ReadOnlySpan<byte> pcm = default;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BitConverter.ToInt32(data.Slice(pos + 4, 4));
            var body = data.Slice(pos + 8, Math.Min(size, data.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                format = BitConverter.ToUInt16(body[..2]);
                channels = BitConverter.ToUInt16(body.Slice(2, 2));
                rate = BitConverter.ToInt32(body.Slice(4, 4));
                bits = BitConverter.ToUInt16(body.Slice(14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
            }
            pos += 8 + size + (size & 1);
        }
        if (channels is < 1 or > 2 || rate <= 0 || pcm.IsEmpty || (format != 1 && format != 3))
            throw new FormatException($"{name}: unsupported WAV ({format}, {channels} ch, {bits} bit)");
        var bytesPer = bits / 8;
        var frames = pcm.Length / (bytesPer * channels);
        if (rate == SampleRate && format == 1 && bits == 16)
        {
            // The game's own sounds: copied as they are, with no float copy of the whole clip on the way.
            var samples = new short[frames * 2];
            for (var f = 0; f < frames; f++)
                for (var c = 0; c < 2; c++)
                    samples[f * 2 + c] = BitConverter.ToInt16(pcm.Slice((f * channels + Math.Min(c, channels - 1)) * 2, 2));
            return new AudioClip(name, samples);
        }
        var source = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < 2; c++)
            {
                var ch = Math.Min(c, channels - 1);
                var at = (f * channels + ch) * bytesPer;
                source[f * 2 + c] = (format, bits) switch
                {
                    (3, 32) => BitConverter.ToSingle(pcm.Slice(at, 4)),
                    (1, 16) => BitConverter.ToInt16(pcm.Slice(at, 2)) / 32768f,
                    (1, 24) => ((pcm[at] | pcm[at + 1] << 8 | pcm[at + 2] << 16) << 8 >> 8) / 8388608f,
                    (1, 8) => (pcm[at] - 128) / 128f,
                    _ => throw new FormatException($"{name}: unsupported WAV sample size {bits}"),
                };
            }
        }
        return new AudioClip(name, rate == SampleRate ? source : Resample(source, rate));
    }

    static float[] Resample(float[] source, int rate)
    {
        var frames = source.Length / 2;
        var outFrames = (int)((long)frames * SampleRate / rate);
        var result = new float[outFrames * 2];
        var step = rate / (double)SampleRate;
        for (var f = 0; f < outFrames; f++)
        {
            var x = f * step;
            var i = (int)x;
            var t = (float)(x - i);
            var j = Math.Min(i + 1, frames - 1);
            for (var c = 0; c < 2; c++)
                result[f * 2 + c] = source[i * 2 + c] * (1 - t) + source[j * 2 + c] * t;
        }
        return result;
    }
}

/// <summary>A clip's samples read as floats from -1 to 1.</summary>
public readonly struct StereoSamples(short[] raw)
{
    public float this[int index] => raw[index] / AudioClip.FullScale;

    public int Length => raw.Length;
}
