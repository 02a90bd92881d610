/*
 * Turns an effect's JSON into immutable records that ParticleSystem plays. ParticleEffect.Parse
 * walks the emitters in file order, which is also their drawing order, back to front.
 * EmitterData.Parse resolves each one's sprite and fills in defaults. Ranges stay unresolved here:
 * a number is picked from them as each particle is born.
 */
using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>An effect's description: how long it runs and what its emitters throw.</summary>
public sealed record ParticleEffect(float Duration, bool Loop, IReadOnlyList<EmitterData> Emitters)
{
    /// <summary>Reads an effect; <paramref name="sprites"/> finds the "atlas/sprite" pictures it names.</summary>
    public static ParticleEffect Parse(string json, Func<string, Sprite?> sprites)
    {
        // Elements are views into this document, so their values must be read out before it is
        // disposed on return.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var emitters = new List<EmitterData>();
        foreach (var e in root.GetProperty("emitters").EnumerateArray())
            emitters.Add(EmitterData.Parse(e, sprites));
        // Looping only restarts the clock that duration is measured on; bursts fire from Play
        // alone, so a looping effect needs a rate to keep emitting.
        return new ParticleEffect(
            root.TryGetProperty("duration", out var d) ? d.GetSingle() : 1,
            root.TryGetProperty("loop", out var l) && l.GetBoolean(),
            emitters);
    }
}

public readonly record struct Range(float Min, float Max)
{
    /// <summary>
    /// Min 2 and Max 6 with a draw of 0.25 give 3. Equal ends still use up a draw, so a seeded
    /// run's sequence stays in step.
    /// </summary>
    public float Pick(Random random) => Min + (Max - Min) * random.NextSingle();

    internal static Range Parse(JsonElement e, string name, float fallback)
    {
        // A plain number becomes both ends; an array needs two entries, and further ones are
        // ignored.
        if (!e.TryGetProperty(name, out var v))
            return new Range(fallback, fallback);
        return v.ValueKind == JsonValueKind.Array ? new Range(v[0].GetSingle(), v[1].GetSingle()) : new Range(v.GetSingle(), v.GetSingle());
    }
}

/// <summary>
/// Angle and Rotation are in degrees, Spin in degrees per second. Gravity is added to upward
/// velocity, so a negative value pulls down.
/// </summary>
public sealed record EmitterData(
    Sprite Sprite,
    int Burst,
    float Rate,
    Range Lifetime,
    Range Speed,
    Range Angle,
    float Gravity,
    float Drag,
    KeyTrack Size,
    KeyTrack Alpha,
    Range Rotation,
    Range Spin,
    SKColor TintA,
    SKColor TintB,
    bool Additive,
    float CircleRadius,
    Vector2 Box)
{
    internal static EmitterData Parse(JsonElement e, Func<string, Sprite?> sprites)
    {
        var spriteName = e.GetProperty("sprite").GetString()!;
        var sprite = sprites(spriteName) ?? throw new FormatException($"no sprite {spriteName}");
        var tintA = SKColors.White;
        var tintB = SKColors.White;
        if (e.TryGetProperty("tint", out var tint))
        {
            // Only the first and last colours count; a single entry serves as both.
            if (tint.ValueKind == JsonValueKind.Array)
            {
                tintA = Colours.Parse(tint[0].GetString());
                tintB = Colours.Parse(tint[tint.GetArrayLength() - 1].GetString());
            }
            else
            {
                tintA = tintB = Colours.Parse(tint.GetString());
            }
        }
        float radius = 0;
        var box = Vector2.Zero;
        if (e.TryGetProperty("shape", out var shape))
        {
            // Both shapes may be stored, but a radius above zero wins over the box when a particle
            // is placed.
            if (shape.TryGetProperty("circle", out var c))
                radius = c.GetSingle();
            if (shape.TryGetProperty("box", out var b))
                box = new Vector2(b[0].GetSingle(), b[1].GetSingle());
        }
        return new EmitterData(
            sprite,
            e.TryGetProperty("burst", out var burst) ? burst.GetInt32() : 0,
            e.TryGetProperty("rate", out var rate) ? rate.GetSingle() : 0,
            Range.Parse(e, "lifetime", 1),
            Range.Parse(e, "speed", 0),
            Range.Parse(e, "angle", 0),
            e.TryGetProperty("gravity", out var g) ? g.GetSingle() : 0,
            e.TryGetProperty("drag", out var drag) ? drag.GetSingle() : 0,
            CurveOf(e, "size"),
            CurveOf(e, "alpha"),
            Range.Parse(e, "rotation", 0),
            Range.Parse(e, "spin", 0),
            tintA,
            tintB,
            e.TryGetProperty("blend", out var blend) && blend.GetString() == "add",
            radius,
            box);
    }

    /// <summary>
    /// Tracks are sampled at age divided by life, so key times are fractions of a life, not
    /// seconds.
    /// </summary>
    static KeyTrack CurveOf(JsonElement e, string name)
        => e.TryGetProperty(name, out var keys) ? KeyTrack.Parse(keys, 1, KeyCurve.Linear) : new KeyTrack([0], [1], 1, KeyCurve.Linear);
}
