using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A sound clip's number and what it is.</summary>
public sealed class MusicCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mMusicName;

    [Saved]
    string _mComment = "";
#pragma warning restore CS0649, IDE0044

    public int mMusicName => _mMusicName;

    public string mComment => _mComment;
}

/// <summary>The sound clips.</summary>
public sealed class MusicCfg : CfgBase<MusicCfgEntry>;
