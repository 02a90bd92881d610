using System.Numerics;
using Xunit;

namespace StarSand.Engine.Tests;

public class LayoutTests
{
    static LayoutLoader Loader(Dictionary<string, string> files)
    {
        var loader = new LayoutLoader(a => files.GetValueOrDefault(a));
        loader.Register("Box", static (e, node) =>
        {
            var box = node.AddComponent<Box>();
            box.Color = e.Colour("colour") ?? SkiaSharp.SKColors.White;
            if (e.Text.Length > 0)
                node.Name = e.Text;
        });
        return loader;
    }

    [Fact]
    public void Fragments_take_parameters_place_children_in_their_slot_and_own_their_placement()
    {
        var loader = Loader(new()
        {
            ["Kit/Dialog"] = """
                <Fragment params="title" size="600 500">
                  <Box name="frame" stretch="" colour="#572A14" />
                  <Node name="ribbon" anchor="0.5 1" at="0 -10"><Box>{title}</Box></Node>
                  <Node name="body"><Slot /></Node>
                </Fragment>
                """,
            ["NoStake/UINoStake"] = """
                <Node name="page">
                  <Use src="Kit/Dialog" name="content_tr" at="0 20" title="底座已满">
                    <Box name="text" size="480 160" anchor="0 0 1 1" pivot="0 1" />
                  </Use>
                </Node>
                """,
        });
        var page = loader.Build("NoStake/UINoStake");
        var dialog = page.Find("content_tr")!;
        Assert.Equal(new Vector2(600, 500), dialog.Size);
        Assert.Equal(new Vector2(0, 20), dialog.Position);
        Assert.NotNull(dialog.Find("ribbon/底座已满"));
        Assert.Equal(new Vector2(600, 500), dialog.Find("frame")!.RectSize);
        var text = page.Find("content_tr/body/text")!;
        Assert.Equal(new Vector2(0, 1), text.Pivot);
        Assert.Equal(Vector2.One, text.AnchorMax);
    }

    [Theory]
    [InlineData("<Node><Bogus /></Node>", "Page.xml:1: unknown element <Bogus>")]
    [InlineData("<Node>\n  <Box colur=\"#fff\" />\n</Node>", "Page.xml:2: unknown attribute colur on <Box>")]
    [InlineData("<Node>\n\n  <Use src=\"Kit/Chip\" label=\"x\" />\n</Node>", "Page.xml:3: fragment Kit/Chip has no parameter label")]
    [InlineData("<Node><Use src=\"Kit/Missing\" /></Node>", "Page.xml:1: no fragment Kit/Missing")]
    [InlineData("<Node><Use src=\"Kit/Loop\" /></Node>", "Kit/Loop.xml:1: fragment Kit/Loop uses itself")]
    [InlineData("<Node at=\"1 2 3\" />", "Page.xml:1: at=\"1 2 3\" needs one or two numbers")]
    [InlineData("<Node active=\"yes\" />", "Page.xml:1: active=\"yes\" is not true or false")]
    [InlineData("<Node><Box colour=\"red-ish\" /></Node>", "Page.xml:1: colour=\"red-ish\" is not a colour like #RRGGBB or #RRGGBBAA")]
    [InlineData("<Node>", "Page.xml:1:")]
    public void Every_fault_names_its_file_and_line(string xml, string message)
    {
        var loader = Loader(new()
        {
            ["Page"] = xml,
            ["Kit/Chip"] = "<Fragment params=\"text\" />",
            ["Kit/Loop"] = "<Fragment><Use src=\"Kit/Loop\" /></Fragment>",
        });
        var error = Assert.Throws<LayoutException>(() => loader.Build("Page"));
        Assert.StartsWith(message, error.Message);
    }
}
