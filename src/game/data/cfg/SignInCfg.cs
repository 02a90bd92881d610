using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One day of the seven-day sign-in.</summary>
public sealed class SignInCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mDay;

    [Saved]
    float _mReward;
#pragma warning restore CS0649, IDE0044

    [EEKeyProperty]
    public int mDay => _mDay;

    public float mReward => _mReward;
}

/// <summary>The seven-day sign-in, found by its day.</summary>
public sealed class SignInCfg : KeyedCfgBase<SignInCfgEntry>
{
    protected override int KeyOf(SignInCfgEntry entry) => entry.mDay;

    /// <summary>The first row of that day, or null.</summary>
    public SignInCfgEntry? getSignCfgEntry(int day)
    {
        foreach (var row in EntryList)
            if (row.mDay == day)
                return row;
        return null;
    }
}
