using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>A component that draws into its node's rectangle and can take pointer hits.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint multiplied into what is drawn; its alpha fades the graphic.</summary>
    public SKColor Color { get; set; } = SKColors.White;

    public float Alpha
    {
        get => Color.Alpha / 255f;
        set => Color = Color.WithAlpha((byte)Math.Clamp(MathF.Round(value * 255f), 0, 255));
    }

    /// <summary>Drawn in shades of grey, the look of something unavailable.</summary>
    public bool Greyed { get; set; }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Adds to <paramref name="look"/> all that decides what <see cref="Draw"/> shows besides the node's
    /// matrix and the alpha above it; false when that cannot be told, or changes by itself, so that every frame is drawn.</summary>
    /// <remarks>A frame whose looks all match those of the frame drawn last is not drawn again.</remarks>
    protected internal virtual bool AddLook(ref HashCode look) => false;

    /// <summary>Whether what the graphic drew last, and would draw again now, fills <paramref name="area"/> (window
    /// pixels) with opaque pixels, so that nothing drawn before it can be seen there.</summary>
    /// <param name="toPixels">The node's space to window pixels, as it is drawn now.</param>
    /// <remarks>False whenever that cannot be told: the cost of a false answer is only a frame drawn in full.</remarks>
    protected internal virtual bool Hides(SKRect area, Matrix3x2 toPixels) => false;

    /// <summary>The tint and the grey, which every graphic's look holds.</summary>
    protected void AddTint(ref HashCode look)
    {
        look.Add(Color);
        look.Add(Greyed);
    }

    /// <summary>Draws in the node's space, y up; the context's matrix is already set.</summary>
    public abstract void Draw(DrawContext context);

    /// <summary>Whether a point in the node's space hits; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 local) => Node.Rect.Contains(local);
}
