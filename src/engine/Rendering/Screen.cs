using System.Numerics;

namespace StarSand.Engine;

/// <summary>Where the picture sits in the window: a viewport kept between 9:16 and 9:20, bars beyond.</summary>
public sealed class Screen
{
    public static readonly Vector2 ReferenceSize = new(720, 1280);
    const float WidestAspect = 9f / 16f;
    const float TallestAspect = 9f / 20f;

    public int PixelWidth { get; private set; }

    public int PixelHeight { get; private set; }

    /// <summary>The drawn area in window pixels, y down.</summary>
    public (float X, float Y, float Width, float Height) Viewport { get; private set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The canvas in units: the reference size, grown in one direction to fill the viewport.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceSize;

    /// <summary>Bumped on every change, so that art rasterised for the old scale can be redone.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == PixelWidth && height == PixelHeight)
            return;
        PixelWidth = width;
        PixelHeight = height;
        float vw = width, vh = height;
        var aspect = vw / vh;
        if (aspect > WidestAspect)
            vw = vh * WidestAspect;
        else if (aspect < TallestAspect)
            vh = vw / TallestAspect;
        Viewport = ((width - vw) / 2, (height - vh) / 2, vw, vh);
        Scale = MathF.Min(vw / ReferenceSize.X, vh / ReferenceSize.Y);
        CanvasSize = new Vector2(vw / Scale, vh / Scale);
        Version++;
    }

    /// <summary>Window pixels (y down) to world units (y up, origin at the canvas's bottom-left).</summary>
    public Vector2 ScreenToWorld(Vector2 pixel)
    {
        var (x, y, _, h) = Viewport;
        return new Vector2((pixel.X - x) / Scale, (y + h - pixel.Y) / Scale);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var (x, y, _, h) = Viewport;
        return new Vector2(x + world.X * Scale, y + h - world.Y * Scale);
    }

    /// <summary>The world-to-pixel matrix the renderer starts from.</summary>
    public Matrix3x2 WorldToPixels
    {
        get
        {
            var (x, y, _, h) = Viewport;
            return new Matrix3x2(Scale, 0, 0, -Scale, x, y + h);
        }
    }
}
