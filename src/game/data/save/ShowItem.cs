using StarSand.Engine;

namespace QKL.Data;

/// <summary>What stands on a board post.</summary>
public enum eShowItemType
{
    ePet = 0,
    eFuncIcon = 1,
}

/// <summary>An item on the board: its post, configuration id, level and kind.</summary>
public sealed class ShowItem
{
    [Saved]
    int mPos;

    [Saved]
    int mID;

    [Saved]
    int mLv;

    [Saved]
    eShowItemType mType;

    public ShowItem()
    {
    }

    public ShowItem(int _id, int _pos, int _lv, eShowItemType _type)
    {
        mID = _id;
        mPos = _pos;
        mLv = _lv;
        mType = _type;
    }

    public int Pos { get => mPos; set => mPos = value; }

    public int ID { get => mID; set => mID = value; }

    public int Lv { get => mLv; set => mLv = value; }

    public eShowItemType Type { get => mType; set => mType = value; }
}
