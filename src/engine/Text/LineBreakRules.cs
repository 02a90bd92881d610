namespace StarSand.Engine;

/// <summary>Where Chinese text may break: between any two Chinese characters, after a space, never inside a Latin word
/// or a number, never before closing punctuation and never after opening punctuation.</summary>
public static class LineBreakRules
{
    const string Closing = "，。！？、；：）》」』”’】〕〉…‥·～%,.!?;:)]}";
    const string Opening = "（《「『“‘【〔〈([{";

    public static bool IsClosing(int c) => c < 0x10000 && Closing.Contains((char)c);

    public static bool IsOpening(int c) => c < 0x10000 && Opening.Contains((char)c);

    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    /// <summary>Characters that stand alone as words: Chinese, Japanese and Korean script and their full-width forms.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Whether a line may end after <paramref name="before"/> and the next begin with <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsClosing(after) || IsOpening(before) || IsSpace(after))
            return false;
        return IsSpace(before) || IsCjk(before) || IsCjk(after);
    }
}
