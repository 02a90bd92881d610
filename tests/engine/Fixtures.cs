/*
 * Supplies the components and node builders that engine tests put together into small scenes. Box
 * gives a node something visible to hit, while Probe, Clicky and Draggy record the hooks and
 * pointer events they receive for a test to read afterwards. Build makes a canvas in a scene first
 * and then boxes under it.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Testing;

namespace StarSand.Engine.Tests;

/// <summary>A plain coloured rectangle that takes hits.</summary>
sealed class Box : Graphic
{
    public override void Draw(DrawContext context)
    {
        var r = Node.Rect;
        var paint = context.ResetPaint();
        // The colour's own alpha is multiplied by the context's, and the cast drops any fraction:
        // 255 at 0.5 gives 127.
        paint.Color = Color.WithAlpha((byte)(Color.Alpha * context.Alpha));
        context.Canvas.DrawRect(new SKRect(r.X, r.Y, r.Right, r.Top), paint);
    }
}

/// <summary>Writes every hook it receives into a shared journal.</summary>
class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own. Assign one list to several probes, with different
    /// tags, to see the order of hooks between them.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "p";

    public int Updates { get; private set; }

    protected override void Awake() => Journal.Add($"{Tag}.awake");

    protected override void OnEnable() => Journal.Add($"{Tag}.enable");

    protected override void Start() => Journal.Add($"{Tag}.start");

    protected override void Update()
    {
        // Only the first update is written, so the journal does not grow with each frame, while
        // Updates goes on counting.
        if (Updates++ == 0)
            Journal.Add($"{Tag}.update");
    }

    protected override void OnDisable() => Journal.Add($"{Tag}.disable");

    protected override void OnDestroy() => Journal.Add($"{Tag}.destroy");
}

/// <summary>Counts the pointer events it gets.</summary>
sealed class Clicky : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public int Clicks { get; private set; }

    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public void OnPointerClick(PointerEvent e) => Clicks++;

    public void OnPointerDown(PointerEvent e) => Downs++;

    public void OnPointerUp(PointerEvent e) => Ups++;
}

sealed class Draggy : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int Begins { get; private set; }

    public int Ends { get; private set; }

    /// <summary>
    /// The sum of all deltas, so a drag out and back again ends near zero.
    /// </summary>
    public Vector2 Moved { get; private set; }

    public void OnBeginDrag(PointerEvent e) => Begins++;

    public void OnDrag(PointerEvent e) => Moved += e.Delta;

    public void OnEndDrag(PointerEvent e) => Ends++;
}

static class Build
{
    /// <summary>A loaded scene with one screen canvas.</summary>
    public static Node Canvas(HeadlessRun run, int order = 0, string name = "Canvas")
    {
        // An active scene is reused, so a second call adds another canvas beside the first.
        var scene = run.Runtime.Scenes.Active ?? run.Runtime.Scenes.Create("Test");
        var node = new Node(name);
        node.AddComponent<Canvas>().SortingOrder = order;
        scene.Add(node);
        return node;
    }

    /// <summary>
    /// The node gets its place, size and graphic before it joins the parent, so it enters the tree
    /// complete.
    /// </summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = new Node(name) { Position = new Vector2(x, y), Size = new Vector2(w, h) };
        node.AddComponent<Box>();
        parent.AddChild(node);
        return node;
    }
}
