/*
 * Reacts to battle messages on behalf of the main screen. RegisterMessages subscribes the page to
 * each entry of Handled, and from then on MsgMgr calls HandleMsg, which picks a case by message
 * and payload type. A drag end goes on to OnDragEnd, which restores the spawn button, then handles
 * a sale or a merge and may lead to the free level-up offer. Sprite changes and the level report
 * run as unawaited tasks, so handling a message does not wait for them. _sellLook is the state
 * that overlapping sprite loads share.
 */
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The main screen's answers to the battle: drags and selling, merges and the free level-up offer, level
/// ends, new pets and the red-point refresh.</summary>
public sealed partial class UIMain
{
    public const string UnlockNewPetPath = "UnLockNewPet/UIUnLockNewPet";
    public const string FreeLevelUpPath = "FreeLevelUp/UIFreeLevelUp";
    public const string SellAtlas = "UIMain/uimain";
    public const string SellSprite = "cwhs";
    public const string SpawnSprite = "sc_db";
    public const string SoldTip = "出售成功";

    /// <summary>
    /// Read by both registration and removal, so a message added here is also unregistered. A new
    /// case in HandleMsg needs its message in this list to be delivered.
    /// </summary>
    static readonly eMsg[] Handled =
    [
        eMsg.eLevelBegin, eMsg.eLevelEnd, eMsg.ePetDragBegin, eMsg.ePetDragEnd, eMsg.eUnlockNewPet,
        eMsg.eEnterSuperSkillGuide, eMsg.eFourLeveBegin, eMsg.eFreshMainUIRedPoint, eMsg.eSkipOnlineReward,
    ];

    /// <summary>
    /// Written before the atlas is awaited and read after it, so a load begun at a drag's start
    /// cannot put back the sell look once the drag has ended.
    /// </summary>
    bool _sellLook;

    void RegisterMessages()
    {
        foreach (var message in Handled)
            MsgMgr.Instance.Regist(message, this);
    }

    void UnregisterMessages()
    {
        if (!Runtime.IsRunning)
            return;
        foreach (var message in Handled)
            MsgMgr.Instance.UnRegist(message, this);
    }

    /// <summary>Always false, so that later handlers see every message too.</summary>
    public bool HandleMsg(eMsg ms, object? extra)
    {
        // The cases touch widgets, so a message that arrives after the node is gone is dropped.
        if (Node.IsDestroyed)
            return false;
        switch (ms)
        {
            // A payload that is not an int matches no case, and the level end is then ignored.
            // Index 4 is reported as level 5.
            case eMsg.eLevelEnd when extra is int index:
                Data.RedpackProgressEarnFactorData!.CheckAfterPassLevel();
                ServerManager.UpdateLevel(index + 1).Forget("reporting the level");
                break;
            case eMsg.ePetDragBegin:
                ZDebug.Log("DragBegin");
                ChangeSpawnBtnSprite(true).Forget("the spawn button's look");
                break;
            case eMsg.ePetDragEnd when extra is DragData drag:
                OnDragEnd(drag);
                break;
            case eMsg.eUnlockNewPet:
                var highest = Data.mShowItemsData!.GetMaxLvInUnlcokPets();
                Analytics.LogEvent(EventKeys.GetCUS_PET_LEVEL(highest));
                Open(UnlockNewPetPath, highest);
                break;
            case eMsg.eEnterSuperSkillGuide:
                InitSuperSkillTick();
                break;
            case eMsg.eFreshMainUIRedPoint:
                dailyTask_img.Node.SetActive(UITask.HasRedPoint());
                break;
            // Takes the same path as a tap, so nothing opens while the online gift's button is not
            // interactable.
            case eMsg.eSkipOnlineReward:
                OnClickOnlineReward();
                break;
        }
        return false;
    }

    void OnDragEnd(DragData drag)
    {
        ZDebug.Log("DragEnd");
        ChangeSpawnBtnSprite(false).Forget("the spawn button's look");
        var onSpawnButton = Zorvik.UICamera!.Contains(spawnPet_btn.Node, drag.mScreenPos);
        ZDebug.Log("{0}", onSpawnButton);
        ZDebug.Log("{0}", drag.mIsCalc);
        if (drag.mIsCalc && onSpawnButton)
        {
            ZDebug.Log("在SellBtn里");
            BattleHandleSystem.Instance.RecoverShowItem(drag.mOriPos);
            Energy.TryAddEnergy(1, false);
            UIToastPopup.Show(SoldTip, 2000);
        }
        // Position 0 counts as a target; a negative one skips the merge follow-up.
        if (drag.mTargetPos >= 0)
        {
            ShowHighestPetLevel();
            Analytics.LogEvent(EventKeys.GetCUS_MERGE_(Data.mTaskData!.AchCombinePetNums.Value));
            CheckFreeLevelUp(drag);
        }
    }

    /// <summary>The sell look while a pet is dragged, the spawn look otherwise; a late atlas shows the latest wish.</summary>
    public async Task ChangeSpawnBtnSprite(bool isSelling)
    {
        _sellLook = isSelling;
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(SellAtlas);
        if (atlas is null || Node.IsDestroyed)
            return;
        // If a drag begins and ends while the atlas loads, both calls resume with false here and
        // both draw the spawn look.
        var selling = _sellLook;
        if (spawnPet_btn.Node.GetComponent<Image>() is { } look)
            look.Sprite = atlas.GetSprite(selling ? SellSprite : SpawnSprite);
        spawnPetLv_txtpro.Node.SetActive(!selling);
        spawnPet_img.Node.SetActive(!selling);
    }

    /// <summary>Offers the free level-up after a merge to three below the highest level, often enough and not too often.</summary>
    public void CheckFreeLevelUp(DragData dragData)
    {
        var board = Data.mShowItemsData!;
        var highest = board.GetMaxLvInUnlcokPets();
        // An empty target gives int.MinValue, which no ordinary highest level minus 3 can equal,
        // so no offer is made.
        var merged = board.GetItem(dragData.mTargetPos)?.Lv ?? int.MinValue;
        var merges = board.GetFreeUpLvAddNum();
        var settings = Settings;
        var today = Player.FreeUpLevelTodayCount.Value;
        ZDebug.Log("Check免费升级触发等级{0},当前最高{1},合成后的等级{2},计数{3},今日已触发{4}次<每日最多{5}",
            settings.Free_level_up_trigger_level, highest, merged, merges, today, settings.Free_level_up_daily_count);
        // All four must hold, and the counters are only read here. With an interval of 5, a daily
        // limit of 3, a trigger level of 8 and a highest level of 10, the offer opens at 5 merges,
        // a count of 2 today and a merged level of 7. A count of 3 today or a merged level of 8
        // stops it.
        if (merges >= settings.Free_level_up_interval
            && today < settings.Free_level_up_daily_count
            && highest >= settings.Free_level_up_trigger_level
            && merged == highest - 3)
            Open(FreeLevelUpPath, dragData.mTargetPos);
    }
}
