using SkiaSharp;

namespace StarSand.Desktop;

/// <summary>Every text of the game is Chinese, and Skia draws only with fonts the system has.</summary>
static class ChineseFont
{
    public static void Require()
    {
        using var typeface = SKFontManager.Default.MatchCharacter(null, ["zh-CN"], '砂');
        using var font = typeface is null ? null : new SKFont(typeface);
        if (font is null || font.GetGlyph('砂') == 0)
            throw new StartupException("no Chinese font is installed. Install one, for example 'sudo apt-get install fonts-noto-cjk', and start again.");
    }
}
