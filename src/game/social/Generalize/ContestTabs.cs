using StarSand.Engine;

namespace Game.Generalize;

/// <summary>A contest tab: its picture, and of its two children the first shows when chosen, the second when not.</summary>
public static class ContestTabs
{
    public static void Show(Button tab, bool chosen, Sprite? look)
    {
        if (tab.Node.GetComponent<Image>() is { } image)
        {
            image.Sprite = look;
            image.SetNativeSize();
        }
        tab.Node.Children[0].SetActive(chosen);
        tab.Node.Children[1].SetActive(!chosen);
    }
}
