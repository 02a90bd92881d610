namespace StarSand.Engine;

/// <summary>The look a control shows: at rest, held down, or unavailable.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>How a control shows its state on its target graphic.</summary>
public enum Transition
{
    /// <summary>Only the press scale, if any.</summary>
    None,

    /// <summary>The graphic's colour multiplied by the state's colour.</summary>
    ColorTint,

    /// <summary>The pressed sprite while held, the graphic greyed while unavailable.</summary>
    SpriteSwap,
}
