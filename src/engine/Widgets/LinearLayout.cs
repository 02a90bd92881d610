using System.Numerics;

namespace StarSand.Engine;

/// <summary>Children in a row or a column, with spacing between them.</summary>
public abstract class LinearLayout : LayoutGroup
{
    private protected LinearLayout(bool vertical) => IsVertical = vertical;

    bool IsVertical { get; }

    public float Spacing { get; set; }

    /// <summary>Sets the children's widths: across a column, the inner width; along a row, equal shares of it.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Sets the children's heights: across a row, the inner height; along a column, equal shares of it.</summary>
    public bool ControlChildHeight { get; set; }

    protected override Vector2 Arrange(List<Node> children, Vector2 size)
    {
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var n = children.Count;
        var gaps = Spacing * Math.Max(0, n - 1);
        float along = 0, across = 0;
        foreach (var child in children)
        {
            var s = SizeOf(child, inner, n, gaps);
            along += IsVertical ? s.Y : s.X;
            across = MathF.Max(across, IsVertical ? s.X : s.Y);
        }
        along += gaps;
        var free = IsVertical ? inner.Y - along : inner.X - along;
        var cursor = MathF.Max(0, free) * (IsVertical ? AlignY : AlignX);
        foreach (var child in children)
        {
            var s = SizeOf(child, inner, n, gaps);
            if (IsVertical)
            {
                var x = (inner.X - s.X) * AlignX;
                Place(child, Padding.Left + x, Padding.Top + cursor, s);
                cursor += s.Y + Spacing;
            }
            else
            {
                var y = (inner.Y - s.Y) * AlignY;
                Place(child, Padding.Left + cursor, Padding.Top + y, s);
                cursor += s.X + Spacing;
            }
        }
        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    Vector2 SizeOf(Node child, Vector2 inner, int count, float gaps)
    {
        var s = child.RectSize;
        if (ControlChildWidth)
            s.X = IsVertical ? inner.X : (inner.X - gaps) / count;
        if (ControlChildHeight)
            s.Y = IsVertical ? (inner.Y - gaps) / count : inner.Y;
        return s;
    }
}
