/*
 * Queues input events and, when ProcessQueued runs, turns them into calls on node components.
 * Press finds the handlers by hit testing and remembers their nodes, Move turns travel into a
 * drag, and Release ends the gesture with an end of drag or a click. One PointerEvent is reused
 * for all these calls, so a handler must copy what it wants to keep. The lock guards just the
 * queue; gesture and focus state is unguarded and belongs to the thread that runs ProcessQueued.
 */
using System.Numerics;

namespace StarSand.Engine;

/// <summary>Turns queued input into hits and gestures: front-to-back hit testing, click, drag, wheel, keys.</summary>
/// <remarks>A gesture belongs to whoever took the press; a drag past the threshold cancels the click.</remarks>
public sealed class PointerInput
{
    /// <summary>Distance in canvas units the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    readonly Runtime _runtime;
    readonly object _gate = new();
    readonly PointerEvent _pointer = new();
    List<InputEvent> _queue = [];
    /// <summary>
    /// Trades places with the queue at each batch, so handlers run outside the lock and Push never
    /// waits for them.
    /// </summary>
    List<InputEvent> _handling = [];
    Node? _pressNode;
    /// <summary>
    /// Set to null once a drag begins, which is what cancels the click.
    /// </summary>
    Node? _clickNode;
    Node? _dragNode;
    IKeyboardTarget? _focus;

