/*
 * Stores timed keys and interpolates between them for clips and skeleton animations. Parse
 * flattens the JSON keys into two arrays and the constructor checks their lengths. Sample then
 * finds the pair of keys around a time and blends one component. Key times must ascend, which
 * Sample relies on and nothing here checks.
 */
using System.Text.Json;

namespace StarSand.Engine;

public enum KeyCurve
{
    Smooth,
    Linear,
    Step,
}

/// <summary>Keys of one or more numbers over time, sampled with the track's curve.</summary>
public sealed class KeyTrack
{
    readonly float[] _times;
    /// <summary>
    /// Flat, key after key: component c of key k is at k * Width + c, so with width 2 the y of the
    /// third key is at index 5.
    /// </summary>
    readonly float[] _values;

    public KeyTrack(float[] times, float[] values, int width, KeyCurve curve)
    {
        // At least one key is required, since Sample and Duration read the first and last without
        // a test.
        if (times.Length == 0 || values.Length != times.Length * width)
            throw new FormatException("a track needs keys of equal width");
        _times = times;
        _values = values;
        Width = width;
        Curve = curve;
    }

    /// <summary>Numbers per key (1 for rotation, 2 for position).</summary>
    public int Width { get; }

    public KeyCurve Curve { get; }

    public float Duration => _times[^1];

    /// <summary>The value of one component at a time; held flat beyond the ends.</summary>
    public float Sample(float time, int component = 0)
    {
        var times = _times;
        if (time <= times[0])
            return _values[component];
        var last = times.Length - 1;
        if (time >= times[last])
            return _values[last * Width + component];
        var i = 1;
        // The two early returns keep this inside the array and leave times[i - 1] < time <=
        // times[i], so the division below never has a zero divisor.
        while (times[i] < time)
            i++;
        var a = _values[(i - 1) * Width + component];
        var b = _values[i * Width + component];
        var t = (time - times[i - 1]) / (times[i] - times[i - 1]);
        // Keys of 10 at time 0 and 20 at time 2, sampled at 0.5, give t = 0.25: linear yields
        // 12.5, smooth eases t to 0.15625 and yields 11.5625, and step stays at 10.
        t = Curve switch
        {
            KeyCurve.Step => 0,
            KeyCurve.Linear => t,
            _ => t * t * (3 - 2 * t),
        };
        return a + (b - a) * t;
    }

    /// <summary>Reads keys written as [[time, v1, v2...], ...].</summary>
    public static KeyTrack Parse(JsonElement keys, int width, KeyCurve curve)
    {
        var count = keys.GetArrayLength();
        var times = new float[count];
        var values = new float[count * width];
        var k = 0;
        foreach (var key in keys.EnumerateArray())
        {
            // Both extra and missing numbers are refused, as either would mean the key was written
            // for another property.
            if (key.GetArrayLength() != width + 1)
                throw new FormatException($"a key needs a time and {width} values");
            times[k] = key[0].GetSingle();
            for (var c = 0; c < width; c++)
                values[k * width + c] = key[c + 1].GetSingle();
            k++;
        }
        return new KeyTrack(times, values, width, curve);
    }

    /// <summary>
    /// A missing or null curve means smooth; an unknown name throws and does not fall back.
    /// </summary>
    public static KeyCurve ParseCurve(JsonElement track)
        => track.TryGetProperty("curve", out var c) ? c.GetString() switch
        {
            "linear" => KeyCurve.Linear,
            "step" => KeyCurve.Step,
            "smooth" or null => KeyCurve.Smooth,
            var other => throw new FormatException($"unknown curve {other}"),
        } : KeyCurve.Smooth;
}
