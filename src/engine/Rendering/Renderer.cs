using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Draws every canvas in sorting order, each subtree in sibling order, with one transform for all.</summary>
/// <remarks>A frame that would show what the frame drawn last showed is not drawn: a still page then costs a walk of
/// its tree a step, not a frame, which on a software rasteriser is most of a core. Nothing is drawn, or looked at for
/// changes, beneath an opaque backdrop that fills the viewport, as a full page over the battle: a battle moving
/// unseen neither fills pixels nor makes a still page draw again.</remarks>
public sealed class Renderer
{
    static readonly SKColor BarColour = new(0x1A, 0x0E, 0x2E);

    // How far below a canvas a backdrop hiding the viewport is sought: a layer's canvas, a page, the page's backdrop.
    const int CoverDepth = 2;
    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = [];
    bool _sorted = true;
    int _screenVersion = -1;
    DrawContext? _context;
    int? _drawnLook;
    int? _lookToDraw;
    (int Canvas, Node? Node)? _coverToDraw;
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

    /// <summary>The node whose backdrop hid everything before it in the frame drawn last; null when it hid nothing.</summary>
    public Node? Cover { get; private set; }

    /// <summary>Whether Skia's CPU raster draws the frames. Pictures drawn at the size of their pixels are then placed on
    /// whole pixels, unsmoothed, as a picture smoothed between pixels costs several times one copied; and light is
    /// added through plain blending, the only blending that it does without its general pipeline.</summary>
    public bool OnCpu { get; set; }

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
        _coverToDraw = null;
        if (_unseen)
            return false;
        _runtime.Screen.Resize(pixelWidth, pixelHeight);
        SyncScreen();
        Sort();
        var look = new HashCode();
        look.Add(pixelWidth);
        look.Add(pixelHeight);
        var (first, cover) = (_coverToDraw = FindCover()).Value;
        for (var i = first; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsSortingRoot || !canvas.IsActiveAndEnabled)
                continue;
            var from = i == first ? cover : null;
            if (!AddLook(canvas.Node, canvas, ParentAlpha(canvas.Node), ref from, ref look))
                return true;
        }
        _lookToDraw = look.ToHashCode();
        return _lookToDraw != _drawnLook;
    }

    /// <summary>Adds what a subtree shows, walked as <see cref="DrawNode"/> draws it; false when a graphic cannot tell.</summary>
    static bool AddLook(Node node, Canvas? root, float alpha, ref Node? from, ref HashCode look)
    {
        if (!node.ActiveSelf)
            return true;
        if (Hidden(node, ref from))
            return true;
        var components = node.Components;
        if (!Within(components, root, ref alpha, out var hasMask))
            return true;
        if (alpha <= 0.001f)
            return true;
        var placed = false;
        for (var i = 0; i < components.Count && from is null; i++)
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
            if (!AddLook(children[i], root, alpha, ref from, ref look))
                return false;
        return true;
    }

    /// <summary>The topmost node whose graphic hides the whole viewport, and the place of its canvas in the order;
    /// nothing drawn before it can be seen. Sought only near the top of each canvas, where a page's backdrop lies.</summary>
    (int Canvas, Node? Node) FindCover()
    {
        var screen = _runtime.Screen;
        var (x, y, w, h) = screen.Viewport;
        // Drawing is clipped to the viewport, pixel centres deciding where its edge falls within a pixel.
        var area = new SKRect(x, y, x + w, y + h);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsSortingRoot || !canvas.IsActiveAndEnabled)
                continue;
            if (CoverIn(canvas.Node, canvas, ParentAlpha(canvas.Node), 0, area, screen.WorldToPixels) is { } node)
                return (i, node);
        }
        return (0, null);
    }

    /// <summary>The topmost node of a subtree, down to <see cref="CoverDepth"/>, that hides <paramref name="area"/>.</summary>
    static Node? CoverIn(Node node, Canvas root, float alpha, int depth, SKRect area, Matrix3x2 toPixels)
    {
        if (!node.ActiveSelf)
            return null;
        var components = node.Components;
        if (!Within(components, root, ref alpha, out var hasMask))
            return null;
        // Faded, nothing in it hides anything; masked, its children show only inside the mask.
        if (alpha < 0.999f)
            return null;
        var children = node.Children;
        if (!hasMask && depth < CoverDepth)
            for (var i = children.Count - 1; i >= 0; i--)
                if (CoverIn(children[i], root, alpha, depth + 1, area, toPixels) is { } found)
                    return found;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { Enabled: true } graphic && graphic.Hides(area, node.WorldMatrix * toPixels))
                return node;
        return null;
    }

    /// <summary>Reads a node's components as every walk of the tree does: the alpha its canvas groups bring, and
    /// whether a mask clips its children; false when it is a canvas that sorts on its own, drawn in a walk of its own.</summary>
    static bool Within(IReadOnlyList<Component> components, Canvas? root, ref float alpha, out bool hasMask)
    {
        hasMask = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case Canvas { Enabled: true } nested when nested != root && nested.OverrideSorting:
                    return false;
                case RectMask { Enabled: true }:
                    hasMask = true;
                    break;
            }
        }
        return true;
    }

    /// <summary>Whether a subtree lies wholly before <paramref name="from"/>, the cover, and so beneath it; reaching
    /// the cover clears it, and from there on everything is drawn.</summary>
    static bool Hidden(Node node, ref Node? from)
    {
        if (from is null)
            return false;
        if (from == node)
        {
            from = null;
            return false;
        }
        return !IsAbove(node, from);
    }

    static bool IsAbove(Node node, Node below)
    {
        for (var n = below.Parent; n is not null; n = n.Parent)
            if (n == node)
                return true;
        return false;
    }

    /// <summary>Draws a frame of the given pixel size.</summary>
    public void Render(SKCanvas target, int pixelWidth, int pixelHeight)
    {
        FramesDrawn++;
        // Known only when the frame was asked for through NeedsFrame just before, as is the cover it found.
        _drawnLook = _lookToDraw;
        _lookToDraw = null;
        var planned = _coverToDraw;
        _coverToDraw = null;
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
        _context.OnCpu = OnCpu;
        var (first, cover) = planned ?? FindCover();
        Cover = cover;
        for (var i = first; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsSortingRoot || !canvas.IsActiveAndEnabled)
                continue;
            _context.DrawFrom = i == first ? cover : null;
            DrawNode(canvas.Node, canvas, ParentAlpha(canvas.Node), _context);
        }
        _context.DrawFrom = null;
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
        var from = context.DrawFrom;
        if (Hidden(node, ref from))
            return;
        context.DrawFrom = from;
        var components = node.Components;
        if (!Within(components, root, ref alpha, out var hasMask))
            return;
        if (alpha <= 0.001f)
            return;
        context.Alpha = alpha;
        var matrixSet = false;
        for (var i = 0; i < components.Count && context.DrawFrom is null; i++)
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
