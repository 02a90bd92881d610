/*
 * Holds a fixed-length pair of sample buffers that mono sounds are mixed into. Slice copies a
 * range into new buffers, so later mixing leaves the slice unchanged.
 */
namespace StarSand.Tools.Sounds;

/// <summary>Two channels of the same length.</summary>
public sealed class Stereo(int length)
{
    public float[] Left { get; } = new float[length];
    public float[] Right { get; } = new float[length];
    public int Length => Left.Length;
    public float[][] Channels => [Left, Right];

    /// <summary>Adds a mono sound with equal-power panning (-1 left .. 1 right).</summary>
    public void AddPanned(ReadOnlySpan<float> mono, int offset, float gain, float pan)
    {
        // Maps pan -1..1 to 0..π/2, so the squared gains sum to gain²; centre gives each side
        // about 0.707 of gain.
        var angle = (pan + 1.0) * Math.PI / 4.0;
        var gl = (float)(Math.Cos(angle) * gain);
        var gr = (float)(Math.Sin(angle) * gain);
        // Cuts off a tail that overruns the buffer; an offset past the end gives a negative count
        // and adds nothing.
        var n = Math.Min(mono.Length, Length - offset);
        for (var i = 0; i < n; i++)
        {
            Left[offset + i] += mono[i] * gl;
            Right[offset + i] += mono[i] * gr;
        }
    }

    public Stereo Slice(int start, int length)
    {
        var s = new Stereo(length);
        Array.Copy(Left, start, s.Left, 0, length);
        Array.Copy(Right, start, s.Right, 0, length);
        return s;
    }
}
