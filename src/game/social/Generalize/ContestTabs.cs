using StarSand.Engine;

namespace Game.Generalize;

/// <summary>A contest page's tab strip, made of the kit's tab buttons: the chosen tab shows its "on" face, the
/// others their "off" face.</summary>
public static class ContestTabs
{
    public static void Show(IReadOnlyDictionary<RankType, Button> tabs, RankType chosen)
    {
        foreach (var (period, tab) in tabs)
        {
            tab.Node.Find("on")!.SetActive(period == chosen);
            tab.Node.Find("off")!.SetActive(period != chosen);
        }
    }
}
