using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>What every control shares: whether it reacts, and how it looks at rest, held down and unavailable.</summary>
/// <remarks>A control is unavailable when its own <see cref="Interactable"/> is off or a canvas group above it
/// says so. The press scale is applied after input is handled, so a press and release in one step still hits
/// the control at its full size.</remarks>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    // A gentle spring: about a quarter of a second to settle, with a small overshoot.
    const float SpringFrequency = 4f * 2 * MathF.PI;
    const float SpringDamping = 0.5f;

    PointerEvent? _press;
    SelectionState _shown = SelectionState.Normal;
    bool _lookApplied;
    SKColor _baseColour = SKColors.White;
    SKColor _appliedColour;
    bool _greyedByUs;
    Sprite? _restSprite;
    bool _swapped;
    float _squash = 1;
    float _squashSpeed;
    bool _springing;
    Vector2 _baseScale = Vector2.One;

    /// <summary>Whether the control itself reacts; see <see cref="IsInteractable"/> for the whole answer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the control reacts now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.IsInteractable(Node);

    /// <summary>The graphic that shows the state; the node's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public SKColor NormalColor { get; set; } = SKColors.White;

    public SKColor PressedColor { get; set; } = new(200, 200, 200);

    public SKColor DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Shown by an image target while held down, with <see cref="Transition.SpriteSwap"/>.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Scale while held down, springing back on release; 1 for none.</summary>
    public float PressScale { get; set; } = 1;

    /// <summary>The node that the press scale shrinks; the control's own node unless set.</summary>
    public Node? ScaleTarget { get; set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State => _shown;

    /// <summary>Held down by the pointer, which is over the control and has not turned into a drag.</summary>
    public bool IsPressed
    {
        get
        {
            if (_press is null || _press.Dragging || !IsInteractable)
                return false;
            return Node.Rect.Contains(Node.WorldToLocal(_press.Position));
        }
    }

    protected override void Awake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    protected override void OnEnable() => Refresh(force: true);

    protected override void OnDisable()
    {
        _press = null;
        _springing = false;
        if (_squash != 1)
        {
            _squash = 1;
            ApplyScale();
        }
        ApplyLook(SelectionState.Normal);
    }

    protected override void OnCloned()
    {
        _press = null;
        _lookApplied = false;
        _springing = false;
        _squash = 1;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        _press = e;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        _press = null;
        Refresh();
    }

    protected override void Update()
    {
        if (_press is not null && !(Runtime?.Input.IsHeld ?? false))
            _press = null;
        Refresh();
        if (_springing)
            StepSpring(GameClock.StepSeconds);
    }

    /// <summary>Shows the current state at once, after a change that the control makes itself.</summary>
    protected void Refresh(bool force = false)
    {
        var state = !IsInteractable ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : SelectionState.Normal;
        if (state == _shown && _lookApplied && !force)
            return;
        var wasPressed = _shown == SelectionState.Pressed && _lookApplied;
        ApplyLook(state);
        if (PressScale != 1 && state == SelectionState.Pressed && !wasPressed)
        {
            // Down at once; the spring brings it back when the press ends.
            if (!_springing && _squash == 1)
                _baseScale = (ScaleTarget ?? Node).Scale;
            _squash = PressScale;
            _squashSpeed = 0;
            _springing = true;
        }
    }

    void ApplyLook(SelectionState state)
    {
        _shown = state;
        _lookApplied = true;
        var graphic = TargetGraphic;
        if (graphic is null || Transition == Transition.None)
            return;
        if (Transition == Transition.ColorTint)
        {
            // A colour set from outside since our last change becomes the new base.
            if (graphic.Color != _appliedColour)
                _baseColour = graphic.Color;
            var tint = state switch
            {
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
            _appliedColour = Multiply(_baseColour, tint);
            graphic.Color = _appliedColour;
            return;
        }
        SwapSprite(graphic as Image, state == SelectionState.Pressed && PressedSprite is not null);
        var grey = state == SelectionState.Disabled;
        if (grey && !graphic.Greyed)
        {
            graphic.Greyed = true;
            _greyedByUs = true;
        }
        else if (!grey && _greyedByUs)
        {
            graphic.Greyed = false;
            _greyedByUs = false;
        }
    }

    void SwapSprite(Image? image, bool pressed)
    {
        if (image is null || pressed == _swapped)
            return;
        if (pressed)
        {
            _restSprite = image.Sprite;
            image.Sprite = PressedSprite;
        }
        else if (image.Sprite == PressedSprite)
        {
            image.Sprite = _restSprite;
        }
        _swapped = pressed;
    }

    void StepSpring(float dt)
    {
        var target = IsPressed ? PressScale : 1f;
        var accel = -SpringFrequency * SpringFrequency * (_squash - target) - 2 * SpringDamping * SpringFrequency * _squashSpeed;
        _squashSpeed += accel * dt;
        _squash += _squashSpeed * dt;
        if (MathF.Abs(_squash - target) < 0.0005f && MathF.Abs(_squashSpeed) < 0.01f)
        {
            _squash = target;
            _squashSpeed = 0;
            _springing = target != 1;
        }
        ApplyScale();
    }

    void ApplyScale() => (ScaleTarget ?? Node).Scale = _baseScale * _squash;

    static SKColor Multiply(SKColor a, SKColor b) => new(
        (byte)(a.Red * b.Red / 255),
        (byte)(a.Green * b.Green / 255),
        (byte)(a.Blue * b.Blue / 255),
        (byte)(a.Alpha * b.Alpha / 255));
}
