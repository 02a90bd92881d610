using System.Numerics;

namespace StarSand.Engine;

/// <summary>The pointer's state handed to handlers; positions in world units.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public float Wheel { get; internal set; }

    /// <summary>The node the press hit first.</summary>
    public Node? PressHit { get; internal set; }

    /// <summary>The node under the pointer now.</summary>
    public Node? CurrentHit { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The gesture was taken away before its release: a drag that ends so lands nowhere.</summary>
    public bool Cancelled { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>Takes typed text and editing keys while it holds the focus.</summary>
public interface IKeyboardTarget
{
    void OnText(string text);

    void OnKey(Key key);

    void OnFocusChanged(bool focused);
}

/// <summary>A node that may refuse presses for a while, such as a popup still popping in; the press then lands on
/// nothing, neither on the node nor on what lies beneath it.</summary>
public interface IInputGate
{
    bool TakesInput { get; }
}
