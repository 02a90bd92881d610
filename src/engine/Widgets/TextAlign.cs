/*
 * Names nine anchor positions; BuildText falls back to Center when unset.
 */
namespace StarSand.Engine;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
