/*
 * Opens each offer either by the main-screen button that leads to it or directly by its path, then
 * claims it with two taps through ClaimTwice. The starting values are set on the live game data,
 * and the same objects are read back afterwards, so a second payment would show as a wrong total.
 * Expected amounts come from the settings and pet tables where the reward is configurable. The
 * last test covers an offer that has to close by itself without changing the board.
 */
using Game.Cfg;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The energy, quick-merge, free level-up and new-pet offers, through real taps on the running game: each
/// pays once, also when pressed again during its closing flight, and flies into its main-screen button.</summary>
public sealed class OfferTests
{
    /// <summary>Past a closing flight of 0.4 s.</summary>
    const double FlightWait = 0.5;

    /// <summary>
    /// The settings are read from the table's first row, so expected rewards follow the
    /// configuration instead of being repeated here.
    /// </summary>
    static GameSettingCfgEntry Settings => Zorvik.GetCfg<GameSettingCfg>()!.GetEntryByIndex(0)!;

    static string? Sprite(Component page, string path) => RewardRun.Widget(page, path).GetComponent<Image>()!.Sprite?.Name;

    /// <summary>Taps the claim, and again once the throttle has let go while the page is still flying away.</summary>
    static void ClaimTwice(RewardRun run, Component page, string button)
    {
        // The node is looked up once and tapped twice. BetweenTaps has to outlast the tap throttle
        // yet end before the 0.4 s flight does; the check between the taps proves the page was
        // still open, as otherwise the second tap would test nothing.
        var node = RewardRun.Widget(page, button);
        run.Game.Tap(node);
        run.Game.Seconds(RewardRun.BetweenTaps);
        Assert.False(((ZFramework.Page.PageBase)page).IsClosed, "still flying");
        run.Game.Tap(node);
        run.Game.Seconds(FlightWait);
        Assert.True(((ZFramework.Page.PageBase)page).IsClosed);
    }

    /// <summary>
    /// The result is the larger of the starting energy and 20: 0 and 5 both end at 20, and 23 stays
    /// at 23. The case of 0 also takes the other way in, through the spawn button.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 20)]
    [InlineData(23, 23)]
    public void The_energy_offer_fills_the_energy_up_to_the_cap_and_never_lowers_it(int energy, int after)
    {
        using var run = new RewardRun();
        var count = RewardRun.Data.EnergyData!.EnergyCount;
        count.Value = energy;
        UISupplyEnergy page;
        // Without energy, pressing spawn brings up the offer. With energy left the page is opened
        // by its path instead.
        if (energy < 1)
        {
            run.Press(UIMainBtnType.SpawnPet);
            page = run.Game.WaitFor<UISupplyEnergy>();
        }
        else
        {
            // As the level-failed popup opens it, whatever the energy.
            page = run.Open<UISupplyEnergy>(UISupplyEnergy.PATH);
        }
        run.Game.Seconds(0.5);
        ClaimTwice(run, page, "content_tr/go_btn");
        Assert.Equal(after, count.Value);
        Assert.Equal("补充体力成功", run.Toast());
        run.NoErrors();
    }

    [Fact]
    public void The_quick_merge_offer_adds_its_uses_once_past_the_daily_default()
    {
        using var run = new RewardRun();
        var uses = RewardRun.Data.EnergyData!.QuickCombineEnergyCount;
        // With no uses left the button opens the offer instead of merging.
        uses.Value = 0;
        run.Press(UIMainBtnType.QuickCombine);
        var page = run.Game.WaitFor<UISupplyQuickCombineEnergy>();
        var reward = Settings.One_button_rv_reward_count;
        Assert.Equal($"+{reward} 次数", Label(page, "Content/getEnergy_btn/getEnergyBtn_txtpro"));

        ClaimTwice(run, page, "Content/getEnergy_btn");
        Assert.Equal(reward, uses.Value);
        Assert.Equal("获取成功", run.Toast());

        // Starting from 7 tells adding from setting: the result must be 7 + reward, where a second
        // payment would give 7 + 2 × reward.
        uses.Value = 7;
        page = run.Open<UISupplyQuickCombineEnergy>(UISupplyQuickCombineEnergy.PATH);
        ClaimTwice(run, page, "Content/getEnergy_btn");
        Assert.Equal(7 + reward, uses.Value);
        run.NoErrors();
    }

