using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL.Data;

/// <summary>The board: what stands on the fifteen posts, the pet levels ever unlocked and three counters of added
/// pets. A new game, or a board whose lists were both lost, is seeded with three level-1 pets.</summary>
public sealed class ShowItemsData : DataSave
{
    /// <summary>Board posts and stakes.</summary>
    public const int MAX_STAKE_NUM = 15;
    public const int INIT_PET_NUMS = 3;
    public const string mNewGameKey = "NewGameKey";

#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    List<ShowItem> mShowItemList = [];

    [Saved]
    List<ShowItem> mUnlockPetList = [];

    [Saved]
    int mAddFreeUpLvNum;

    [Saved]
    int mAddNumRedPackFormSky;

    [Saved]
    int mAddNumFunIcon;
#pragma warning restore IDE0044

    Dictionary<int, ShowItem>? mShowItemsDic;
    Dictionary<int, ShowItem>? mUnlockDic;

    public override string DataPath => "ShowItemsData";

    /// <summary>The items by post.</summary>
    public IReadOnlyDictionary<int, ShowItem> Items => mShowItemsDic!;

    /// <summary>The unlock entries by level.</summary>
    public IReadOnlyDictionary<int, ShowItem> UnlockedPets => mUnlockDic!;

    public override void OnLoad()
    {
        base.OnLoad();
        PackDic();
    }

    /// <summary>A pet or unlock entry of a level the pet table lacks (an earlier build could store level 0) comes
    /// back as the nearest level the table has, with that level's id.</summary>
    protected override string? BringIntoRange()
    {
        var table = Zorvik.GetCfg<PetCfg>();
        var highest = int.MaxValue;
        if (table is not null && table.GetEntryCount() > 0)
        {
            highest = 1;
            for (var i = 0; i < table.GetEntryCount(); i++)
                highest = Math.Max(highest, table.GetEntryByIndex(i)!.mLv);
        }
        var mended = new List<string>();
        foreach (var (list, name) in new[] { (mShowItemList, "board"), (mUnlockPetList, "unlocked") })
        {
            foreach (var item in list)
            {
                if (item.Type != eShowItemType.ePet || item.Lv is >= 1 && item.Lv <= highest)
                    continue;
                var lv = Math.Clamp(item.Lv, 1, highest);
                mended.Add($"{name} pet at {item.Pos} of level {item.Lv} brought to {lv}");
                item.Lv = lv;
                if (table?.GetEntryByKey(lv) is { } row)
                    item.ID = row.mID;
            }
        }
        return mended.Count == 0 ? null : string.Join("; ", mended);
    }

    void PackDic()
    {
        if (mShowItemsDic is null)
        {
            // The preference tells an emptied board from a new game; with the unlock list gone too, the file was lost.
            var newGame = !Runtime.Current.Preferences.HasKey(mNewGameKey) || mUnlockPetList.Count == 0;
            if (mShowItemList.Count == 0 && newGame)
                SeedNewGame();
            mShowItemsDic = [];
        }
        foreach (var item in mShowItemList)
            mShowItemsDic[item.Pos] = item;
        if (mUnlockDic is null)
        {
            if (mUnlockPetList.Count == 0 && mShowItemList.Count > 0)
                mUnlockPetList.Add(mShowItemList[0]);
            mUnlockDic = [];
        }
        foreach (var entry in mUnlockPetList)
            mUnlockDic[entry.Lv] = entry;
    }

    void SeedNewGame()
    {
        var pet = Zorvik.GetCfg<PetCfg>()?.GetEntryByKey(1) ?? throw new InvalidOperationException("no level-1 pet to start a game with");
        for (var pos = 0; pos < INIT_PET_NUMS; pos++)
            mShowItemList.Add(new ShowItem(pet.mID, pos, 1, eShowItemType.ePet));
        Runtime.Current.Preferences.SetInt(mNewGameKey, 1);
        mIsChanged = true;
    }

    public void AddItem(ShowItem _item)
    {
        var isPet = _item.Type == eShowItemType.ePet;
        if (isPet)
        {
            mAddNumRedPackFormSky++;
            mAddNumFunIcon++;
        }
        mShowItemsDic![_item.Pos] = _item;
        if (isPet && mUnlockDic!.TryAdd(_item.Lv, _item))
            MsgMgr.Instance.SendMsg(eMsg.eUnlockNewPet, _item.Lv);
        mIsChanged = true;
    }

    public void RemoveItem(int _index)
    {
        mShowItemsDic!.Remove(_index);
        mIsChanged = true;
    }

    /// <summary>Moves an item to a post: onto an occupied post the two swap; a new item replaces what stands there.</summary>
    public void ReplaceItem(ShowItem _item, int _targetIndex)
    {
        var from = _item.Pos;
        mShowItemsDic!.Remove(from);
        if (mShowItemsDic.TryGetValue(_targetIndex, out var other) && other != _item)
        {
            other.Pos = from;
            mShowItemsDic[from] = other;
        }
        _item.Pos = _targetIndex;
        mShowItemsDic[_targetIndex] = _item;
        mIsChanged = true;
    }

    public ShowItem? GetItem(int _index) => mShowItemsDic!.GetValueOrDefault(_index);

    /// <summary>The lowest free post, or -1 when all are taken.</summary>
    public int GetEmptyPos()
    {
        for (var pos = 0; pos < MAX_STAKE_NUM; pos++)
            if (!mShowItemsDic!.ContainsKey(pos))
                return pos;
        return -1;
    }

    public int GetFreeUpLvAddNum() => mAddFreeUpLvNum;

    /// <summary>Counts a merge; the board changes made with it mark the object.</summary>
    public void AddFreeUpLvAddNum() => mAddFreeUpLvNum++;

    public void ResetFreeUpLvAddNum()
    {
        mAddFreeUpLvNum = 0;
        mIsChanged = true;
    }

    public int GetRedPackFromSkyAddNum() => mAddNumRedPackFormSky;

    public void ResetRedPackFromSkyAddNum()
    {
        mAddNumRedPackFormSky = 0;
        mIsChanged = true;
    }

    public int GetFunIconAddNum() => mAddNumFunIcon;

    public void ResetFunIconAddNum()
    {
        mAddNumFunIcon = 0;
        mIsChanged = true;
    }

    /// <summary>The highest unlocked pet level; int.MinValue when none is.</summary>
    public int GetMaxLvInUnlcokPets()
    {
        var max = int.MinValue;
        foreach (var level in mUnlockDic!.Keys)
            max = Math.Max(max, level);
        return max;
    }

    public override void DoSomethingBeforeSave()
    {
        mShowItemList = [.. mShowItemsDic!.Values];
        mUnlockPetList = [.. mUnlockDic!.Values];
    }
}
