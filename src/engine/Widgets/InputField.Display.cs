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
        if (_caretX is null)
        {
            using var prefix = new TextLayout(FontProvider.Of(Runtime!)) { Style = Display.Style with { Size = Display.FontSize } };
            prefix.SetText(_text[.._caret], rich: false);
            _caretX = prefix.Measure().Width;
        }
        var textNode = Display.Node;
        var rect = textNode.Rect;
        var lines = Display.Layout.Lines;
        var lineX = lines.Count > 0 ? lines[0].X : Display.Align switch
        {
            TextAlign.Center => rect.Width / 2,
            TextAlign.Right => rect.Width,
            _ => 0,
        };
        var left = rect.X + lineX;
        var world = textNode.LocalToWorld(new Vector2(left + _caretX.Value, rect.Center.Y));
        var parent = Caret.Parent;
        var local = parent is null ? world : parent.WorldToLocal(world);
        var current = parent is null ? Caret.WorldPosition : parent.WorldToLocal(Caret.WorldPosition);
        Caret.Position += new Vector2(local.X - current.X, 0);
    }
}
