namespace ZFramework.Cfg;

/// <summary>Where the configuration tables and their language variants load from.</summary>
public sealed class CfgSettings : SettingsBase
{
    public string cfgAssetDir = "Resources/Zorvik/Cfgs";
    public string cfgCodeNamespace = "Game.Cfg";
    public string cfgAssetsLoadPath = "Zorvik/Cfgs";
    public string localFontsLoadPath = "Zorvik/Fonts";

    public override string SettingsName => "游戏配置路径设置";

    public override int PriotyInWindow => 2;
}
