using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Enlarges a background laid out for a reference resolution until it covers the whole drawn area.</summary>
public sealed class ImgFitter : Component
{
#pragma warning disable IDE1006 // Set by the layout under these names.
    public int resX = 720;
    public int resY = 1280;
#pragma warning restore IDE1006

    protected override void Start()
    {
        var (_, _, width, height) = Runtime!.Screen.Viewport;
        var m = MathF.Min(width / resX, height / resY);
        var s = Node.Rect.Size * m;
        ZDebug.Log("imgSize{0}{1}*{2}{3}", s, width, height, m);
        if (s.X >= width && s.Y >= height)
            return;
        Node.Size *= MathF.Max(width / s.X, height / s.Y);
    }
}
