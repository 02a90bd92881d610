using StarSand.Engine;

namespace QKL;

/// <summary>The kit's tab button (Kit/TabButton) holds both faces; a page that switches its tabs in code shows one.</summary>
public static class TabFaces
{
    public static void Show(Node tab, bool chosen)
    {
        tab.Find("on")!.SetActive(chosen);
        tab.Find("off")!.SetActive(!chosen);
    }
}
