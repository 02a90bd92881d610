using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Makes tweens on the current run; each plays at once unless put into a sequence.</summary>
public static class Tweens
{
    static T Start<T>(T tween) where T : Tween
    {
        Runtime.Current.Tweens.Add(tween);
        return tween;
    }

    /// <summary>A float from its value when the tween starts to an end value.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration)
    {
        var from = 0f;
        return Start(new Tween(duration, () => from = get(), e => set(from + (end - from) * e)));
    }

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    {
        var from = Vector2.Zero;
        return Start(new Tween(duration, () => from = get(), e => set(from + (end - from) * e)));
    }

    /// <summary>A plain eased value from one number to another, handed to a callback.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set)
        => Start(new Tween(duration, null, e => set(from + (to - from) * e)));

    /// <summary>Waits, then calls back; a tween so that it can be killed like the others.</summary>
    public static Tween Call(float delay, Action action) => Start(new Tween(0, null, _ => { })).SetDelay(delay).OnComplete(action);

    public static Sequence Sequence() => Start(new Sequence());

    public static Tween DoMove(this Node node, Vector2 world, float duration)
        => To(() => node.WorldPosition, v => node.WorldPosition = v, world, duration).SetTarget(node);

    public static Tween DoLocalMove(this Node node, Vector2 position, float duration)
        => To(() => node.Position, v => node.Position = v, position, duration).SetTarget(node);

    public static Tween DoMoveY(this Node node, float y, float duration)
        => To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration).SetTarget(node);

    public static Tween DoScale(this Node node, Vector2 scale, float duration)
        => To(() => node.Scale, v => node.Scale = v, scale, duration).SetTarget(node);

    public static Tween DoScale(this Node node, float scale, float duration) => node.DoScale(new Vector2(scale), duration);

    public static Tween DoRotate(this Node node, float degrees, float duration)
        => To(() => node.Rotation, v => node.Rotation = v, degrees, duration).SetTarget(node);

    public static Tween DoFade(this Graphic graphic, float alpha, float duration)
        => To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration).SetTarget(graphic.Node);

    public static Tween DoFade(this CanvasGroup group, float alpha, float duration)
        => To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group.Node);

    public static Tween DoFillAmount(this Image image, float amount, float duration)
        => To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image.Node);

    /// <summary>Kills the node's tweens, optionally jumping them to their ends.</summary>
    public static int Kill(this Node node, bool complete = false) => Runtime.Current.Tweens.KillTarget(node, complete);

    static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)Math.Clamp(a.Red + (b.Red - a.Red) * t, 0, 255),
        (byte)Math.Clamp(a.Green + (b.Green - a.Green) * t, 0, 255),
        (byte)Math.Clamp(a.Blue + (b.Blue - a.Blue) * t, 0, 255),
        (byte)Math.Clamp(a.Alpha + (b.Alpha - a.Alpha) * t, 0, 255));
}
