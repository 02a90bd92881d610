using System.Numerics;

namespace StarSand.Engine;

/// <summary>Places the node's active children; inactive ones take no place. Runs after the updates of each step,
/// and at once through <see cref="LayoutNow"/>.</summary>
/// <remarks>Children are anchored to the top left of the node and placed by their pivots. With a fit the node
/// is sized to its children; give it a top pivot to grow downwards, as a list does.</remarks>
public abstract class LayoutGroup : Component
{
    List<Node> _children = [];

    public Padding Padding { get; set; }

    public ChildAlignment ChildAlignment { get; set; }

    /// <summary>Sides of the node that follow its children.</summary>
    public ContentFit Fit { get; set; }

    protected override void LateUpdate() => LayoutNow();

    protected override void OnCloned() => _children = [];

    /// <summary>Places the children now: children's own fitted layouts first, so their sizes are known.</summary>
    public void LayoutNow()
    {
        _children.Clear();
        var node = Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf)
                _children.Add(child);
        }
        foreach (var child in _children)
            if (child.GetComponent<LayoutGroup>() is { Enabled: true, Fit: not ContentFit.None } inner)
                inner.LayoutNow();
        var size = Arrange(_children, Node.RectSize);
        var grow = Vector2.Zero;
        if ((Fit & ContentFit.Width) != 0)
            grow.X = size.X - Node.RectSize.X;
        if ((Fit & ContentFit.Height) != 0)
            grow.Y = size.Y - Node.RectSize.Y;
        if (grow != Vector2.Zero)
        {
            Node.Size += grow;
            Arrange(_children, Node.RectSize);
        }
        foreach (var child in _children)
            if (child.GetComponent<LayoutGroup>() is { Enabled: true, Fit: ContentFit.None } inner)
                inner.LayoutNow();
        _children.Clear();
    }

    /// <summary>Places the children inside a node of the given size; returns the size that would hold them.</summary>
    protected abstract Vector2 Arrange(List<Node> children, Vector2 size);

    /// <summary>Where along a free span the block of children starts, by the alignment: 0, 0.5 or 1.</summary>
    protected float AlignX => ChildAlignment switch
    {
        ChildAlignment.Top or ChildAlignment.Center or ChildAlignment.Bottom => 0.5f,
        ChildAlignment.TopRight or ChildAlignment.Right or ChildAlignment.BottomRight => 1f,
        _ => 0f,
    };

    protected float AlignY => ChildAlignment switch
    {
        ChildAlignment.Left or ChildAlignment.Center or ChildAlignment.Right => 0.5f,
        ChildAlignment.BottomLeft or ChildAlignment.Bottom or ChildAlignment.BottomRight => 1f,
        _ => 0f,
    };

    /// <summary>Puts a child's rectangle at a distance from the node's left and top edges, at a size.</summary>
    protected static void Place(Node child, float left, float top, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.Size = size;
        var pivot = child.Pivot;
        child.Position = new Vector2(left + pivot.X * size.X, -top - (1 - pivot.Y) * size.Y);
    }
}
