/*
 * Checks that JSON text styles parse into a sheet looked up by name, that left-out fields take
 * defaults, and that a faulty style stops the parse with a message naming it. The last test reads
 * the sheet belonging to a run, which needs a live runtime.
 */
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class TextStyleTests
{
    [Fact]
    public void Styles_read_every_field_and_default_the_rest()
    {
        var sheet = TextStyleSheet.Parse("""
            {
              "title": { "size": 52, "fill": ["#FFFDE0", "#FFDF4A", "#FFA51F"], "outline": "#844008", "drop": true },
              "badge": { "size": 18, "fill": "#FFFFFF80", "outline": "#741022", "outline_width": 0.22, "bold": false },
              "body": { "fill": "#6B3718", "outline": null }
            }
            """);
        var title = sheet["title"];
        Assert.Equal(52, title.Size);
        Assert.Equal([new SKColor(0xFF, 0xFD, 0xE0), new SKColor(0xFF, 0xDF, 0x4A), new SKColor(0xFF, 0xA5, 0x1F)], title.Fill);
        Assert.Equal(new SKColor(0x84, 0x40, 0x08), title.Outline);
        Assert.True(title.Drop);
        Assert.True(title.Bold);
        // With no outline_width given the stroke is 0.17 of the size plus 2: 52 gives 10.84. The
        // badge below sets 0.22, so 18 gives 5.96.
        Assert.Equal(0.17f * 52 + 2, title.OutlineStroke(52), 0.001f);

        var badge = sheet["badge"];
        // Eight digits put alpha last, so the final 80 becomes the fourth argument here.
        Assert.Equal([new SKColor(255, 255, 255, 0x80)], badge.Fill);
        Assert.Equal(0.22f * 18 + 2, badge.OutlineStroke(18), 0.001f);
        Assert.False(badge.Bold);
        Assert.False(badge.Drop);

        var body = sheet["body"];
        Assert.Null(body.Outline);
        // This style names no size, so 26 is the default.
        Assert.Equal(26, body.Size);
        Assert.Equal("no text style missing", Assert.Throws<KeyNotFoundException>(() => sheet["missing"]).Message);
    }

    [Theory]
    [InlineData("""{ "a": { "colour": "#fff" } }""", "style a: unknown field colour")]
    [InlineData("""{ "a": { "fill": "red" } }""", "style a: not a colour: red")]
    [InlineData("""{ "a": { "fill": ["#fff", "#eee", "#ddd", "#ccc"] } }""", "style a: fill takes one to three colours")]
    [InlineData("""{ "a": { "size": -3 } }""", "style a: size must be a positive number")]
    [InlineData("""{ "a": { "drop": "yes" } }""", "style a: drop must be true or false")]
    public void A_faulty_style_is_named_with_its_fault(string json, string message)
        => Assert.Equal(message, Assert.Throws<FormatException>(() => TextStyleSheet.Parse(json)).Message);

    [Fact]
    public void The_kit_styles_load_for_the_run()
    {
        using var run = new HeadlessRun();
        var sheet = TextStyleSheet.Of(run.Runtime);
        // The sheet is kept per runtime: asking twice gives the same object, not a second parse.
        Assert.Same(sheet, TextStyleSheet.Of(run.Runtime));
        Assert.Contains("title", sheet.Names);
        Assert.Null(sheet["body"].Outline);
        Assert.All(sheet.Names, name => Assert.InRange(sheet[name].Fill.Count, 1, 3));
    }
}
