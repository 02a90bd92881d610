using System.Globalization;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The pet book's path and the main screen's question to it; the page itself completes this class.</summary>
public sealed partial class UIPetMap
{
    public const string PATH = "PetMap/UIPetMap";
    public const string ClaimedKey = "prefs_key_pet_map_{0}";

    /// <summary>The pet's red packet has not been claimed.</summary>
    public static bool HasRewardByEntry(PetCfgEntry? cfgEntry)
        => cfgEntry is not null
           && Runtime.Current.Preferences.GetInt(string.Format(CultureInfo.InvariantCulture, ClaimedKey, cfgEntry.mID), 0) == 0;

    /// <summary>Some pet among the first N rows, N the highest unlocked level, still has its red packet.</summary>
    public static bool HasRedPoint()
    {
        if (Zorvik.GetCfg<PetCfg>() is not { } table)
            return false;
        var unlocked = Math.Min(LocalAccess.Instance!.mShowItemsData!.GetMaxLvInUnlcokPets(), table.GetEntryCount());
        for (var i = 0; i < unlocked; i++)
        {
            if (HasRewardByEntry(table.GetEntryByIndex(i)))
                return true;
        }
        return false;
    }
}
