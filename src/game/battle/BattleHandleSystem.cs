using System.Numerics;
using Game.Cfg;
using QKL.Data;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The battle controller: every rule that changes the saved board, the global pause flag, the ultimate skill
/// and the pages that must not outlive a level.</summary>
/// <remarks>Two pets of the highest level have nothing to merge into: a drop swaps them and the scans pass over them.</remarks>
public sealed partial class BattleHandleSystem : PlainSingleton<BattleHandleSystem>
{
    PetCfg? mCfg;
    battle_view? mUIBattle;
    readonly Dictionary<eFuncType, HasRedPoint> mRedPointViews = [];
    readonly List<PageBase> mLvEndDisposeUIs = [];
    readonly List<eFuncType> mMaskTipsWhenNoRedPoint = [eFuncType.eSign, eFuncType.eActivity];

    /// <summary>The global battle pause: a plain flag, the last request wins.</summary>
    public bool GamePause { get; private set; }

    public battle_view? View => mUIBattle;

    /// <summary>Kinds of feature icon shown only while their feature has a red point.</summary>
    public IReadOnlyList<eFuncType> MaskTipsWhenNoRedPoint => mMaskTipsWhenNoRedPoint;

    public IReadOnlyDictionary<eFuncType, HasRedPoint> RedPointViews => mRedPointViews;

    public void InitData(battle_view view)
    {
        mCfg = Zorvik.GetCfg<PetCfg>();
        mUIBattle = view;
        mRedPointViews.Clear();
        mRedPointViews[eFuncType.eSign] = UIClockIn.HasRedPoint;
        mRedPointViews[eFuncType.eTask] = UITask.HasRedPoint;
        mRedPointViews[eFuncType.eNewPlayerReward] = UINewUserGift.HasRedPoint;
        mRedPointViews[eFuncType.eDailyReward] = UIDailyReward.HasRedPoint;
        mRedPointViews[eFuncType.eThousandWithdrawa] = UIThousand.HasRedPoint;
        mRedPointViews[eFuncType.eActivity] = UINextDay.HasRedPoint;
        mRedPointViews[eFuncType.ePiggyBank] = RedPackManager.HasRedPoint;
        mRedPointViews[eFuncType.eBussBooperation] = UICooperation.HasRedPoint;
        mRedPointViews[eFuncType.ePetMap] = UIPetMap.HasRedPoint;
    }

    PetCfg Pets => mCfg ?? Zorvik.GetCfg<PetCfg>()!;

    static ShowItemsData Board => Saves.Board;

    battle_view Field => mUIBattle ?? throw new InvalidOperationException("the battlefield is not set up");

    /// <summary>A new pet item of a level for a post, its id from the pet table; a level the table lacks is refused,
    /// so that no spawn, merge or level-up can put such a pet on the board.</summary>
    ShowItem NewPet(int lv, int pos)
        => new(Pets.GetEntryByKey(lv)?.mID ?? throw new ArgumentOutOfRangeException(nameof(lv), lv, "no pet of this level in the table"),
            pos, lv, eShowItemType.ePet);

    /// <summary>Whether a pet of this level has a next level to merge into.</summary>
    public bool CanLevelUp(int lv) => Pets.GetEntryByKey(lv + 1) is not null;

    bool Mergeable(ShowItem a, ShowItem b)
        => a.Type == eShowItemType.ePet && b.Type == eShowItemType.ePet && a.Lv == b.Lv && CanLevelUp(a.Lv);

    /// <summary>A new pet of level <paramref name="lv"/> on the first free post; false when every post is taken.</summary>
    public bool GeneratePets(int lv)
    {
        var pos = Board.GetEmptyPos();
        if (pos < 0)
            return false;
        Board.AddItem(NewPet(lv, pos));
        AudioMgr.Instance.PlaySound(BattleSounds.Spawn);
        // A tap before the battlefield is set up still spawns: the battlefield lays out the board when it is.
        if (mUIBattle is not { } view)
            return true;
        view.FreshAllShowItems();
        if (view.GetShowItemDic().GetValueOrDefault(pos) is Pet pet)
            view.PlayFogAni(pet.GetMidPoint());
        return true;
    }

