using QKL;
using StarSand.Engine;

namespace Game.Generalize;

/// <summary>A contest page's strip of kit tab buttons, one a period: the chosen period's tab shows its "on" face.</summary>
public static class ContestTabs
{
    public static void Show(IReadOnlyDictionary<RankType, Button> tabs, RankType chosen)
    {
        foreach (var (period, tab) in tabs)
            TabFaces.Show(tab.Node, period == chosen);
    }
}
