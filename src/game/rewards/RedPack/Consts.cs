/*
 * Keeps resource addresses as static readonly fields, which callers read at run time and cannot
 * use where a compile-time constant is required.
 */
namespace QKL;

/// <summary>Addresses of the red-packet, piggy-bank and contest pages and atlases.</summary>
public static class Consts
{
    public static readonly string redPath = "RedPack/Prefab/RedPack";
    public static readonly string supportPath = "RedPack/Atlas/Atlas";
    public static readonly string moneyPath = "Money/Prefab/Money";
    /// <summary>
    /// This is the atlas; the prefab's address is in Generalize, without the suffix.
    /// </summary>
    public static readonly string GeneralizePath = "Generalize/Atlas/Atlas";
    public static readonly string Generalize = "Generalize/Prefab/Generalize";
    public static readonly string Match = "Generalize/Prefab/Match";
    public static readonly string RankingsReward = "Generalize/Prefab/RankingsReward";
}
