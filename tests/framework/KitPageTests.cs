/*
 * Opens a popup assembled from the shipped kit layouts and closes it through each of its two
 * buttons. The test copies the kit into the run's assets, writes the layout and boots; KitPage
 * then wires its buttons when it awakes, and simulated taps drive it from there.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Page;

namespace ZFramework.Tests;

/// <summary>A popup made from the kit, closed by either of its buttons.</summary>
public sealed class KitPage : PageBase
{
    protected override void OnPageAwake()
    {
        // Paths start at the page's own node, so the dialog's button needs its parent's name. A
        // renamed node fails here, on awake, rather than at the tap.
        foreach (var path in new[] { "content_tr/closeTop_btn", "close_btn" })
            Node.Find(path)!.GetComponent<Button>()!.AddButtonClick(Close, this);
    }
}

public class KitPageTests
{
    const string Layout = """
        <Page class="KitPage" popup="true">
          <Use src="Kit/Dim" name="bg_tr" />
          <Use src="Kit/Dialog" name="content_tr" size="600 520" title="底座已满">
            <Text style="body" at="0 20" size="480 160">合成或出售萌宠，腾出位置吧</Text>
            <Use src="Kit/Close" name="closeTop_btn" at="280 240" />
          </Use>
          <Use src="Kit/TextButton" name="close_btn" at="0 -340" label="知道了" />
        </Page>
        """;

    [Theory]
    [InlineData("content_tr/closeTop_btn")]
    [InlineData("close_btn")]
    public void A_popup_built_from_the_kit_opens_over_the_screen_and_closes_from_its_buttons(string button)
    {
        using var run = new FrameworkRun();
        run.CopyShipped("Kit", "Common");
        run.Write("NoStake/UINoStake.xml", Layout);
        run.Boot();
        var page = run.Run.Await(Zorvik.OpenPageAsync<KitPage>("NoStake/UINoStake"))!;
        Assert.Same(Zorvik.GetCanvas(E_PageLayer.Popup).Node, page.Node.Parent);
        // The label attribute given to Use has to reach the Text on the kit button's child node
        // named label.
        Assert.Equal("知道了", page.Node.Find("close_btn/label")!.GetComponent<Text>()!.Content);
        run.Run.Frames();

        // The scrim takes a tap away from the buttons; only the button itself closes the page.
        run.Run.TapPixel(new System.Numerics.Vector2(20, 20));
        Assert.False(page.IsClosed);
        // The tap alone must close the page, with no frame run by the test before the checks.
        run.Run.Tap(page.Node.Find(button)!);
        Assert.True(page.IsClosed);
        Assert.True(page.Node.IsDestroyed);
        Assert.Empty(run.Lines(LogLevel.Error));
    }
}
