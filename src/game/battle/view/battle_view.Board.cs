using System.Numerics;
using QKL.Data;
using StarSand.Engine;

namespace QKL;

/// <summary>The board's entities and the nodes the level and the entities ask for.</summary>
public sealed partial class battle_view
{
    /// <summary>Brings the entity table in line with the saved board: entities of another record are replaced, those
    /// of an emptied post leave, new records get a new, active entity.</summary>
    public void FreshAllShowItems()
    {
        var board = Saves.Board;
        for (var i = 0; i < StakeCount; i++)
        {
            var record = board.GetItem(i);
            var live = mShowItemDic.TryGetValue(i, out var entity) && entity is Entity { } e && !e.IsDestroy();
            if (live && record is null)
            {
                entity!.Disable(true);
                mShowItemDic.Remove(i);
                continue;
            }
            if (record is null || (live && entity!.IsCommon(record)))
                continue;
            if (live)
                entity!.Disable(true);
            if (CreateEntity(record) is IHasShowItemData made)
            {
                made.Activate();
                mShowItemDic[i] = made;
            }
        }
    }

    /// <summary>A pet or a feature icon for a board record, on a pooled object under the record's stake.</summary>
    public Entity? CreateEntity(ShowItem itemData)
    {
        var factory = EntityFactory.Instance;
        var pool = CacheMachine.Instance;
        var stake = mStakesList[itemData.Pos].Node;
        if (itemData.Type == eShowItemType.ePet)
        {
            var atlas = factory.GetAltasPath(eEntityType.ePet, itemData.Lv);
            var res = factory.GetResPath(eEntityType.ePet, itemData.Lv);
            var obj = pool.GetEntity(eEntityType.ePet, stake);
            return obj is null ? null : new Pet(obj, atlas, res, itemData);
        }
        var iconAtlas = factory.GetAltasPath(eEntityType.eIconItem, itemData.ID);
        var iconRes = factory.GetResPath(eEntityType.eIconItem, itemData.ID);
        var iconObj = pool.GetEntity(eEntityType.eIconItem, stake);
        return iconObj is null ? null : new IconItem(iconObj, iconAtlas, iconRes, itemData);
    }

    public IReadOnlyDictionary<int, IHasShowItemData> GetShowItemDic() => mShowItemDic;

    /// <summary>Where a drop on stake <paramref name="index"/> aims, in the stakes layer: half a stake above its origin.</summary>
    public Vector2 GetStakeLocalPostion(int index)
    {
        if (index < 0 || index >= mStakesList.Count)
        {
            Log.Error("_index is out of range");
            return Vector2.Zero;
        }
        var p = mStakesList[index].Node.GetLocalPoint();
        return new Vector2(p.X, p.Y + mStakeHeight * 0.5f);
    }

    public IReadOnlyList<Stake> Stakes => mStakesList;

    public Node StakesNode => stakesNode_tr;

    public IReadOnlyList<Node> GetMonsterBornPointByLineList() => mLineBornHoles;

    public IReadOnlyList<Node> GetMonsterBornPointByRangeList() => mRangeBornHoles;

    public Node GetMonsterEndPoint(int holeIndex) => mEndHoles[holeIndex];

    /// <summary>The end line's height in the monster layer.</summary>
    public float GetEndPointY() => moveLayer_tr.ToLocal(target_tr.WorldPosition).Y;

    public Node GetMonsterParent() => moveLayer_tr;

    public Node GetBulletParent() => bulletLayer_tr;

    public Node GetMonsterRedPackageParent() => monsterRed_tr;

    public Node GetPetRedPackageParent() => petRed_tr;

    public Node GetMonsterHurtBoom() => Boom_tr;

    public Node GetFogEffect() => Fog_tr;

    public Node GetBloodNumEffect() => BloodNum_tr;

    public Node GetMonsterDeadEffect() => dead_tr;
}
