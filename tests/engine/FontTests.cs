using SkiaSharp;
using Xunit;

namespace StarSand.Engine.Tests;

public class FontTests
{
    const int King = 0x2654; // ♔, which the Chinese font lacks

    [Fact]
    public void The_system_font_is_the_Chinese_one()
    {
        using var fonts = FontProvider.Create();
        Assert.Contains("CJK", fonts.FamilyName);
        Assert.NotEqual(0, fonts.Find('砂', bold: true).Id);
    }

    [Fact]
    public void Text_drawn_at_many_sizes_keeps_the_glyph_cache_to_its_sizes()
    {
        // Each size costs the font engine's state for the Chinese face, which the cache's byte budget does not count.
        SkiaStart.Once();
        using var fonts = FontProvider.Create();
        using var surface = SKSurface.Create(new SKImageInfo(64, 64));
        using var paint = new SKPaint();
        // Small sizes, so that the glyphs' bytes stay far below the cache's budget of them.
        for (var i = 0; i < 2 * SkiaStart.GlyphSizesKept; i++)
        {
            using var font = new SKFont(fonts.Face(fonts.Find('砂', bold: false).Face), 8 + i * 0.01f);
            surface.Canvas.DrawText("星砂", 0, 40, SKTextAlign.Left, font, paint);
        }
        Assert.InRange(SKGraphics.GetFontCacheCountUsed(), 1, SkiaStart.GlyphSizesKept);
    }

    [Fact]
    public void A_character_the_font_lacks_is_looked_up_once_and_set_apart()
    {
        var manager = SKFontManager.Default;
        var chinese = manager.MatchCharacter(null, SKFontStyle.Bold, ["zh-CN"], '中');
        using (var font = new SKFont(chinese))
            Assert.Equal(0, font.GetGlyph(King));
        var asked = new List<int>();
        using var fonts = new FontProvider(chinese, chinese, (c, style) =>
        {
            asked.Add(c);
            return manager.MatchCharacter(null, style, ["zh-CN"], c);
        });
        using var layout = new TextLayout(fonts) { Style = new TextStyle { Size = 20 } };
        layout.SetText("中♔♔中<#f00>中</color>");
        layout.Arrange(400, 100);

        Assert.Equal([King], asked);
        var king = fonts.Find(King, bold: true);
        if (king.Face != fonts.Find('中', bold: true).Face)
        {
            // Another font has it: the line splits into the Chinese run, the other font's run, the Chinese run and
            // the red run.
            Assert.NotEqual(0, king.Id);
            Assert.Equal(4, layout.Runs.Count);
        }
        else
        {
            // No installed font has it: it shows as the Chinese font's empty box, in the Chinese run.
            Assert.Equal(0, king.Id);
            Assert.Equal(2, layout.Runs.Count);
        }
    }
}
