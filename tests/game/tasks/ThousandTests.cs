using Game.Cfg;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The thousand-yuan ladder: a rung opens when its goal is met, is claimed once, and stays claimed.</summary>
public sealed class ThousandTests
{
    static UIThousand OpenFromMain(RewardRun run)
    {
        run.Press(UIMainBtnType.WithdrawThousand);
        var page = run.Game.WaitFor<UIThousand>();
        var rungs = Zorvik.GetCfg<ThousandCfg>()!.GetEntryCount();
        run.Game.Until(() => page.Items.Count == rungs, what: "the ladder's rows");
        run.Game.Frames(2);
        return page;
    }

    /// <summary>The first rung that asks for passed levels, and its row.</summary>
    static (ThousandCfgEntry Rung, ThousandItem Row) LevelRung(UIThousand page)
    {
        var table = Zorvik.GetCfg<ThousandCfg>()!;
        for (var i = 0; i < table.GetEntryCount(); i++)
        {
            if (table.GetEntryByIndex(i)!.mTask != UIThousand.PetLevelGoal)
                return (table.GetEntryByIndex(i)!, page.Items[i]);
        }
        throw new InvalidOperationException("the ladder has no level goal");
    }

    static string Gain(ThousandItem row)
    {
        var on = RewardRun.Widget(row, "btnGain_tr/gain_txtpro");
        return on.ActiveSelf ? Label(row, "btnGain_tr/gain_txtpro") : Label(row, "btnGain_tr/gain_un_txtpro");
    }

    [Fact]
    public void A_level_goal_opens_at_its_target_is_claimed_once_and_stays_claimed_after_a_restart()
    {
        using var run = new RewardRun(showFeatures: true);
        var table = Zorvik.GetCfg<ThousandCfg>()!;
        var total = table.EntryList.Sum(r => r.mReward);
        var level = RewardRun.Data.mLevelData!.LevelIndex;

        var page = OpenFromMain(run);
        var (rung, row) = LevelRung(page);
        level.Value = rung.mTargetCount - 1;
        page.RefreshCfgList().Forget("refresh");
        run.Game.Frames(2);
        Assert.Equal("未完成", Gain(row));
        Assert.False(RewardRun.Widget(row, "btnGain_tr").GetComponent<Button>()!.Interactable);
        Assert.Equal($"0元/{total / 100}元", Label(page, "content/slider_tr/progress_txtpro"));
        Assert.Equal(($"通过{rung.mTargetCount}关", $"{rung.mReward / 100}元", "一统天下"),
            (Label(row, "cause_txtpro"), Label(row, "money_txtpro"), Label(row, "label_txtpro")));

        // The commit button refuses whatever the ladder holds.
        run.Tap(page, "content/btnCommit_tr");
        run.Game.Until(() => run.Toast() is not null, what: "the toast");
        Assert.Equal(UIThousand.NotMetTip, run.Toast());

        // Reaching the target opens the rung on the next refresh and lights the main screen's dot.
        level.Value = rung.mTargetCount;
        Assert.True(UIThousand.HasRedPoint());
        page.RefreshCfgList().Forget("refresh");
        run.Game.Frames(2);
        Assert.Equal("领取", Gain(row));

        // Two presses in one step claim once.
        var marks = RewardRun.Data.mThousandData!;
        run.DoubleTap(RewardRun.Widget(row, "btnGain_tr"));
        run.Game.Seconds(0.6);
        run.Tap(row, "btnGain_tr");
        run.Game.Frames(2);
        Assert.True(marks.IsCompleteTask(rung.mTask, rung.mIndex));
        Assert.Equal("已领取", Gain(row));
        var slider = RewardRun.Widget(page, "content/slider_tr").GetComponent<Slider>()!;
        Assert.Equal((rung.mReward, total), ((int)slider.Value, (int)slider.MaxValue));
        Assert.Equal($"{rung.mReward / 100}元/{total / 100}元", Label(page, "content/slider_tr/progress_txtpro"));
        Assert.False(UIThousand.HasRedPoint());

        // The mark is saved: after a restart the rung is still claimed and a press takes nothing more.
        run.Restart(TimeSpan.FromHours(1));
        Assert.True(RewardRun.Data.mThousandData!.IsCompleteTask(rung.mTask, rung.mIndex));
        page = OpenFromMain(run);
        row = LevelRung(page).Row;
        Assert.Equal("已领取", Gain(row));
        run.Tap(row, "btnGain_tr");
        run.Game.Frames(2);
        Assert.Equal($"{rung.mReward / 100}元/{total / 100}元", Label(page, "content/slider_tr/progress_txtpro"));

        // The close button flies the page home.
        run.Game.Seconds(2.5);
        run.Tap(page, "content/btnClose_tr");
        run.Game.Seconds(0.6);
        Assert.True(page.IsClosed);
        run.NoErrors();
    }
}