    /// <summary>The post nearest to a point of the stakes layer, and its distance; of equal distances the lowest post.</summary>
    int NearestPost(Vector2 desPoint, out float distance)
    {
        var view = Field;
        var best = -1;
        distance = float.MaxValue;
        for (var i = 0; i < ShowItemsData.MAX_STAKE_NUM; i++)
        {
            var d = Vector2.Distance(desPoint, view.GetStakeLocalPostion(i));
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The post a drop lands on, or -1 when it is too far from every post or on the pet's own.</summary>
    int DropPost(ShowItem orData, Vector2 desPoint)
    {
        var post = NearestPost(desPoint, out var distance);
        if (post < 0 || distance > Field.mStakeWidth * 0.5f || post == orData.Pos)
            return -1;
        return post;
    }

    /// <summary>Resolves the drop of a dragged pet: a move, a swap or a merge; false when nothing changed.</summary>
    public bool MovePet(ShowItem orData, Vector2 desPoint, out Vector2 desWorldPos, out int targetPos)
    {
        targetPos = -1;
        desWorldPos = Vector2.Zero;
        var post = DropPost(orData, desPoint);
        if (post < 0)
            return false;
        var item = Board.GetItem(post);
        if (item is { Type: eShowItemType.eFuncIcon })
            return false;
        if (item is not null && Mergeable(orData, item))
        {
            targetPos = post;
            CombinePets(orData, item);
        }
        else
        {
            ExchangeHole(orData, post);
        }
        var view = Field;
        view.FreshAllShowItems();
        if (targetPos < 0)
            return true;
        if (view.GetShowItemDic().GetValueOrDefault(targetPos) is Pet merged)
        {
            view.PlayCombineAni(merged.GetMidPoint(), orData.Lv);
            desWorldPos = merged.GetTopPoint().WorldPosition;
        }
        if (TutorialManager.Instance.GetCurStepEnum() == ETutorialStepEnum.ECombinePet)
            TutorialManager.Instance.TriggerTutorial(false);
        return true;
    }

    /// <summary>During the merge step of the tutorial, only a drop on a pet of the same level is allowed.</summary>
    public bool CheckCombineOnlyTutorial(ShowItem orData, Vector2 desPoint)
    {
        var post = DropPost(orData, desPoint);
        return post >= 0 && Board.GetItem(post) is { Type: eShowItemType.ePet } item && item.Lv == orData.Lv;
    }

    /// <summary>Two pets of one level become one of the next level on the target's post.</summary>
    public void CombinePets(ShowItem orItem, ShowItem targetItem)
    {
        AudioMgr.Instance.PlaySound(BattleSounds.Merge);
        Saves.Gift.AddPetMergeCount(1);
        Board.RemoveItem(orItem.Pos);
        Board.RemoveItem(targetItem.Pos);
        Board.AddItem(NewPet(orItem.Lv + 1, targetItem.Pos));
        Board.AddFreeUpLvAddNum();
        Saves.Tasks.DailyCombinePetNums.Value += 1;
    }

    /// <summary>Moves an item to a post; the item standing there, if any, takes the old post.</summary>
    public void ExchangeHole(ShowItem item, int targetIndex) => Board.ReplaceItem(item, targetIndex);

    /// <summary>Merges the first mergeable pair on the board; false when there is none.</summary>
    public bool QuickCombine()
    {
        if (!CanBeCombinePets(out var outer, out var inner))
            return false;
        var target = Board.GetItem(outer)!;
        var lv = target.Lv;
        CombinePets(Board.GetItem(inner)!, target);
        var view = Field;
        view.FreshAllShowItems();
        if (view.GetShowItemDic().GetValueOrDefault(outer) is Pet merged)
            view.PlayCombineAni(merged.GetMidPoint(), lv);
        Saves.Tasks.DailyQuickCombineTimes.Value += 1;
        return true;
    }

    /// <summary>The lowest post that has a merge partner and its lowest partner; -1 and -1 without one.</summary>
    public bool CanBeCombinePets(out int pos0, out int pos1)
    {
        var board = Board;
        for (var i = 0; i < ShowItemsData.MAX_STAKE_NUM; i++)
        {
            var a = board.GetItem(i);
            if (a is null || a.Type == eShowItemType.eFuncIcon)
                continue;
            for (var j = 0; j < ShowItemsData.MAX_STAKE_NUM; j++)
            {
                var b = board.GetItem(j);
                if (b is null || b == a || !Mergeable(a, b))
                    continue;
                pos0 = i;
                pos1 = j;
                return true;
            }
        }
        pos0 = pos1 = -1;
        return false;
    }

    /// <summary>Sells: the item leaves the board.</summary>
    public void RecoverShowItem(int pos)
    {
        Board.RemoveItem(pos);
        Field.FreshAllShowItems();
    }

    /// <summary>Puts a pet of a level on a post in place of what stood there, without counting it as unlocked.</summary>
    public void UpdateShowItem(int pos, int lv)
    {
        Board.ReplaceItem(NewPet(lv, pos), pos);
        Field.FreshAllShowItems();
    }

    /// <summary>Taps the first air-drop icon on the board; false without one.</summary>
    public bool OpenRedPackFormSky()
    {
        if (mUIBattle is null)
            return false;
        foreach (var entity in mUIBattle.GetShowItemDic().Values)
        {
            if (entity is IconItem { } icon && !icon.IsDestroy() && icon.IsRedPack())
            {
                icon.OnClick();
                return true;
            }
        }
        return false;
    }
}
