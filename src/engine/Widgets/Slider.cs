using System.Numerics;

namespace StarSand.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    BottomToTop,

    /// <summary>Full at the top, emptying upward: a bar that drains.</summary>
    TopToBottom,
}

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle; set by a tap or a drag.</summary>
/// <remarks>With <see cref="Selectable.Interactable"/> off it is a plain bar: it shows no disabled look by default,
/// and drags that start on it pass to whatever is above, such as a scroll view.</remarks>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    float _min;
    float _max = 1;
    float _value;
    bool _wholeNumbers;
    bool _dragOwn;
    SliderDirection _direction;
    Node? _fill;
    Node? _handle;

    public Slider() => Transition = Transition.None;

    public float MinValue { get => _min; set { _min = value; SetValue(_value, true); } }

    public float MaxValue { get => _max; set { _max = value; SetValue(_value, true); } }

    /// <summary>Rounds the value to whole numbers, for counts.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; SetValue(_value, true); } }

    public float Value { get => _value; set => SetValue(value, true); }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => Value = _min + (_max - _min) * value;
    }

    public SliderDirection Direction { get => _direction; set { _direction = value; ShowValue(); } }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public Node? FillRect { get => _fill; set { _fill = value; ShowValue(); } }

    /// <summary>Anchored at the value along its parent.</summary>
    public Node? HandleRect { get => _handle; set { _handle = value; ShowValue(); } }

    /// <summary>Raised with the new value whenever it changes, by the pointer or by code.</summary>
    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable)
            SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _dragOwn = IsInteractable;
        if (_dragOwn)
            SetFromPointer(e.Position);
        else
            Pass<IBeginDragHandler>(e, static (h, p) => h.OnBeginDrag(p));
    }

    public void OnDrag(PointerEvent e)
    {
        if (_dragOwn)
        {
            if (IsInteractable)
                SetFromPointer(e.Position);
        }
        else
        {
            Pass<IDragHandler>(e, static (h, p) => h.OnDrag(p));
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!_dragOwn)
            Pass<IEndDragHandler>(e, static (h, p) => h.OnEndDrag(p));
        _dragOwn = false;
    }

    void Pass<T>(PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
        {
            var found = false;
            foreach (var c in n.Components)
            {
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    call(handler, e);
                    found = true;
                }
            }
            if (found)
                return;
        }
    }

    /// <summary>The rectangle the value runs along: the parent of the fill or handle, else the slider's own.</summary>
    Node Track => _fill?.Parent ?? _handle?.Parent ?? Node;

    void SetFromPointer(Vector2 world)
    {
        var track = Track;
        var local = track.WorldToLocal(world);
        var r = track.Rect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (local.X - r.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (local.Y - r.Y) / r.Height : 0,
            _ => r.Height > 0 ? (r.Top - local.Y) / r.Height : 0,
        };
        NormalizedValue = Math.Clamp(t, 0, 1);
    }

    void SetValue(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    void ShowValue()
    {
        var t = NormalizedValue;
        var horizontal = Direction == SliderDirection.LeftToRight;
        var fromTop = Direction == SliderDirection.TopToBottom;
        if (_fill is not null)
        {
            _fill.AnchorMin = fromTop ? new Vector2(0, 1 - t) : Vector2.Zero;
            _fill.AnchorMax = horizontal ? new Vector2(t, 1) : new Vector2(1, fromTop ? 1 : t);
        }
        if (_handle is not null)
        {
            var at = fromTop ? 1 - t : t;
            var a = _handle.AnchorMin;
            var b = _handle.AnchorMax;
            _handle.AnchorMin = horizontal ? a with { X = at } : a with { Y = at };
            _handle.AnchorMax = horizontal ? b with { X = at } : b with { Y = at };
        }
    }
}
