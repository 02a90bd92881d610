/*
 * Writes a 44-byte header and then the samples, replacing any existing file at the path. The first
 * channel sets the frame count, so the others must be at least as long.
 */
using System.Text;

namespace StarSand.Tools.Sounds;

/// <summary>Writes 16-bit PCM WAV at the synthesiser's rate, channels interleaved.</summary>
public static class WavWriter
{
    public static void Write(string path, float[][] channels)
    {
        var frames = channels[0].Length;
        var blockAlign = channels.Length * 2;
        var dataBytes = frames * blockAlign;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // chunk's header, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels.Length);
        w.Write(Dsp.SampleRate);
        w.Write(Dsp.SampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < frames; i++)
        {
            foreach (var ch in channels)
            {
                // Clamping before the cast stops samples beyond full scale from wrapping to the
                // opposite sign.
                w.Write((short)Math.Clamp(Math.Round(ch[i] * 32767.0), -32768.0, 32767.0));
            }
        }
    }
}
