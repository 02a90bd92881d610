using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Draws every canvas in sorting order, each subtree in sibling order, with one transform for all.</summary>
/// <remarks>A frame that would show what the frame drawn last showed is not drawn: a still page then costs a walk of
/// its tree a step, not a frame, which on a software rasteriser is most of a core.</remarks>
public sealed class Renderer
{
    static readonly SKColor BarColour = new(0x1A, 0x0E, 0x2E);
    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = [];
    bool _sorted = true;
    int _screenVersion = -1;
    DrawContext? _context;
    int? _drawnLook;
    int? _lookToDraw;
    bool _unseen;

    internal Renderer(Runtime runtime) => _runtime = runtime;

    /// <summary>Canvases that draw on their own, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return _canvases;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        _canvases.Add(canvas);
        _sorted = false;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Marks the order stale after a canvas changed its sorting order.</summary>
    internal void Invalidate() => _sorted = false;

    void Sort()
    {
        if (_sorted)
            return;
        // Insertion sort: stable, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        _sorted = true;
    }

    static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySort != 0 ? bySort : a.EnableOrder.CompareTo(b.EnableOrder);
    }

    /// <summary>Brings root canvases to the screen's size; run before drawing and hit testing.</summary>
    internal void SyncScreen()
    {
        if (_screenVersion == _runtime.Screen.Version)
            return;
        _screenVersion = _runtime.Screen.Version;
        foreach (var c in _canvases)
            c.FitScreen();
    }

    /// <summary>Frames drawn in this run.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Set while nobody can see the drawing (a window hidden, minimised or covered): no frame is needed, and
    /// once it is seen again the next frame is.</summary>
    public bool Unseen
    {
        get => _unseen;
        set
        {
            if (_unseen && !value)
                RedrawNext();
            _unseen = value;
        }
    }

    /// <summary>Makes the next frame needed, as when the window system lost what was on screen.</summary>
    public void RedrawNext() => _drawnLook = null;

    /// <summary>Whether a frame of the given pixel size would show something other than the frame drawn last.</summary>
    public bool NeedsFrame(int pixelWidth, int pixelHeight)
    {
        _lookToDraw = null;
        if (_unseen)
            return false;
        _runtime.Screen.Resize(pixelWidth, pixelHeight);
        SyncScreen();
        Sort();
        var look = new HashCode();
        look.Add(pixelWidth);
        look.Add(pixelHeight);
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsSortingRoot || !canvas.IsActiveAndEnabled)
                continue;
            if (!AddLook(canvas.Node, canvas, ParentAlpha(canvas.Node), ref look))
                return true;
        }
        _lookToDraw = look.ToHashCode();
        return _lookToDraw != _drawnLook;
    }

    /// <summary>Adds what a subtree shows, walked as <see cref="DrawNode"/> draws it; false when a graphic cannot tell.</summary>
    static bool AddLook(Node node, Canvas? root, float alpha, ref HashCode look)
    {
        if (!node.ActiveSelf)
            return true;
        var components = node.Components;
        var hasMask = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case Canvas { Enabled: true } nested when nested != root && nested.OverrideSorting:
                    return true;
                case RectMask { Enabled: true }:
                    hasMask = true;
                    break;
            }
        }
        if (alpha <= 0.001f)
            return true;
        var placed = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true } graphic)
                continue;
            if (!placed)
            {
                look.Add(node.WorldMatrix);
                placed = true;
            }
            look.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(graphic));
            look.Add(alpha);
            if (!graphic.AddLook(ref look))
                return false;
        }
        var children = node.Children;
        if (children.Count > 0 && hasMask)
        {
            look.Add(node.WorldMatrix);
            look.Add(node.Rect);
        }
        for (var i = 0; i < children.Count; i++)
            if (!AddLook(children[i], root, alpha, ref look))
                return false;
        return true;
    }

    /// <summary>Draws a frame of the given pixel size.</summary>
    public void Render(SKCanvas target, int pixelWidth, int pixelHeight)
    {
        FramesDrawn++;
        // Known only when the frame was asked for through NeedsFrame just before.
        _drawnLook = _lookToDraw;
        _lookToDraw = null;
        RasterPage.BeginFrame();
        var screen = _runtime.Screen;
        screen.Resize(pixelWidth, pixelHeight);
        SyncScreen();
        Sort();
        target.ResetMatrix();
        target.Clear(BarColour);
        var (x, y, w, h) = screen.Viewport;
        var save = target.Save();
        target.ClipRect(new SKRect(x, y, x + w, y + h));
        _context ??= new DrawContext(target, screen.WorldToPixels, screen.Scale);
        _context.Canvas = target;
        _context.RootMatrix = screen.WorldToPixels;
        _context.PixelScale = screen.Scale;
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsSortingRoot || !canvas.IsActiveAndEnabled)
                continue;
            DrawNode(canvas.Node, canvas, ParentAlpha(canvas.Node), _context);
        }
        target.RestoreToCount(save);
        target.ResetMatrix();
    }

    static float ParentAlpha(Node node)
    {
        var alpha = 1f;
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
                alpha *= g.Alpha;
        return alpha;
    }

    /// <summary>Draws a subtree; a nested canvas that sorts on its own, other than <paramref name="root"/>, is skipped.</summary>
    internal static void DrawNode(Node node, Canvas? root, float alpha, DrawContext context)
    {
        if (!node.ActiveSelf)
            return;
        var components = node.Components;
        var hasMask = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case Canvas { Enabled: true } nested when nested != root && nested.OverrideSorting:
                    return;
                case RectMask { Enabled: true }:
                    hasMask = true;
                    break;
            }
        }
        if (alpha <= 0.001f)
            return;
        context.Alpha = alpha;
        var matrixSet = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true } graphic)
                continue;
            if (!matrixSet)
            {
                context.UseNode(node);
                matrixSet = true;
            }
            context.Alpha = alpha;
            graphic.Draw(context);
        }
        var children = node.Children;
        if (children.Count == 0)
            return;
        var save = 0;
        if (hasMask)
        {
            save = context.Canvas.Save();
            context.UseNode(node);
            var r = node.Rect;
            context.Canvas.ClipRect(new SKRect(r.X, r.Y, r.Right, r.Top), antialias: true);
        }
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], root, alpha, context);
        if (hasMask)
            context.Canvas.RestoreToCount(save);
    }
}
