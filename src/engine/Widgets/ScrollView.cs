using System.Numerics;

namespace StarSand.Engine;

/// <summary>What happens when content is pulled past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>It stretches with resistance and springs back on release.</summary>
    Elastic,

    /// <summary>It stops at the ends.</summary>
    Clamped,
}

/// <summary>Moves a content node inside a clipped viewport by drag, wheel and inertia.</summary>
/// <remarks>The content is a child of the viewport; its size usually comes from a layout on it, which is run
/// before the view measures it. Content smaller than the view rests at the top left.</remarks>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    const float StopSpeed = 1f;
    const float SettleDistance = 0.5f;

    Node? _viewport;
    Node? _content;
    Vector2 _velocity;
    bool _dragging;
    Vector2 _dragStartContent;
    Vector2 _dragStartPointer;
    Vector2 _lastPosition;
    bool _wasHeld;
    bool _animating;
    Vector2 _animFrom;
    Vector2 _animTo;
    float _animTime;
    float _animElapsed;

    /// <summary>The clipped area; the scroll view's own node unless set.</summary>
    public Node Viewport { get => _viewport ?? Node; set => _viewport = value; }

    /// <summary>What moves; the viewport's first child unless set.</summary>
    public Node? Content
    {
        get => _content ?? (Viewport.ChildCount > 0 ? Viewport.GetChild(0) : null);
        set => _content = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back, roughly.</summary>
    const float Elasticity = 0.1f;

    /// <summary>Whether the content glides on after a flick.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of speed kept after a second of gliding.</summary>
    const float DecelerationRate = 0.135f;

    /// <summary>Units moved by one notch of the wheel.</summary>
    const float WheelStep = 60f;

    /// <summary>Units a second the content glides at.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Raised whenever the content moves.</summary>
    public event Action? Scrolled;

    /// <summary>0 at the left or bottom end, 1 at the right or top end; 0 on an axis where all content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
                return Vector2.Zero;
            PrepareContent();
            var (view, content) = (ViewRect, ContentRect);
            return new Vector2(Fraction(view.X, content.X, content.Width - view.Width),
                Fraction(view.Y, content.Y, content.Height - view.Height));
        }
        set
        {
            if (Content is null)
                return;
            StopMovement();
            SetContentPosition(PositionFor(value, Horizontal, Vertical));
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set
        {
            if (Content is null)
                return;
            StopMovement();
            SetContentPosition(PositionFor(new Vector2(value, 0), true, false));
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set
        {
            if (Content is null)
                return;
            StopMovement();
            SetContentPosition(PositionFor(new Vector2(0, value), false, true));
        }
    }

    /// <summary>Stops gliding, springing back and any scroll in progress where it is.</summary>
    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _animating = false;
    }

    /// <summary>Moves to a normalised position, at once or eased over some seconds.</summary>
    public void ScrollTo(Vector2 normalizedPosition, float seconds = 0)
    {
        if (Content is null)
            return;
        MoveTo(PositionFor(normalizedPosition, Horizontal, Vertical), seconds);
    }

    /// <summary>Brings a node inside the content to the middle of the view, as near as the ends allow.</summary>
    public void ScrollTo(Node item, float seconds = 0)
    {
        var content = Content;
        if (content is null)
            return;
        PrepareContent();
        var r = item.Rect;
        var a = Viewport.FromNode(item, r.Min);
        var b = Viewport.FromNode(item, r.Max);
        var delta = ViewRect.Center - (a + b) / 2;
        var target = content.Position + Mask(delta);
        target += Offset(target - content.Position);
        MoveTo(target, seconds);
    }

    void MoveTo(Vector2 target, float seconds)
    {
        var content = Content!;
        _velocity = Vector2.Zero;
        if (seconds <= 0)
        {
            _animating = false;
            SetContentPosition(target);
            return;
        }
        _animating = true;
        _animFrom = content.Position;
        _animTo = target;
        _animTime = seconds;
        _animElapsed = 0;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        var content = Content;
        if (content is null)
            return;
        PrepareContent();
        _dragging = true;
        _animating = false;
        _velocity = Vector2.Zero;
        // Measured from the press, so the content stays under the finger from the first touch.
        _dragStartPointer = Viewport.WorldToLocal(e.PressPosition);
        _dragStartContent = content.Position;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        var content = Content;
        if (!_dragging || content is null)
            return;
        var pointer = Viewport.WorldToLocal(e.Position);
        var target = _dragStartContent + Mask(pointer - _dragStartPointer);
        var offset = Offset(target - content.Position);
        target += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size;
            if (offset.X != 0)
                target.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0)
                target.Y -= Rubber(offset.Y, view.Y);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e)
    {
        var content = Content;
        if (content is null)
            return;
        PrepareContent();
        StopMovement();
        // A notch away from the user shows what lies above, or to the left in a sideways view.
        var step = e.Wheel * WheelStep;
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        var target = content.Position + delta;
        target += Offset(target - content.Position);
        SetContentPosition(target);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        StopMovement();
    }

    protected override void LateUpdate()
    {
        var content = Content;
        if (content is null)
            return;
        PrepareContent();
        var dt = GameClock.StepSeconds;
        var held = Runtime!.Input.IsHeld;
        // A new touch on a gliding list stops it, whatever child took the press.
        if (held && !_wasHeld && !_dragging && ViewRect.Contains(Viewport.WorldToLocal(Runtime.Input.Position)))
            _velocity = Vector2.Zero;
        _wasHeld = held;

        var position = content.Position;
        if (_animating)
        {
            _animElapsed += dt;
            var t = Math.Min(1, _animElapsed / _animTime);
            var eased = 1 - (1 - t) * (1 - t);
            SetContentPosition(Vector2.Lerp(_animFrom, _animTo, eased));
            if (t >= 1)
                _animating = false;
        }
        else if (!_dragging)
        {
            var offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                for (var axis = 0; axis < 2; axis++)
                {
                    var o = axis == 0 ? offset.X : offset.Y;
                    var p = axis == 0 ? position.X : position.Y;
                    var v = axis == 0 ? _velocity.X : _velocity.Y;
                    if (Movement == ScrollMovement.Elastic && o != 0)
                    {
                        var start = p;
                        p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                        var left = AxisOffset(axis, p - start);
                        if (MathF.Abs(left) < SettleDistance)
                        {
                            p += left;
                            v = 0;
                        }
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < StopSpeed)
                            v = 0;
                        p += v * dt;
                    }
                    else
                    {
                        v = 0;
                    }
                    if (axis == 0)
                        (position.X, _velocity.X) = (p, v);
                    else
                        (position.Y, _velocity.Y) = (p, v);
                }
                if (Movement == ScrollMovement.Clamped)
                {
                    var clamp = Offset(position - content.Position);
                    position += clamp;
                    if (clamp.X != 0)
                        _velocity.X = 0;
                    if (clamp.Y != 0)
                        _velocity.Y = 0;
                }
                SetContentPosition(position);
            }
        }

        if (_dragging && Inertia)
        {
            // Smoothed over a few steps, so a finger held still before lifting leaves no glide.
            var speed = (content.Position - _lastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, speed, 0.4f);
        }
        _lastPosition = content.Position;
    }

    void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        if (!Horizontal)
            position.X = content.Position.X;
        if (!Vertical)
            position.Y = content.Position.Y;
        if (position == content.Position)
            return;
        content.Position = position;
        Scrolled?.Invoke();
    }

    /// <summary>Lays out the content first when a layout sizes it.</summary>
    void PrepareContent() => Content?.GetComponent<LayoutGroup>()?.LayoutNow();

    RectF ViewRect => Viewport.Rect;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    RectF ContentRect
    {
        get
        {
            var content = Content!;
            var r = content.Rect;
            var m = content.LocalMatrix;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go to sit within its ends.</summary>
    Vector2 Offset(Vector2 delta) => new(Horizontal ? AxisOffset(0, delta.X) : 0, Vertical ? AxisOffset(1, delta.Y) : 0);

    float AxisOffset(int axis, float delta)
    {
        var view = ViewRect;
        var content = ContentRect;
        float viewMin, viewMax, min, max;
        if (axis == 0)
            (viewMin, viewMax, min, max) = (view.X, view.Right, content.X + delta, content.Right + delta);
        else
            (viewMin, viewMax, min, max) = (view.Y, view.Top, content.Y + delta, content.Top + delta);
        float offset;
        if (max - min <= viewMax - viewMin)
            offset = axis == 0 ? viewMin - min : viewMax - max; // rests at the left or top
        else if (min > viewMin)
            offset = viewMin - min;
        else if (max < viewMax)
            offset = viewMax - max;
        else
            offset = 0;
        // Rounding in the transforms must not keep a resting view springing for ever.
        return MathF.Abs(offset) < 0.01f ? 0 : offset;
    }

    Vector2 PositionFor(Vector2 normalized, bool horizontal, bool vertical)
    {
        PrepareContent();
        var content = Content!;
        var (view, rect) = (ViewRect, ContentRect);
        var position = content.Position;
        if (horizontal && rect.Width > view.Width)
            position.X += view.X - Math.Clamp(normalized.X, 0, 1) * (rect.Width - view.Width) - rect.X;
        if (vertical && rect.Height > view.Height)
            position.Y += view.Y - Math.Clamp(normalized.Y, 0, 1) * (rect.Height - view.Height) - rect.Y;
        return position + Offset(position - content.Position);
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    static float Fraction(float viewMin, float contentMin, float hidden)
        => hidden <= 0 ? 0 : Math.Clamp((viewMin - contentMin) / hidden, 0, 1);

    /// <summary>The part of an overshoot that shows: less and less of it the further it goes.</summary>
    static float Rubber(float overshoot, float viewSize)
        => (1 - 1 / (MathF.Abs(overshoot) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overshoot);

    /// <summary>Moves towards a target like a critically damped spring.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
