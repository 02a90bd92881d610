/*
 * Reads clips from JSON and poses a node tree from them at a given time. AnimationClip.Parse turns
 * each track into a ClipTrack whose KeyTrack holds the numbers, and ClipSampler.Sample later finds
 * each track's node and writes one property. Keys are relative to the pose a node had when that
 * sampler first touched it, so repeated sampling does not accumulate. The sampler keeps no time of
 * its own: the caller passes it in and does any looping.
 */
using System.Numerics;
using System.Text.Json;

namespace StarSand.Engine;

public enum ClipProperty
{
    Position,
    Scale,
    Rotation,
    Alpha,
    Active,
}

/// <summary>Keyed changes of nodes below the one that plays it: offsets from their rest pose.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop, IReadOnlyList<ClipTrack> tracks)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks { get; }

    public static AnimationClip Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var tracks = new List<ClipTrack>();
        foreach (var t in root.GetProperty("tracks").EnumerateArray())
        {
            var property = t.GetProperty("property").GetString() switch
            {
                "position" => ClipProperty.Position,
                "scale" => ClipProperty.Scale,
                "rotation" => ClipProperty.Rotation,
                "alpha" => ClipProperty.Alpha,
                "active" => ClipProperty.Active,
                var other => throw new FormatException($"unknown clip property {other}"),
            };
            // The width fixes how many numbers each key must carry after its time: x and y for
            // position and scale, one for the rest. KeyTrack.Parse rejects a key of another
            // length.
            var width = property is ClipProperty.Position or ClipProperty.Scale ? 2 : 1;
            // Active is on or off, so a curve written in the JSON is not even read for it.
            var curve = property == ClipProperty.Active ? KeyCurve.Step : KeyTrack.ParseCurve(t);
            var path = t.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
            tracks.Add(new ClipTrack(path, property, KeyTrack.Parse(t.GetProperty("keys"), width, curve)));
        }
        // Without a written duration the clip lasts until its latest key. Max throws on an empty
        // list, so a clip with no tracks must state its duration.
        var duration = root.TryGetProperty("duration", out var d) ? d.GetSingle() : tracks.Max(t => t.Keys.Duration);
        var loop = root.TryGetProperty("loop", out var l) && l.GetBoolean();
        return new AnimationClip(name, duration, loop, tracks);
    }
}

public sealed record ClipTrack(string Path, ClipProperty Property, KeyTrack Keys);

/// <summary>Plays clips on a node tree, remembering each animated node's rest pose the first time it is touched.</summary>
internal sealed class ClipSampler
{
    readonly Dictionary<Node, Rest> _rest = [];

    public void Sample(Node root, AnimationClip clip, float time)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            // An empty path means the playing node itself. A path that finds nothing is skipped,
            // and the other tracks still play.
            var node = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (node is null)
                continue;
            // The whole pose is captured before any track writes to the node, so a later track for
            // another property still finds the true rest value.
            if (!_rest.TryGetValue(node, out var rest))
            {
                rest = new Rest(node.Position, node.Scale, node.Rotation, AlphaOf(node));
                _rest[node] = rest;
            }
            var keys = track.Keys;
            switch (track.Property)
            {
                case ClipProperty.Position:
                    // With a rest x of 10 and a key of 5 the node stands at 15 however often this
                    // runs.
                    node.Position = rest.Position + new Vector2(keys.Sample(time, 0), keys.Sample(time, 1));
                    break;
                case ClipProperty.Scale:
                    // Scale and alpha keys multiply the rest value, so a key of 1 leaves it
                    // unchanged, where position and rotation need 0.
                    node.Scale = rest.Scale * new Vector2(keys.Sample(time, 0), keys.Sample(time, 1));
                    break;
                case ClipProperty.Rotation:
                    node.Rotation = rest.Rotation + keys.Sample(time);
                    break;
                case ClipProperty.Alpha:
                    SetAlpha(node, rest.Alpha * keys.Sample(time));
                    break;
                case ClipProperty.Active:
                    node.SetActive(keys.Sample(time) >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>
    /// The order must match SetAlpha: the group's alpha first, then the graphic's, or the rest
    /// alpha would come from a different component than the one written.
    /// </summary>
    static float AlphaOf(Node node)
        => node.GetComponent<CanvasGroup>()?.Alpha ?? node.GetComponent<Graphic>()?.Alpha ?? 1;

    static void SetAlpha(Node node, float alpha)
    {
        if (node.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
        else if (node.GetComponent<Graphic>() is { } graphic)
            graphic.Alpha = alpha;
    }

    /// <summary>
    /// The next Sample takes whatever pose the nodes then hold as their new rest.
    /// </summary>
    public void Forget() => _rest.Clear();

    readonly record struct Rest(Vector2 Position, Vector2 Scale, float Rotation, float Alpha);
}
