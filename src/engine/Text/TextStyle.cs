using SkiaSharp;

namespace StarSand.Engine;

/// <summary>How a label looks: its size, a fill of one colour or a top-to-bottom gradient, and an outline with an
/// optional drop copy under it.</summary>
/// <remarks>A named style is what a page calls a font material: swapping it restyles the label at once.</remarks>
public sealed record TextStyle
{
    /// <summary>The outline's width in em; 2 units are added to it.</summary>
    public const float DefaultOutlineWidth = 0.17f;

    /// <summary>How far the drop copy sits below the text, in em.</summary>
    public const float DropOffset = 0.07f;

    /// <summary>From this size up the fill is fattened by a thin stroke of its own paint; smaller Chinese clogs.</summary>
    public const float FattenFrom = 30;

    /// <summary>The fattening stroke's width in em.</summary>
    public const float FattenWidth = 0.02f;

    /// <summary>Plain text on paper.</summary>
    public static TextStyle Plain { get; } = new() { Size = 26, Fill = [new SKColor(0x6B, 0x37, 0x18)] };

    public float Size { get; init; } = 26;

    /// <summary>One colour, or two or three gradient stops from top to bottom.</summary>
    public IReadOnlyList<SKColor> Fill { get; init; } = [SKColors.White];

    /// <summary>The outline colour; none draws the fill alone.</summary>
    public SKColor? Outline { get; init; }

    /// <summary>Outline width in em, before the 2 units added.</summary>
    public float OutlineWidth { get; init; } = DefaultOutlineWidth;

    /// <summary>Whether a copy in the outline colour shows below the text.</summary>
    public bool Drop { get; init; }

    public bool Bold { get; init; } = true;

    /// <summary>The outline's stroke width at a size.</summary>
    public float OutlineStroke(float size) => OutlineWidth * size + 2;

    public bool Equals(TextStyle? other) =>
        other is not null && Size == other.Size && Outline == other.Outline && OutlineWidth == other.OutlineWidth
        && Drop == other.Drop && Bold == other.Bold && Fill.SequenceEqual(other.Fill);

    public override int GetHashCode() => HashCode.Combine(Size, Outline, OutlineWidth, Drop, Bold, Fill.Count > 0 ? Fill[0] : default);
}
