namespace StarSand.Engine;

/// <summary>A control that is on or off, flipped by a click; in a group, one of several choices.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>Shown while the toggle is on.</summary>
    public Node? Checkmark { get; set; }

    /// <summary>Shown while the toggle is off.</summary>
    public Node? OffLook { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
                Register();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Raised with the new state whenever it changes, by a click or by code.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Changes the state without raising <see cref="ValueChanged"/>, e.g. when a page restores it.</summary>
    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        if (_isOn && _group is { AllowSwitchOff: false })
            return;
        IsOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        ShowState();
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    void Register()
    {
        if (_group is null)
            return;
        _group.Register(this);
        if (_isOn)
            _group.TurnOthersOff(this, notify: true);
    }

    void Set(bool on, bool notify)
    {
        if (_isOn == on)
            return;
        _isOn = on;
        if (on && IsActiveAndEnabled)
            _group?.TurnOthersOff(this, notify);
        ShowState();
        if (notify)
            ValueChanged?.Invoke(on);
    }

    void ShowState()
    {
        Checkmark?.SetActive(_isOn);
        OffLook?.SetActive(!_isOn);
    }
}
