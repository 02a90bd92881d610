/*
 * Describes one piece of user input as a small value: a kind, plus whichever of pixel, wheel
 * amount, text or key that kind needs, with the rest left at their defaults. The factory methods
 * fill in the matching values, and PointerInput switches on the kind to read them back.
 */
using System.Numerics;

namespace StarSand.Engine;

public enum InputKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    Text,
    Key,
    FocusLost,
}

public enum Key
{
    /// <summary>
    /// The value an event carries when its kind is not Key.
    /// </summary>
    None,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
    Paste,
    Copy,
}

/// <summary>One thing the user did, in window pixels; queued and handled at the start of a step.</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Pixel, float Wheel = 0, string? Text = null, Key Key = Key.None)
{
    public static InputEvent Down(Vector2 pixel) => new(InputKind.PointerDown, pixel);

    public static InputEvent Move(Vector2 pixel) => new(InputKind.PointerMove, pixel);

    public static InputEvent Up(Vector2 pixel) => new(InputKind.PointerUp, pixel);

    public static InputEvent Scroll(Vector2 pixel, float amount) => new(InputKind.Wheel, pixel, amount);

    public static InputEvent Typed(string text) => new(InputKind.Text, default, Text: text);

    public static InputEvent Pressed(Key key) => new(InputKind.Key, default, Key: key);

    public static InputEvent LostFocus() => new(InputKind.FocusLost, default);
}
