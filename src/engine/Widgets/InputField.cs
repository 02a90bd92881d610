namespace StarSand.Engine;

/// <summary>What an input field accepts.</summary>
public enum InputContent
{
    /// <summary>Any character but line breaks.</summary>
    Standard,

    /// <summary>ASCII letters and digits only, as codes are typed.</summary>
    Alphanumeric,
}

/// <summary>A single line of editable text: focused by a press on it, typed into through the keyboard,
/// and left by a press elsewhere or Enter.</summary>
/// <remarks>Positions count UTF-16 units; a surrogate pair is moved over and deleted as one character.</remarks>
public sealed partial class InputField : Selectable, IKeyboardTarget
{
    const float BlinkSeconds = 0.5f;

    string _text = "";
    int _caret;
    bool _focused;
    float _blink;

    public InputField() => Transition = Transition.None;

    /// <summary>The text typed so far; setting it keeps to the limit and content type, without events.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var text = Accept(value ?? "", CharacterLimit);
            if (text == _text)
                return;
            _text = text;
            _caret = Math.Min(_caret, _text.Length);
            Show();
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContent ContentType { get; set; }

    /// <summary>Where typing goes, between 0 (before the first character) and the text's length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _blink = 0;
            Show();
        }
    }

    public bool IsFocused => _focused;

    /// <summary>Whether the caret shows now: only while focused, blinking.</summary>
    public bool CaretVisible => _focused && _blink % (2 * BlinkSeconds) < BlinkSeconds;

    /// <summary>Raised with the text after each edit by the user.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends: focus lost, Enter or Escape.</summary>
    public event Action<string>? EndEdit;

    /// <summary>Takes the keyboard, as a press on the field does.</summary>
    public void Focus()
    {
        if (IsInteractable)
            Runtime?.Input.SetFocus(this);
    }

    public void OnFocusChanged(bool focused)
    {
        if (focused && !IsInteractable)
        {
            Runtime?.Input.SetFocus(null);
            return;
        }
        if (_focused == focused)
            return;
        _focused = focused;
        _blink = 0;
        if (focused)
            _caret = _text.Length;
        Show();
        if (!focused)
            EndEdit?.Invoke(_text);
    }

    public void OnText(string text)
    {
        if (!_focused)
            return;
        Insert(text);
    }

    public void OnKey(Key key)
    {
        if (!_focused)
            return;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                var back = StepBack(_caret);
                Replace(back, _caret - back, "");
                break;
            case Key.Delete when _caret < _text.Length:
                Replace(_caret, StepForward(_caret) - _caret, "");
                break;
            case Key.Left:
                CaretPosition = StepBack(_caret);
                break;
            case Key.Right:
                CaretPosition = StepForward(_caret);
                break;
            case Key.Home:
                CaretPosition = 0;
                break;
            case Key.End:
                CaretPosition = _text.Length;
                break;
            case Key.Paste:
                if (Runtime?.Platform.Clipboard.GetText() is { Length: > 0 } pasted)
                    Insert(pasted);
                break;
            case Key.Copy when _text.Length > 0:
                Runtime?.Platform.Clipboard.SetText(_text);
                break;
            case Key.Enter or Key.Escape:
                Runtime?.Input.SetFocus(null);
                break;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused)
            return;
        var was = CaretVisible;
        _blink += GameClock.StepSeconds;
        if (CaretVisible != was)
            ShowCaret();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        if (_focused)
            Runtime?.Input.SetFocus(null);
        base.OnDisable();
    }

    void Insert(string typed)
    {
        var room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        var accepted = Accept(typed, room);
        if (accepted.Length > 0)
            Replace(_caret, 0, accepted);
    }

    void Replace(int start, int length, string with)
    {
        _text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(start + length));
        _caret = start + with.Length;
        _blink = 0;
        Show();
        ValueChanged?.Invoke(_text);
    }

    /// <summary>The part of a text the field takes: allowed characters only, and no more than <paramref name="room"/>.</summary>
    string Accept(string text, int room)
    {
        if (room <= 0 || text.Length == 0)
            return "";
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, room));
        for (var i = 0; i < text.Length && kept.Length < room; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (!Allowed(c, pair))
            {
                if (pair)
                    i++;
                continue;
            }
            if (pair)
            {
                if (kept.Length + 2 > room)
                    break;
                kept.Append(c).Append(text[++i]);
            }
            else
            {
                kept.Append(c);
            }
        }
        return kept.ToString();
    }

    bool Allowed(char c, bool pair)
    {
        if (pair)
            return ContentType == InputContent.Standard;
        if (char.IsSurrogate(c) || char.IsControl(c))
            return false;
        return ContentType switch
        {
            InputContent.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    int StepBack(int at) => at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? at - 2 : Math.Max(0, at - 1);

    int StepForward(int at) => at + 2 <= _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1])
        ? at + 2
        : Math.Min(_text.Length, at + 1);
}
