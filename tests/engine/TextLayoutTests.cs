using SkiaSharp;
using Xunit;

namespace StarSand.Engine.Tests;

public sealed class TextLayoutTests : IDisposable
{
    // At size 10 a Chinese character is 10 units wide, so widths below are counted in characters.
    const float Size = 10;
    readonly FontProvider _fonts = FontProvider.Create();

    TextLayout Layout(string text, TextStyle? style = null)
    {
        var layout = new TextLayout(_fonts) { Style = style ?? new TextStyle { Size = Size } };
        layout.SetText(text);
        return layout;
    }

    static string Lines(TextLayout layout) => string.Join("|", Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText));

    [Theory]
    [InlineData("一二三四五六七", 5, true, "一二三四五|六七")] // a line exactly as wide as the box
    [InlineData("一二三四，五六", 4, true, "一二三|四，五六")] // no line starts with closing punctuation
    [InlineData("一二三。」四", 3, true, "一二|三。」|四")] // nor with a run of them
    [InlineData("一二三（四五", 4, true, "一二三|（四五")] // no line ends with opening punctuation
    [InlineData("合成宠物20次", 5, true, "合成宠物|20次")] // numbers stay whole
    [InlineData("击败100只怪物", 3, true, "击败|100只|怪物")]
    [InlineData("hello world", 4, true, "hello|world")] // Latin words stay whole; the space at the wrap goes
    [InlineData("Lv.7 焰尾狐", 3, true, "Lv.7|焰尾狐")]
    [InlineData("一二 三四", 2, true, "一二|三四")]
    [InlineData("一二\n三", 10, true, "一二|三")]
    [InlineData("一二\n\n三", 10, true, "一二||三")]
    [InlineData("一二三四\n五", 2, true, "一二|三四|五")] // a full line before '\n' makes no empty line
    [InlineData("一二三四五六", 3, false, "一二三四五六")] // one line, overflowing
    [InlineData("一二\n三四五", 2, false, "一二|三四五")]
    [InlineData("一二三四", 0, true, "一二三四")] // a box of no width is sized by its text
    public void Lines_break_by_the_Chinese_rules(string text, int chars, bool wrap, string expected)
    {
        using var layout = Layout(text);
        layout.Wrap = wrap;
        layout.Arrange(chars * Size, 100);
        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void A_word_wider_than_the_box_breaks_where_it_must()
    {
        using var layout = Layout("abcdefghij 一二");
        layout.Arrange(2 * Size, 100);
        Assert.True(layout.Lines.Count >= 3, Lines(layout));
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 0.1f, 2 * Size + 0.01f));
        Assert.Equal("abcdefghij一二", Lines(layout).Replace("|", ""));
    }

    /// <summary>The width of a text at size 1, measured with Skia directly.</summary>
    float Em(string text)
    {
        using var font = new SKFont(_fonts.Face(0), 100) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        return font.MeasureText(text) / 100;
    }

    [Fact]
    public void Shrinking_picks_the_largest_size_that_fits()
    {
        var style = new TextStyle { Size = 40 };
        var lineHeight = TextLayout.LineHeight;

        // One line: the width decides.
        const string label = "多加2%红包进度";
        using var single = Layout(label, style);
        (single.Wrap, single.ShrinkToFit) = (false, true);
        single.Arrange(200, 60);
        var w = Em(label);
        var expected = Enumerable.Range(10, 31).Last(s => s * w <= 200 && s * lineHeight <= 60);
        Assert.Equal(expected, single.FontSize);
        Assert.True(expected < 40);

        // Wrapped: fewer characters a line means more lines, and the height decides.
        using var wrapped = Layout("一二三四五六七八", style with { Size = 60 });
        wrapped.ShrinkToFit = true;
        wrapped.Arrange(200, 120);
        var best = Enumerable.Range(10, 51).Last(s => Math.Ceiling(8.0 / Math.Floor(200.0 / s)) * lineHeight * s <= 120);
        Assert.Equal(best, wrapped.FontSize);
        Assert.Equal(2, wrapped.Lines.Count);

        // Text that fits keeps its size; text that cannot fit stops at the smallest size.
        using var small = Layout("一二", style);
        small.ShrinkToFit = true;
        small.Arrange(200, 120);
        Assert.Equal(40, small.FontSize);
        using var huge = Layout("一二三四五六七八九十", style);
        (huge.ShrinkToFit, huge.MinSize) = (true, 12);
        huge.Arrange(20, 10);
        Assert.Equal(12, huge.FontSize);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 0, 0)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle, 0.5f, 0.5f)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 1, 1)]
    public void Lines_sit_where_the_alignment_puts_them(TextAlign align, TextVerticalAlign vertical, float fx, float fy)
    {
        using var layout = Layout("一二三\n四");
        (layout.Align, layout.VerticalAlign) = (align, vertical);
        layout.Arrange(100, 80);
        var lineHeight = Size * TextLayout.LineHeight;
        var free = 80 - 2 * lineHeight;
        for (var i = 0; i < 2; i++)
        {
            var line = layout.Lines[i];
            Assert.Equal(fx * (100 - line.Width), line.X, 0.01f);
            // The middle of a Chinese character sits in the middle of its line.
            var middle = line.Baseline - TextLayout.MiddleAboveBaseline * Size;
            Assert.Equal(fy * free + (i + 0.5f) * lineHeight, middle, 0.01f);
        }
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_by_the_lines_taken()
    {
        using var layout = Layout("一二三\n四五");
        var natural = layout.Measure();
        Assert.Equal(3 * Size, natural.Width, 0.01f);
        Assert.Equal(2 * Size * TextLayout.LineHeight, natural.Height, 0.01f);
        layout.LineSpacing = 1.5f;
        var wrapped = layout.Measure(2 * Size);
        Assert.Equal(2 * Size, wrapped.Width, 0.01f);
        Assert.Equal(3 * Size * TextLayout.LineHeight * 1.5f, wrapped.Height, 0.01f);
    }

    [Fact]
    public void Arranging_again_does_work_only_after_a_change()
    {
        using var layout = Layout("一二三");
        layout.Arrange(100, 40);
        var version = layout.Version;
        layout.Arrange(100, 40);
        layout.SetText("一二三");
        layout.Style = new TextStyle { Size = Size };
        layout.Arrange(100, 40);
        Assert.Equal(version, layout.Version);
        layout.SetText("四五");
        layout.Arrange(100, 40);
        Assert.Equal(version + 1, layout.Version);
        layout.Arrange(120, 40);
        Assert.Equal(version + 2, layout.Version);
    }

    public void Dispose() => _fonts.Dispose();
}
