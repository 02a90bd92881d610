/*
 * Runs the step and red-packet popups inside a RewardRun game, reading results from static
 * observables on StepData and FreeRedPacketData. A test loads the data it needs first, which sets
 * those observables, then overwrites them or calls Init with a day number to stage a case. Popups
 * are opened by path, their widgets looked up by name, and buttons pressed through real taps
 * followed by a pause. Results are then checked in the observables, in the saved file and in
 * PopupManager's count of open popups.
 */
using System.Globalization;
using Game.Cfg;
using Mirel;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The step popup module run on its own, as a host would: its two save files with their daily allowances,
/// the step and bomb popups, and the red-packet popups with the online roll.</summary>
public sealed class StepPopupTests
{
    /// <summary>Past the buttons' 0.25 s throttle and a popup's 0.2 s shrink.</summary>
    const double Settle = 0.4;

    /// <summary>
    /// Searches below the page's node by name, not by path. It throws both when no such node exists
    /// and when the node lacks a T, so a renamed widget fails here with its name instead of as a
    /// null further on.
    /// </summary>
    static T Named<T>(Component page, string name) where T : class
        => WidgetBinding.FindNamed(page.Node, name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {name}");

    static Node NamedNode(Component page, string name)
        => WidgetBinding.FindNamed(page.Node, name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>
    /// Taps, then lets game time run for Settle, so a caller can check IsClosed at once and press
    /// again without the throttle swallowing the tap.
    /// </summary>
    static void Press(RewardRun run, Component page, string button)
    {
        run.Game.Tap(NamedNode(page, button));
        run.Game.Seconds(Settle);
    }

    /// <summary>
    /// Server time, the clock that NextTime is compared with; the device clock could differ from
    /// it.
    /// </summary>
    static long Now => ServerManager.ServerTime.NowStamp;

    [Fact]
    public void Free_step_claims_follow_the_daily_allowance_in_the_file_and_in_the_observables()
    {
        using var run = new RewardRun();
        var steps = Zorvik.LoadData<StepData>();
        // A fresh file: the first day's single claim, the wait started, no step yet; again at the next load.
        Assert.Equal((1, -1), (StepData.FreeTime.Value, StepData.Step.Value));
        // The lower bound leaves two seconds for time that passes between loading the data and
        // reading the clock.
        Assert.InRange(StepData.NextTime.Value - Now, StepData.FreeWaitSeconds - 2, StepData.FreeWaitSeconds);
        steps = Zorvik.LoadData<StepData>();
        Assert.Equal((1, -1), (StepData.FreeTime.Value, StepData.Step.Value));

        // Init refills by day number. With the count spent to 0, a second Init(100) leaves it at
        // 0, while Init(101) is a new day and sets it to 2. Setting 0 by hand is what tells "kept"
        // from "refilled".
        steps.Init(100);
        Assert.Equal(1, StepData.FreeTime.Value);
        StepData.FreeTime.Value = 0;
        steps.Init(100);
        Assert.Equal(0, StepData.FreeTime.Value);
        steps.Init(101);
        Assert.Equal(2, StepData.FreeTime.Value);

        // The free-step popup wants a video for its reward button, which then grants nothing and closes.
        var popup = run.Open<UIPopup>(UIPopup.PATH, new PopupOpenType(PopupType.FreeStep));
        run.Game.Seconds(Settle);
        Assert.Equal(("领取60步", "领取30步", true, false),
            (Named<Text>(popup, "rewardText").Content, Named<Text>(popup, "closeText").Content,
                NamedNode(popup, "ADIcon").ActiveSelf, NamedNode(popup, "buttonClose").ActiveSelf));
        Assert.Equal(UIPopup.FreeStepTitle, Named<Image>(popup, "titleImage").Sprite?.Name);
        // The count stays 2 and the step stays -1: pressing this button does not go through the
        // claim that UIPopup.FreeStep makes below.
        Press(run, popup, "buttonAD");
        Assert.True(popup.IsClosed);
        Assert.Equal((2, -1), (StepData.FreeTime.Value, StepData.Step.Value));

        // Two claims: the first starts the wait, each adds 30. Two more at once find one claim left between them.
        Run(run, UIPopup.FreeStep(false));
        // Kept to compare after the later claims: they must leave the running wait alone, not
        // start it over. The step goes from -1 to 29 here, since the 30 is added to the -1 as it
        // stands.
        var wait = StepData.NextTime.Value;
        Assert.InRange(wait - Now, StepData.FreeWaitSeconds - 2, StepData.FreeWaitSeconds);
        Assert.Equal((1, 29), (StepData.FreeTime.Value, StepData.Step.Value));
        // Both claims are started before a frame is run for either to finish, so they compete for
        // the one that is left. One pays, 29 + 30 = 59, and the count stops at 0 instead of going
        // to -1.
        var a = UIPopup.FreeStep(false);
        var b = UIPopup.FreeStep(false);
        run.Game.Until(() => a.IsCompleted && b.IsCompleted, what: "both claims");
        Assert.Equal((0, 59, wait), (StepData.FreeTime.Value, StepData.Step.Value, StepData.NextTime.Value));
        Run(run, UIPopup.FreeStep(false));
        Assert.Equal((0, 59), (StepData.FreeTime.Value, StepData.Step.Value));

        // Gives the save pass frames to write the changed data before the file is read. Day 101 is
        // from the last Init, and "first" is still true because no step supply was taken.
        run.Game.Frames(2);
        var saved = run.Game.Saved("StepData")!.Value;
        Assert.Equal((0, 59, 101, true, wait),
            (saved.GetProperty("freeTime").GetInt32(), saved.GetProperty("_step").GetInt32(), saved.GetProperty("lastDay").GetInt32(),
                saved.GetProperty("first").GetBoolean(), saved.GetProperty("_nextTime").GetInt64()));
        Assert.Equal(0, PopupManager.Instance.PopupCount);
        run.NoErrors();
    }

    /// <summary>
    /// Runs game frames until the task ends. A failed task counts as completed too, so GetResult is
    /// needed to rethrow its exception; without it a failed claim would pass unnoticed.
    /// </summary>
    static void Run(RewardRun run, Task task)
    {
        run.Game.Until(() => task.IsCompleted, what: "the claim");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// With NoValue the popup still offers 20 steps in its text, yet adds none: those rows start at
    /// 100 steps and end at 100, while the row with 15 ends at 115. The two NoValue rows differ
    /// just in the first-supply flag, which decides the video badge.
    /// </summary>
    public static TheoryData<PopupType, int, bool, string, string, bool, int> Supplies => new()
    {
        // Kind, amount, first supply, title, reward text, video badge, steps added.
        { PopupType.SupplyStep, 15, false, UIPopup.SupplyStepTitle, "领取15步", false, 15 },
        { PopupType.SupplyStep, PopupOpenType.NoValue, true, UIPopup.SupplyStepTitle, "领取20步", false, 0 },
        { PopupType.SupplyStep, PopupOpenType.NoValue, false, UIPopup.SupplyStepTitle, "领取20步", true, 0 },
        { PopupType.SupplyBomb, 3, true, UIPopup.SupplyBombTitle, "领取3个炸弹", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Supplies))]
    public void A_supply_grants_only_an_amount_it_was_given(PopupType kind, int amount, bool first, string title,
        string text, bool badge, int added)
    {
        using var run = new RewardRun();
        // Loading sets the observables, so it has to come before the test's own values or it would
        // overwrite them.
        Zorvik.LoadData<StepData>();
        StepData.Step.Value = 100;
        StepData.First.Value = first;
        var popup = run.Open<UIPopup>(UIPopup.PATH, new PopupOpenType(kind, amount));
        run.Game.Seconds(Settle);
        Assert.Equal((title, text, badge),
            (Named<Image>(popup, "titleImage").Sprite?.Name, Named<Text>(popup, "rewardText").Content, NamedNode(popup, "ADIcon").ActiveSelf));
        Assert.Equal(1, PopupManager.Instance.PopupCount);
        Press(run, popup, "buttonAD");
        Assert.True(popup.IsClosed);
        // Only a step supply that was paid for spends the first free one.
        var spent = kind == PopupType.SupplyStep && !badge;
        // For example, the second row starts with first true and no badge, so it ends false; the
        // bomb row also starts true but stays true, since a bomb does not spend the step supply.
        Assert.Equal((100 + added, first && !spent), (StepData.Step.Value, StepData.First.Value));
        Assert.Equal(0, PopupManager.Instance.PopupCount);
        run.NoErrors();
    }

    [Fact]
    public void Congratulations_are_free_twice_a_day_and_each_opens_the_roll_which_fills_its_bar()
    {
        using var run = new RewardRun();
        var packets = Zorvik.LoadData<FreeRedPacketData>();
        // Fixes the day at 7 with a full allowance, so that the later Init(7) is a repeat of the
        // same day and Init(8) a new one.
        packets.Init(7);
        var row = Zorvik.GetCfg<OnlineCfg>()!.GetEntryByIndex(1)!;

        var popup = run.Open<UIPopup2>(UIPopup2.PATH, new PopupOpenType(PopupType.Congratulation));
        run.Game.Seconds(Settle);
        Assert.Equal((UIPopup2.CongratulationTitle, false, false),
            (Named<Image>(popup, "titleImage").Sprite?.Name, NamedNode(popup, "AD").ActiveSelf, NamedNode(popup, "buttonClose").ActiveSelf));
        // Counts down what must remain after each press: 1, then 0. The same popup serves both
        // rounds, as it stays open under the roll.
        for (var left = 1; left >= 0; left--)
        {
            Press(run, popup, "buttonAD");
            var roll = run.Game.WaitFor<UIPopup3>();
            Assert.Equal(left, FreeRedPacketData.FreeRedPacket.Value);
            var drawn = roll.RedPackValue;
            Assert.InRange(drawn, row.mRewardmin, row.mRewardmax);
            // "F" gives two decimals in the invariant culture, so a draw of 0.35 reads "+35.00%".
            // This label shows the draw itself, uncapped, unlike the bar below.
            Assert.Equal("+" + (drawn * 100).ToString("F", CultureInfo.InvariantCulture) + "%", Named<Text>(roll, "rewardText").Content);
            run.Game.Seconds(UIPopup3.FillSeconds + 0.1);
            // The bar stops at full even if the draw is above 1. The tip moves with it along 324
            // units centred on zero: 0 puts it at -162, 0.5 at 0 and 1 at 162.
            var w = Math.Min(drawn, 1);
            Assert.Equal((w * 100).ToString("F2", CultureInfo.InvariantCulture) + "%", Named<Text>(roll, "progressTxt").Content);
            Assert.Equal(w, Named<Image>(roll, "imgProgress").FillAmount, 1e-4f);
            Assert.Equal(w * 324 - 162, NamedNode(roll, "tipRect").Position.X, 1e-2f);
            Press(run, roll, "buttonReward");
            Assert.True(roll.IsClosed);
            Assert.False(popup.IsClosed, "the red packet stays under the roll");
        }

        // Spent for today: the next one shows the video badge, and its roll costs nothing more.
        run.Game.Seconds(2);
        Press(run, popup, "buttonClose");
        Assert.True(popup.IsClosed);
        popup = run.Open<UIPopup2>(UIPopup2.PATH, new PopupOpenType(PopupType.Congratulation));
        run.Game.Seconds(Settle);
        Assert.True(NamedNode(popup, "AD").ActiveSelf);
        Press(run, popup, "buttonAD");
        run.Game.WaitFor<UIPopup3>();
        // A roll opened from the badged popup must not push the count below zero. The same day's
        // Init then leaves it at 0, and the next day's restores PerDay.
        Assert.Equal(0, FreeRedPacketData.FreeRedPacket.Value);
        packets.Init(7);
        Assert.Equal(0, FreeRedPacketData.FreeRedPacket.Value);
        packets.Init(8);
        Assert.Equal(FreeRedPacketData.PerDay, FreeRedPacketData.FreeRedPacket.Value);
        run.NoErrors();
    }

    [Fact]
    public void The_plain_popup_does_nothing_on_its_reward_and_closes_by_its_button_once_shown()
    {
        using var run = new RewardRun();
        var popup = run.Open<UIPopup4>(UIPopup4.PATH);
        run.Game.Seconds(Settle);
        Assert.False(NamedNode(popup, "buttonClose").ActiveSelf);
        Press(run, popup, "buttonAD");
        Assert.False(popup.IsClosed);
        // The close button is hidden at first, so pressing it needs this wait. The reward press
        // before it shows that the popup stays open until then.
        run.Game.Seconds(StepPopupPage.CloseRevealSeconds);
        Press(run, popup, "buttonClose");
        Assert.True(popup.IsClosed);
        Assert.Equal(0, PopupManager.Instance.PopupCount);
        run.NoErrors();
    }
}
