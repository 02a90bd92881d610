namespace StarSand.Engine;

/// <summary>Keeps at most one of its toggles on; unless switching all off is allowed, exactly one.</summary>
public sealed class ToggleGroup : Component
{
    List<Toggle> _toggles = [];

    /// <summary>Whether a click on the toggle that is on may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
                if (t.IsOn)
                    return t;
            return null;
        }
    }

    public bool AnyOn => ActiveToggle is not null;

    protected override void Start()
    {
        // A group that must have a choice starts with the first toggle when none was on.
        if (!AllowSwitchOff && !AnyOn && _toggles.Count > 0)
            _toggles[0].IsOn = true;
    }

    protected override void OnCloned() => _toggles = [];

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (var i = _toggles.Count - 1; i >= 0; i--)
        {
            if (i >= _toggles.Count)
                continue;
            var t = _toggles[i];
            if (t == on || !t.IsOn)
                continue;
            if (notify)
                t.IsOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        }
    }
}
