using System.Globalization;
using System.Text;

namespace Game.Generalize;

/// <summary>How the contest pages write amounts and names, and how they cut a ranking into pages.</summary>
public static class ContestText
{
    /// <summary>Coins a yuan.</summary>
    public const float CoinsPerYuan = 10000f;
    /// <summary>Names longer than this many characters are cut to it.</summary>
    public const int NameShown = 3;
    /// <summary>From this length on a cut name is marked "..".</summary>
    public const int NameMarked = 6;

    /// <summary>Coins as yuan with two decimals: 15000 is "1.50元".</summary>
    public static string Amount(int coins)
        => (coins / CoinsPerYuan).ToString("F2", CultureInfo.InvariantCulture) + "元";

    /// <summary>A reward text as the server wrote it, in yuan; nothing for a place without a reward.</summary>
    public static string Reward(string? rewardText) => string.IsNullOrEmpty(rewardText) ? "" : rewardText + "元";

    /// <summary>The first three characters of a long name, marked ".." from six on. Characters are whole code
    /// points, so an emoji is never split.</summary>
    public static string NickName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        var runes = name.EnumerateRunes().ToList();
        if (runes.Count <= NameShown)
            return name;
        var cut = new StringBuilder();
        foreach (var rune in runes.Take(NameShown))
            cut.Append(rune.ToString());
        if (runes.Count >= NameMarked)
            cut.Append("..");
        return cut.ToString();
    }

    /// <summary>Pages of a ranking: every entry on one, and one page even when there are none.</summary>
    public static int PageCount(int entries, int rowsPerPage)
        => Math.Max(1, (entries + Math.Max(1, rowsPerPage) - 1) / Math.Max(1, rowsPerPage));

    /// <summary>Live ranking rows that fit a canvas of this height: 5 at 1280, two more for each 160 units; at least one.</summary>
    public static int RowsPerPage(float canvasHeight) => Math.Max(1, (int)((canvasHeight - 1280f + 400f) / 80f));
}
