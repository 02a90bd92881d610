/*
 * Parses a 16-bit PCM WAV file into one sample array per channel and derives the lengths and
 * levels the sound tests compare. Read walks the chunks and asserts on the header as it goes, so a
 * malformed file fails the test that loads it. The level properties are computed from the samples
 * on each call, with MeanSquare behind both decibel figures.
 */
using System.Text;

namespace StarSand.Tools.Tests.Sounds;

/// <summary>A WAV file read back byte by byte, independently of the writer under test.</summary>
public sealed record WavData(int Format, int Channels, int SampleRate, int BitsPerSample, short[][] Samples)
{
    public int Frames => Samples[0].Length;
    public double Seconds => (double)Frames / SampleRate;

    public static WavData Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight bytes of tag and length.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        int format = 0, channels = 0, rate = 0, bits = 0;
        short[][]? samples = null;
        for (var pos = 12; pos + 8 <= bytes.Length;)
        {
            var id = Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            var body = pos + 8;
            Assert.True(body + size <= bytes.Length, $"chunk {id} runs past the end of {path}");
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(bytes, body);
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                // The byte rate and block size are checked for two-byte samples: 44100 Hz in
                // stereo must give 176400 bytes a second and 4 bytes a frame.
                Assert.Equal(rate * channels * 2, BitConverter.ToInt32(bytes, body + 8));
                Assert.Equal(channels * 2, BitConverter.ToInt16(bytes, body + 12));
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                // The channel count from the fmt chunk is needed to split the data and is a
                // divisor below.
                Assert.True(channels > 0, "data before fmt");
                var frames = size / (2 * channels);
                samples = [.. Enumerable.Range(0, channels).Select(_ => new short[frames])];
                for (var i = 0; i < frames; i++)
                {
                    for (var c = 0; c < channels; c++)
                    {
                        // Samples are interleaved: in stereo, frame 3 of channel 1 lies (3 * 2 +
                        // 1) * 2 = 14 bytes into the body.
                        samples[c][i] = BitConverter.ToInt16(bytes, body + (i * channels + c) * 2);
                    }
                }
            }
            // Chunks are padded to an even length, so a body of 5 bytes moves the position on by
            // 6.
            pos = body + size + (size & 1);
        }
        Assert.NotNull(samples);
        return new WavData(format, channels, rate, bits, samples);
    }

    /// <summary>Samples as fractions of full scale.</summary>
    public float[] Channel(int c) => [.. Samples[c].Select(s => s / 32768f)];

    /// <summary>The largest sample magnitude, as a fraction of full scale.</summary>
    public double Peak => Samples.Max(ch => ch.Max(s => Math.Abs((int)s))) / 32768.0;

    public double RmsDb => 10.0 * Math.Log10(MeanSquare(0, Frames));

    /// <summary>The RMS of the loudest 100 ms, in dBFS (the whole file if it is shorter).</summary>
    public double LoudestDb
    {
        get
        {
            var window = Math.Min(Frames, SampleRate / 10);
            var best = 0.0;
            // Windows start 220 frames apart, about 5 ms at 44100 Hz, and overlap heavily, so a
            // loud moment is not split between two of them.
            for (var start = 0; start + window <= Frames; start += 220)
            {
                best = Math.Max(best, MeanSquare(start, window));
            }
            return 10.0 * Math.Log10(best);
        }
    }

    private double MeanSquare(int start, int count)
    {
        var sum = 0.0;
        foreach (var ch in Samples)
        {
            for (var i = start; i < start + count; i++)
            {
                var v = ch[i] / 32768.0;
                sum += v * v;
            }
        }
        return sum / (count * Channels);
    }
}
