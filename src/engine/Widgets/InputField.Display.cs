namespace StarSand.Engine;

/// <summary>How the field shows its text, placeholder and caret.</summary>
public sealed partial class InputField
{
    /// <summary>Shown while the text is empty.</summary>
    public Node? Placeholder { get; set; }

    /// <summary>The blinking bar at the typing position.</summary>
    public Node? Caret { get; set; }

    void Show()
    {
        Placeholder?.SetActive(_text.Length == 0);
        ShowCaret();
    }

    void ShowCaret() => Caret?.SetActive(CaretVisible);
}
