using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One feature icon; its id is its row index.</summary>
public sealed class IconCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    string _mIconName = "";

    [Saved]
    string _mAtlasName = "";

    [Saved]
    string _mResName = "";
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public string mIconName => _mIconName;

    public string mAtlasName => _mAtlasName;

    public string mResName => _mResName;
}

/// <summary>The feature icons.</summary>
public sealed class IconCfg : CfgBase<IconCfgEntry>;
