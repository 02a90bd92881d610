/*
 * Holds the resource settings with their defaults: netResCachePath is the cache folder's name
 * under the data folder, and AARootPath joins Assets and aaRootAssetPath with the platform's
 * separator.
 */
namespace ZFramework.Res;

/// <summary>Settings of the resource manager and the network-image cache.</summary>
public sealed class ResSettings : SettingsBase
{
    public string aaRootAssetPath = "assets";
    public string netResCachePath = "NetResources";
    public bool isShowWarnning = true;
    public List<string> commonAssetsGroup = ["Common"];

    public override string SettingsName => "资源管理器设置";

    public override int PriotyInWindow => 3;

    public string AARootPath => "Assets" + Path.DirectorySeparatorChar + aaRootAssetPath;
}
