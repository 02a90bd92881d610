namespace ZFramework.Cfg;

/// <summary>Languages a table may have a variant for; a variant's name ends in the member's name.</summary>
public enum CfgLanguage
{
    English = 10,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
}