    internal PointerInput(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether the pointer is held down now.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer's last position in world units.</summary>
    public Vector2 Position => _pointer.Position;

    public IKeyboardTarget? Focus => _focus;

    /// <summary>Queues an event; safe from any thread.</summary>
    public void Push(InputEvent e)
    {
        lock (_gate)
            _queue.Add(e);
    }

    public void SetFocus(IKeyboardTarget? target)
    {
        if (_focus == target)
            return;
        // The field changes before either call, so a target that reads Focus while being told
        // already sees the new one.
        var old = _focus;
        _focus = target;
        old?.OnFocusChanged(false);
        target?.OnFocusChanged(true);
    }

    internal void ProcessQueued()
    {
        lock (_gate)
        {
            if (_queue.Count == 0)
                return;
            (_queue, _handling) = (_handling, _queue);
        }
        _runtime.Renderer.SyncScreen();
        foreach (var e in _handling)
        {
            // A handler that throws ends its own event; the rest of the batch is still handled.
            try
            {
                Handle(e);
            }
            catch (Exception error)
            {
                Log.Error(error, $"input {e.Kind} failed");
            }
        }
        // Must be empty before the next swap makes it the queue, or these events would be handled
        // again.
        _handling.Clear();
    }

    void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown:
                Press(_runtime.Screen.ScreenToWorld(e.Pixel));
                break;
            case InputKind.PointerMove:
                Move(_runtime.Screen.ScreenToWorld(e.Pixel));
                break;
            case InputKind.PointerUp:
                Release(_runtime.Screen.ScreenToWorld(e.Pixel), click: true);
                break;
            case InputKind.FocusLost:
                // Ends the gesture at its last known position. A PointerUp that arrives later is
                // ignored, since Release returns when nothing is held.
                if (IsHeld)
                    Release(_pointer.Position, click: false);
                break;
            case InputKind.Wheel:
                Wheel(_runtime.Screen.ScreenToWorld(e.Pixel), e.Wheel);
                break;
            case InputKind.Text when e.Text is not null:
                _focus?.OnText(e.Text);
                break;
            case InputKind.Key:
                _focus?.OnKey(e.Key);
                break;
        }
    }

    void Press(Vector2 world)
    {
        // A second press without a release first closes the earlier gesture, so its handlers get
        // their closing calls before the remembered nodes are replaced.
        if (IsHeld)
            Release(_pointer.Position, click: false);
        var hit = Raycast(world)?.Node;
        _pointer.Position = world;
        _pointer.PressPosition = world;
        _pointer.Delta = Vector2.Zero;
        _pointer.PressHit = hit;
        _pointer.CurrentHit = hit;
        _pointer.Dragging = false;
        IsHeld = true;
        // PressHit and CurrentHit keep the node a gate refused. Clearing the local alone leaves
        // the gesture without handlers and, through SetFocus(null) below, drops the keyboard
        // focus.
        if (!TakesInput(hit))
            hit = null;
        // Each kind of handler is sought on its own, so a button inside a list can take the click
        // while the list takes the drag.
        _pressNode = FindHandler<IPointerDownHandler>(hit);
        _clickNode = FindHandler<IPointerClickHandler>(hit);
        _dragNode = FindHandler<IDragHandler>(hit);
        var keyboard = hit?.GetComponentInParent<IKeyboardTarget>();
        SetFocus(keyboard);
        Send<IPointerDownHandler>(_pressNode, static (h, e) => h.OnPointerDown(e));
    }

    void Move(Vector2 world)
    {
        _pointer.Delta = world - _pointer.Position;
        _pointer.Position = world;
        if (!IsHeld)
            return;
        // Measured from the press, not from the last move, so small steps add up. With a press at
        // x 0 and moves to 6 and 12, the first does nothing; the second sends OnBeginDrag and then
        // OnDrag, with a Delta of 6.
        if (!_pointer.Dragging && _dragNode is not null
            && Vector2.Distance(world, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.Dragging = true;
            _clickNode = null;
            Send<IBeginDragHandler>(_dragNode, static (h, e) => h.OnBeginDrag(e));
        }
        if (_pointer.Dragging)
            Send<IDragHandler>(_dragNode, static (h, e) => h.OnDrag(e));
    }

    /// <summary>Ends the gesture in progress without its click: a drag ends cancelled where it is, and the rest of
    /// the gesture (its moves and its release) is ignored.</summary>
    public void CancelGesture()
    {
        if (!IsHeld)
            return;
        _pointer.Cancelled = true;
        // The flag is up just for the calls Release makes, and comes down even if a handler
        // throws, because the same event object serves the next gesture.
        try
        {
            Release(_pointer.Position, click: false);
        }
        finally
        {
            _pointer.Cancelled = false;
        }
    }

    /// <summary>Whether presses on a node reach it: no gate above it holds them back.</summary>
    public static bool TakesInput(Node? node)
    {
        // Checks the node itself and then each parent; a null node meets no gate and gives true.
        for (var n = node; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is IInputGate { TakesInput: false } && c.IsActiveAndEnabled)
                    return false;
        return true;
    }

    /// <summary>
    /// Without a click there is no raycast, so CurrentHit is null and a drag that ends this way
    /// finds nothing under it.
    /// </summary>
    void Release(Vector2 world, bool click)
    {
        if (!IsHeld)
            return;
        _pointer.Delta = world - _pointer.Position;
        _pointer.Position = world;
        var hit = click ? Raycast(world)?.Node : null;
        _pointer.CurrentHit = hit;
        // Cleared before the handlers run, so a CancelGesture called from one of them returns at
        // once.
        IsHeld = false;
        Send<IPointerUpHandler>(_pressNode, static (h, e) => h.OnPointerUp(e));
        // A click needs press and release to lead to the same handler node, not the same hit:
        // pressing a button's label and releasing on its icon still clicks.
        if (_pointer.Dragging)
            Send<IEndDragHandler>(_dragNode, static (h, e) => h.OnEndDrag(e));
        else if (click && _clickNode is not null && FindHandler<IPointerClickHandler>(hit) == _clickNode)
            Send<IPointerClickHandler>(_clickNode, static (h, e) => h.OnPointerClick(e));
        _pointer.Dragging = false;
        _pressNode = _clickNode = _dragNode = null;
    }

    void Wheel(Vector2 world, float amount)
    {
        _pointer.Position = world;
        _pointer.Wheel = amount;
        var hit = Raycast(world)?.Node;
        var node = TakesInput(hit) ? FindHandler<IScrollHandler>(hit) : null;
        Send<IScrollHandler>(node, static (h, e) => h.OnScroll(e));
    }

    /// <summary>
    /// Gives the nearest node, starting with the given one, that has an active component of the
    /// type. Send then calls all such components on that node.
    /// </summary>
    static Node? FindHandler<T>(Node? from) where T : class
    {
        for (var n = from; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T && c.IsActiveAndEnabled)
                    return n;
        return null;
    }

    void Send<T>(Node? node, Action<T, PointerEvent> call) where T : class
    {
        // The node may have gone since the press: the gesture then ends without it.
        if (node is null || node.IsDestroyed || !node.ActiveInHierarchy)
            return;
        // Loops over a copy, since a handler may add or remove components. Activity is checked at
        // each turn because an earlier handler may have disabled a later one.
        foreach (var c in node.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
                call(handler, _pointer);
        }
    }

    /// <summary>The front-most graphic that takes hits at a world point.</summary>
    public Graphic? Raycast(Vector2 world)
    {
        var canvases = _runtime.Renderer.Canvases;
        // Runs backwards, so the last canvas in the list counts as the front-most.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsSortingRoot || !canvas.IsActiveAndEnabled || BlockedAbove(canvas.Node))
                continue;
            var hit = HitNode(canvas.Node, canvas, world);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// HitNode starts at the canvas's own node and cannot see a group further up, so the ancestors
    /// are checked here.
    /// </summary>
    static bool BlockedAbove(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
                return true;
        }
        return false;
    }

    /// <summary>
    /// Goes depth first with the last child first and the node's own graphics after its children,
    /// so a child wins over its parent and a later sibling over an earlier one.
    /// </summary>
    static Graphic? HitNode(Node node, Canvas root, Vector2 world)
    {
        if (!node.ActiveSelf)
            return null;
        var masked = false;
        foreach (var c in node.Components)
        {
            switch (c)
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return null;
                // A canvas with its own sorting is left out of this walk; hit here, it would rank
                // by this root's place in the order instead of its own.
                case Canvas { Enabled: true } nested when nested != root && nested.OverrideSorting:
                    return null;
                case RectMask { Enabled: true }:
                    masked = true;
                    break;
            }
        }
        var local = node.WorldToLocal(world);
        var children = node.Children;
        // A mask limits the children alone: a point outside its rectangle skips them, but the
        // node's own graphics are still tested below.
        if (!masked || node.Rect.Contains(local))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitNode(children[i], root, world);
                if (hit is not null)
                    return hit;
            }
        }
        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.HitTest(local))
                return g;
        }
        return null;
    }
}
