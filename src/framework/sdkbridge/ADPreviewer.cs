/*
 * Draws a magenta outline over the rectangle last given to SetAD, with its name in the corner when
 * there is one.
 */
using SkiaSharp;
using StarSand.Engine;

namespace ZFramework.SdkBridge;

/// <summary>Debugging aid: a labelled box where an ad would appear, in its node's units.</summary>
public sealed class ADPreviewer : Graphic
{
    public SKRect rect;
    public string desc = "";

    public void SetAD(SKRect pos, string name)
    {
        rect = pos;
        desc = name;
    }

    public override void Draw(DrawContext context)
    {
        var paint = context.ResetPaint();
        // Opacity follows the node: 160 of 255 at full alpha, 80 at an alpha of 0.5.
        paint.Color = SKColors.Magenta.WithAlpha((byte)(160 * context.Alpha));
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        context.Canvas.DrawRect(new SKRect(rect.Left, rect.Top, rect.Left + rect.Width, rect.Top + rect.Height), paint);
        if (desc.Length == 0)
            return;
        // Text is drawn in a flipped frame starting 6 units inside the box; its baseline sits 24
        // down, the font size.
        var save = context.BeginFlipped(rect.Left + 6, rect.Top + rect.Height - 6);
        using var font = new SKFont(SKTypeface.Default, 24);
        paint.Style = SKPaintStyle.Fill;
        context.Canvas.DrawText(desc, 0, 24, SKTextAlign.Left, font, paint);
        context.End(save);
    }
}