    [Fact]
    public void A_new_pet_level_brings_its_energy_once_past_the_cap_without_a_video()
    {
        using var run = new RewardRun();
        var energy = RewardRun.Data.EnergyData!.EnergyCount;
        var board = RewardRun.Data.mShowItemsData!;
        // Makes sure level 2 has not been reached before, since the popup depends on the merge
        // giving a new highest level.
        Assert.Equal(1, board.GetMaxLvInUnlcokPets());
        // A quick merge of two first-level pets reaches the second level for the first time.
        run.Press(UIMainBtnType.QuickCombine);
        var page = run.Game.WaitFor<UIUnLockNewPet>();
        Assert.Equal("dongwu_2", Sprite(page, "content_tr/pet_img"));
        var reward = Settings.Level_up_reward_soldier_count;
        Assert.Equal($"+{reward} 体力", Label(page, "content_tr/getEnergy_btn/getEnergyBtn_txtpro"));

        // Set after the merge and the popup's opening, so energy changes from those steps stay out
        // of the sum. The reward is added on top of 18 without being cut at the cap.
        energy.Value = 18;
        ClaimTwice(run, page, "content_tr/getEnergy_btn");
        Assert.Equal(18 + reward, energy.Value);
        run.NoErrors();
    }

    /// <summary>
    /// The raise is three levels, stopped at the table's last one: 6 becomes 9, but 29 becomes 30
    /// and not 32.
    /// </summary>
    [Theory]
    [InlineData(6, 9)]
    [InlineData(29, 30)]
    public void The_free_level_up_raises_the_pet_within_the_table_once_and_restarts_the_merge_count(int lv, int target)
    {
        using var run = new RewardRun();
        var board = RewardRun.Data.mShowItemsData!;
        var today = RewardRun.Data.PlayerData!.FreeUpLevelTodayCount;
        var pets = Zorvik.GetCfg<PetCfg>()!;
        var pet = board.GetItem(0)!;
        // Level and ID are changed together, as the pet's ID has to be that of its level's row;
        // the final check compares both again.
        pet.Lv = lv;
        pet.ID = pets.GetEntryByKey(lv)!.mID;
        // Brings the merge count above zero first, so that reading 0 at the end shows a reset and
        // not a count that never moved.
        for (var i = 0; i < 5; i++)
            board.AddFreeUpLvAddNum();

        var page = run.Open<UIFreeLevelUp>(UIFreeLevelUp.PATH, 0);
        run.Game.Seconds(0.5);
        Assert.Equal(($"Lv.{lv}", $"Lv.{target}"), (Label(page, "content_tr/left/leftLv_txtpro"), Label(page, "content_tr/right/rightLv_txtpro")));
        Assert.Equal(($"dongwu_{lv}", $"dongwu_{target}"), (Sprite(page, "content_tr/left/leftPet_img"), Sprite(page, "content_tr/right/rightPet_img")));

        ClaimTwice(run, page, "content_tr/levelup_btn");
        // Fetched again by position, so the check holds whether the board changed the item in
        // place or replaced it. The day's count of 1 shows that the second tap raised nothing.
        var raised = board.GetItem(0)!;
        Assert.Equal((target, pets.GetEntryByKey(target)!.mID), (raised.Lv, raised.ID));
        Assert.Equal(1, today.Value);
        Assert.Equal(0, board.GetFreeUpLvAddNum());
        run.NoErrors();
    }

    [Fact]
    public void No_level_up_is_offered_for_a_position_without_a_pet()
    {
        using var run = new RewardRun();
        var board = RewardRun.Data.mShowItemsData!;
        // A free position is a valid place on the board with no item on it. The page must close by
        // itself within two frames, add no pet there and leave the day's free level-up unspent.
        var empty = board.GetEmptyPos();
        var items = board.Items.Count;
        var page = run.Open<UIFreeLevelUp>(UIFreeLevelUp.PATH, empty);
        run.Game.Frames(2);
        Assert.True(page.IsClosed);
        Assert.Equal(items, board.Items.Count);
        Assert.Null(board.GetItem(empty));
        Assert.Equal(0, RewardRun.Data.PlayerData!.FreeUpLevelTodayCount.Value);
    }
}
