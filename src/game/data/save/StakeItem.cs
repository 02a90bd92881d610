/*
 * Stores one stake as a saved record, which StakesData keys by Index after loading and lists again
 * before saving.
 */
using StarSand.Engine;

namespace QKL.Data;

/// <summary>A stake: its board post and level, 0 while locked.</summary>
public sealed class StakeItem
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int mIndex;
#pragma warning restore IDE0044

    [Saved]
    int mLv;

    public StakeItem()
    {
    }

    public StakeItem(int _index, int _lv)
    {
        mIndex = _index;
        mLv = _lv;
    }

    public int Index => mIndex;

    public int Lv
    {
        get => mLv;
        // Setting a level marks nothing for saving; StakesData.Update sets mIsChanged itself after
        // raising one.
        internal set => mLv = value;
    }
}
