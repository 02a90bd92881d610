using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Tools.Bench;

/// <summary>A popup put together from the kit alone, standing in for the game's pages when a page first opens.</summary>
public sealed class KitPopup : PageBase
{
    public const string Address = "Bench/UIKitPopup";

    public const string Layout = """
        <Page class="KitPopup" popup="true">
          <Use src="Kit/Dim" name="bg_tr" />
          <Use src="Kit/Dialog" name="content_tr" size="600 520" title="底座已满">
            <Text style="body" at="0 20" size="480 160">合成或出售萌宠，腾出位置吧</Text>
            <Use src="Kit/Close" name="closeTop_btn" at="280 240" />
          </Use>
          <Use src="Kit/TextButton" name="close_btn" at="0 -340" label="知道了" />
        </Page>
        """;

    protected override void OnPageAwake()
    {
        foreach (var path in new[] { "content_tr/body/closeTop_btn", "close_btn" })
            Node.Find(path)!.GetComponent<Button>()!.AddButtonClick(Close, this);
    }
}
