/*
 * Describes a jointed figure and its animations, read from JSON. Parse works in a fixed order:
 * bones first, building a map from name to list index, then the draw order and the animations,
 * which both resolve bone names through that map. After parsing, bones are referred to by index
 * only, so the order of the bone list must not change. An unknown bone or sprite name stops the
 * load with a FormatException.
 */
using System.Numerics;
using System.Text.Json;

namespace StarSand.Engine;

/// <summary>A cut-out skeleton: bones with rest placements and sprites, a draw order and named animations.</summary>
public sealed class SkeletonData
{
    public SkeletonData(IReadOnlyList<BoneData> bones, IReadOnlyList<int> drawOrder, IReadOnlyDictionary<string, SkeletonAnimation> animations)
    {
        Bones = bones;
        DrawOrder = drawOrder;
        Animations = animations;
    }

    /// <summary>Bones in order; a parent always comes before its children.</summary>
    public IReadOnlyList<BoneData> Bones { get; }

    /// <summary>Indices of the bones with sprites, back to front.</summary>
    public IReadOnlyList<int> DrawOrder { get; }

    public IReadOnlyDictionary<string, SkeletonAnimation> Animations { get; }

    /// <summary>Reads a skeleton; <paramref name="sprites"/> finds the part pictures beside it.</summary>
    public static SkeletonData Parse(string json, Func<string, Sprite?> sprites)
    {
        // The document is disposed on return, so everything is copied out into records and key
        // tracks before then.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var bones = new List<BoneData>();
        var index = new Dictionary<string, int>();
        foreach (var b in root.GetProperty("bones").EnumerateArray())
        {
            var name = b.GetProperty("name").GetString()!;
            // A bone with no parent keeps -1, which marks a root.
            var parent = -1;
            if (b.TryGetProperty("parent", out var p))
            {
                // Only bones already read are in the map, so a parent's index is lower than its
                // child's and a cycle cannot be written. One pass over the list can therefore
                // place each parent before its children.
                if (!index.TryGetValue(p.GetString()!, out parent))
                    throw new FormatException($"bone {name} names a parent not listed before it");
            }
            Sprite? sprite = null;
            // A bone may have no sprite and serve only as a joint, but a sprite that is named must
            // be found.
            if (b.TryGetProperty("sprite", out var s))
                sprite = sprites(s.GetString()!) ?? throw new FormatException($"bone {name}: no sprite {s.GetString()}");
            var scale = b.TryGetProperty("scale", out var sc) ? new Vector2(sc[0].GetSingle(), sc[1].GetSingle()) : Vector2.One;
            // Taken before the bone is added, so the count equals the index it is about to get.
            index[name] = bones.Count;
            bones.Add(new BoneData(name, parent,
                new Vector2(Get(b, "x"), Get(b, "y")), Get(b, "rotation"), scale, sprite));
        }
        var order = new List<int>();
        if (root.TryGetProperty("order", out var o))
        {
            // A written order is used as it stands: a bone left out of it is not in DrawOrder,
            // even if it has a sprite.
            foreach (var n in o.EnumerateArray())
                order.Add(index.TryGetValue(n.GetString()!, out var i) ? i : throw new FormatException($"order names no bone {n}"));
        }
        else
        {
            // Without a written order, bones with sprites are drawn in list order, so later ones
            // cover earlier ones.
            for (var i = 0; i < bones.Count; i++)
                if (bones[i].Sprite is not null)
                    order.Add(i);
        }
        var animations = new Dictionary<string, SkeletonAnimation>();
        if (root.TryGetProperty("animations", out var anims))
            foreach (var a in anims.EnumerateObject())
                animations[a.Name] = SkeletonAnimation.Parse(a.Name, a.Value, index);
        return new SkeletonData(bones, order, animations);
    }

    /// <summary>
    /// An absent number reads as 0, which suits position and rotation; scale is read separately
    /// because its neutral value is 1.
    /// </summary>
    static float Get(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetSingle() : 0;
}

/// <summary>
/// Parent is an index into the skeleton's bone list, or -1 for a root.
/// </summary>
public sealed record BoneData(string Name, int Parent, Vector2 Position, float Rotation, Vector2 Scale, Sprite? Sprite);

public enum BoneChannel
{
    Rotate,
    Translate,
    Scale,
}

/// <summary>
/// Bone is an index into the same list. Keys has one number per key for Rotate and two for
/// Translate and Scale.
/// </summary>
public sealed record BoneTrack(int Bone, BoneChannel Channel, KeyTrack Keys);

public sealed record SkeletonAnimation(string Name, float Duration, IReadOnlyList<BoneTrack> Tracks)
{
    internal static SkeletonAnimation Parse(string name, JsonElement e, Dictionary<string, int> bones)
    {
        var tracks = new List<BoneTrack>();
        foreach (var t in e.GetProperty("tracks").EnumerateArray())
        {
            var bone = bones.TryGetValue(t.GetProperty("bone").GetString()!, out var b) ? b
                : throw new FormatException($"animation {name} names an unknown bone");
            var curve = KeyTrack.ParseCurve(t);
            // One JSON entry may hold several channels for its bone. Each becomes a track of its
            // own with its own key times, but they share the entry's curve.
            if (t.TryGetProperty("rotate", out var r))
                tracks.Add(new BoneTrack(bone, BoneChannel.Rotate, KeyTrack.Parse(r, 1, curve)));
            if (t.TryGetProperty("translate", out var tr))
                tracks.Add(new BoneTrack(bone, BoneChannel.Translate, KeyTrack.Parse(tr, 2, curve)));
            if (t.TryGetProperty("scale", out var s))
                tracks.Add(new BoneTrack(bone, BoneChannel.Scale, KeyTrack.Parse(s, 2, curve)));
        }
        // Tracks ending at 0.8 and 1.2 give a duration of 1.2. With no tracks Max throws, so such
        // an animation must state its duration.
        var duration = e.TryGetProperty("duration", out var d) ? d.GetSingle() : tracks.Max(t => t.Keys.Duration);
        return new SkeletonAnimation(name, duration, tracks);
    }
}
