using System.Globalization;
using StarSand.Engine;

namespace QKL.Data;

/// <summary>The steps of the thousand-yuan withdrawal ladder already taken, each kept as its kind and index in decimal.</summary>
public sealed class OneThousandWithdrawals : DataSave
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    List<string> mCompleteTask = [];
#pragma warning restore IDE0044

    /// <summary>Kind 1 and index 12 give "112", as do kind 11 and index 2.</summary>
    static string KeyOf(int type, int id) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", type, id);

    public bool IsCompleteTask(int type, int id) => mCompleteTask.Contains(KeyOf(type, id));

    public void MarkTaskComplete(int type, int id)
    {
        var key = KeyOf(type, id);
        if (mCompleteTask.Contains(key))
            return;
        mCompleteTask.Add(key);
        mIsChanged = true;
    }

    public int GetMaxPetLevel() => LocalAccess.Instance?.mShowItemsData?.GetMaxLvInUnlcokPets() ?? int.MinValue;

    public int GetCurrentPassLevel() => LocalAccess.Instance?.mLevelData?.LevelIndex.Value ?? 0;
}
