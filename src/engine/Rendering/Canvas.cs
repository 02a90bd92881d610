using System.Numerics;

namespace StarSand.Engine;

/// <summary>Marks a root of drawing: its subtree is drawn in the order of its sorting order among canvases.</summary>
/// <remarks>A root canvas fills the screen's canvas area; a nested one draws inline unless it overrides sorting.</remarks>
public sealed class Canvas : Component
{
    static long s_order;
    int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            if (IsActiveAndEnabled)
                Runtime!.Renderer.Invalidate();
        }
    }

    /// <summary>A nested canvas that takes its own place in the drawing order.</summary>
    public bool OverrideSorting { get; set; }

    internal long EnableOrder { get; private set; }

    public bool IsRoot => Node.Parent is null;

    /// <summary>Draws and is hit-tested on its own, rather than inline with its parent canvas.</summary>
    internal bool IsSortingRoot => IsRoot || OverrideSorting;

    protected override void OnEnable()
    {
        EnableOrder = Interlocked.Increment(ref s_order);
        Runtime!.Renderer.AddCanvas(this);
        if (IsRoot)
            FitScreen();
    }

    protected override void OnDisable() => Runtime?.Renderer.RemoveCanvas(this);

    /// <summary>A root canvas covers the screen's canvas area with its origin at the centre.</summary>
    internal void FitScreen()
    {
        if (!IsRoot)
            return;
        var size = Runtime!.Screen.CanvasSize;
        Node.AnchorMin = Vector2.Zero;
        Node.AnchorMax = Vector2.Zero;
        Node.Pivot = new Vector2(0.5f, 0.5f);
        Node.Size = size;
        Node.Position = size / 2;
        Node.Scale = Vector2.One;
        Node.Rotation = 0;
    }
}
