using System.Globalization;
using Xunit;

namespace StarSand.Engine.Tests;

public class RichTextTests
{
    /// <summary>Spans as "text" or "text@RRGGBBAA" or "text~size", joined by '|'.</summary>
    static string Show(ParsedText parsed) => string.Join("|", parsed.Spans.Select(s =>
    {
        var text = parsed.Plain.Substring(s.Start, s.Length);
        if (s.Colour is { } c)
            text += $"@{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
        if (s.Size is { } size)
            text += "~" + size.ToString(CultureInfo.InvariantCulture);
        return text;
    }));

    [Theory]
    [InlineData("纯文本", "纯文本")]
    [InlineData("<color=#FF0000>红</color>白", "红@FF0000FF|白")]
    [InlineData("恭喜玩家<#00ff4e>小明</color>通过邀请成功提现<#ffe143>8.8元</color>红包", "恭喜玩家|小明@00FF4EFF|通过邀请成功提现|8.8元@FFE143FF|红包")]
    [InlineData("<#00FF4E>a<color=#FFE14380>b</color>c</color>d", "a@00FF4EFF|b@FFE14380|c@00FF4EFF|d")] // nested
    [InlineData("<COLOR=\"#abc\">x", "x@AABBCCFF")] // any case, quoted, short form
    [InlineData("<color=#123456>没有关上", "没有关上@123456FF")] // unclosed runs to the end
    [InlineData("多余</color>的</size>关闭", "多余的关闭")] // stray closings are dropped
    [InlineData("<b>粗</b>", "<b>粗</b>")] // unknown tags show as written
    [InlineData("<color=#12345>坏", "<color=#12345>坏")] // broken colour
    [InlineData("<#GGGGGG>坏", "<#GGGGGG>坏")]
    [InlineData("<color=>空", "<color=>空")]
    [InlineData("1 < 2 <#fff>真", "1 < 2 |真@FFFFFFFF")] // a lone '<' is a character
    [InlineData("a<b", "a<b")]
    [InlineData("<<#f00>x>", "<|x>@FF0000FF")]
    [InlineData("<size=40>大</size>小", "大~40|小")]
    [InlineData("<size=0>零", "<size=0>零")]
    [InlineData("<noparse><#f00></noparse>后", "<#f00>后")]
    [InlineData("<noparse><#f00>没关上", "<#f00>没关上")]
    public void Tags_are_read_and_anything_else_shows_as_written(string text, string expected)
        => Assert.Equal(expected, Show(RichText.Parse(text)));

    [Fact]
    public void Outside_text_shows_literally()
    {
        const string name = "<#ff0000>管理员</color><size=99>";
        Assert.Equal(name, Show(RichText.Parse(name, rich: false)));

        // Escaped, a name keeps its brackets inside the page's own colour tags.
        var line = "恭喜玩家<#00ff4e>" + RichText.Escape(name) + "</color>提现";
        Assert.Equal($"恭喜玩家|{name}@00FF4EFF|提现", Show(RichText.Parse(line)));
        Assert.Equal("普通名字", RichText.Escape("普通名字"));
    }
}
