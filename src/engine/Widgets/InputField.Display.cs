using System.Numerics;

namespace StarSand.Engine;

/// <summary>How the field shows its text, placeholder and caret.</summary>
public sealed partial class InputField
{
    float? _caretX;

    /// <summary>Shows what was typed, always literally: typed or pasted text is never markup.</summary>
    public Text? Display { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Node? Placeholder { get; set; }

    /// <summary>The blinking bar at the typing position.</summary>
    public Node? Caret { get; set; }

    void Show()
    {
        Placeholder?.SetActive(_text.Length == 0);
        Display?.SetLiteral(_text);
        _caretX = null;
        ShowCaret();
    }

    void ShowCaret()
    {
        if (Caret is null)
            return;
        Caret.SetActive(CaretVisible);
        if (Display is null || !CaretVisible)
            return;
        // Measured again only when the text or the caret moved, not at every blink.
        _caretX ??= TextLayout.Build([new TextSpan(_text[.._caret], null)], Display.DrawnSize, Display.Style.Bold,
            float.PositiveInfinity).Width;
        var textNode = Display.Node;
        var rect = textNode.Rect;
        var left = Display.Align switch
        {
            TextAlign.Top or TextAlign.Center or TextAlign.Bottom => rect.Center.X - Display.CurrentLayout.Width / 2,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - Display.CurrentLayout.Width,
            _ => rect.X,
        };
        var world = textNode.LocalToWorld(new Vector2(left + _caretX.Value, rect.Center.Y));
        var parent = Caret.Parent;
        var local = parent is null ? world : parent.WorldToLocal(world);
        var current = parent is null ? Caret.WorldPosition : parent.WorldToLocal(Caret.WorldPosition);
        Caret.Position += new Vector2(local.X - current.X, 0);
    }
}
