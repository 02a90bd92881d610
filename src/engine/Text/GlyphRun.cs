using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Glyphs of one line in one face, colour and size, ready to draw; y down from the box's top left.</summary>
internal sealed class GlyphRun(SKTextBlob blob, float size, SKColor? colour, float top, float bottom)
{
    public SKTextBlob Blob { get; } = blob;

    public float Size { get; } = size;

    /// <summary>The colour its tags gave it; none takes the style's fill.</summary>
    public SKColor? Colour { get; } = colour;

    /// <summary>The top and bottom of the em box, which a gradient fill spans.</summary>
    public float Top { get; } = top;

    public float Bottom { get; } = bottom;
}
