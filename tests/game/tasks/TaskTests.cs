/*
 * Plays the task page from progress to claim and checks that claims survive a restart, while the
 * daily one is undone by a new day. One test carries a single save through three sessions: the
 * first claims, the second starts an hour later, the third a day after that. Progress is written
 * straight into the task data instead of being earned by play. Both that data and the page are
 * fetched again after each restart. A separate theory checks the progress text, bar fill and
 * fullness rule without starting a game.
 */
using Game.Cfg;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The task page: rows claimed once for a red packet, the daily ones back the next day, and go buttons that
/// lead to their features.</summary>
public sealed class TaskTests
{
    /// <summary>
    /// The expected row count comes from the loaded table, so the wait still fits when tasks are
    /// added or removed.
    /// </summary>
    static UITask OpenFromMain(RewardRun run)
    {
        run.Press(UIMainBtnType.DailyTask);
        var page = run.Game.WaitFor<UITask>();
        var rows = Zorvik.GetCfg<TaskCfg>()!.GetEntryCount();
        run.Game.Until(() => page.DailyItems.Count + page.AchItems.Count == rows, what: "the task rows");
        run.Game.Frames(2);
        return page;
    }

    static UITaskItem Row(UITask page, int id)
        => page.DailyItems.Concat(page.AchItems).Single(r => r.mInfo.mId == id);

    static bool Shows(UITaskItem row, string path) => RewardRun.Widget(row, path).ActiveSelf;

    /// <summary>Taps the row's claim button and takes the task red packet after its video.</summary>
    static void Claim(RewardRun run, UITaskItem row)
    {
        run.Tap(row, "BtnGetAward_btn");
        var packet = run.Game.WaitFor<RedPack>();
        // Lets the packet settle after opening, so that the tap lands on its video button.
        run.Game.Seconds(0.5);
        run.Tap(packet, "RedLevel_tr/anniu/redlevelVideo_btn");
        // The close button sits under RedNum_tr, so it can be tapped only once that panel is
        // shown.
        run.Game.Until(() => RewardRun.Widget(packet, "RedNum_tr").ActiveInHierarchy, what: "the claim");
        run.Tap(packet, "RedNum_tr/redNumClose_btn");
        run.Game.Until(() => packet.IsClosed, what: "the packet's close");
        run.Game.Frames(2);
    }

    /// <summary>
    /// Ids in the loaded task table. The two boss ids are successive steps of one kind: one
    /// defeated boss completes the first and leaves the second unfinished.
    /// </summary>
    const int SignTask = 1006;
    const int FirstBossStep = 2006;
    const int SecondBossStep = 2007;

    [Fact]
    public void A_task_is_claimed_once_stays_claimed_after_a_restart_and_the_daily_one_returns_the_next_day()
    {
        using var run = new RewardRun(showFeatures: true);
        var tasks = RewardRun.Data.mTaskData!;
        // Set before the page opens, so its rows are first drawn with the tasks already complete.
        tasks.DailySign.Value = true;
        tasks.AchDefeatBossNums.Value = 1;

        var page = OpenFromMain(run);
        var sign = Row(page, SignTask);
        Assert.Equal((UITaskItem.EState.eGet, 0), (sign.mCurState, sign.Node.SiblingIndex));
        Assert.Equal("1/1", RewardRun.Widget(sign, "ImgCurrentProgress/lableProgress_txtpro").GetComponent<Text>()!.Content);
        Assert.True(RewardRun.Widget(page, "bg/TabsNode/dailyNode/dailyRedPoint_tr").ActiveSelf);

        Claim(run, sign);
        // Claim marks are kept by the entry's mIndex, not its id, hence the lookup.
        var signRow = Zorvik.GetCfg<TaskCfg>()!.GetTaskEntry(SignTask)!;
        Assert.True(tasks.GetTaskItemState(signRow.mIndex));
        Assert.Equal(UITaskItem.EState.eGot, sign.mCurState);
        Assert.True(Shows(sign, "GotReward_tr") && !Shows(sign, "BtnGetAward_btn"));
        Assert.False(RewardRun.Widget(page, "bg/TabsNode/dailyNode/dailyRedPoint_tr").ActiveSelf);
        // Only the boss achievement is left to claim.
        Assert.True(UITask.HasRedPoint());

        // The achievement tab shows one step of each kind: the first unclaimed one.
        run.Tap(page, "bg/TabsNode/achNode/achBtnNormal_btn");
        Assert.Equal(UITask.eTabEnum.eAch, page.CurTab);
        Assert.True(RewardRun.Widget(page, "bg/AchNode_tr").ActiveSelf && !RewardRun.Widget(page, "bg/dailyNode_tr").ActiveSelf);
        var boss = Row(page, FirstBossStep);
        Assert.True(boss.Node.ActiveSelf && !Row(page, SecondBossStep).Node.ActiveSelf);
        Claim(run, boss);
        Assert.False(boss.Node.ActiveSelf);
        Assert.True(Row(page, SecondBossStep).Node.ActiveSelf);
        Assert.Equal(UITaskItem.EState.eNoAch, Row(page, SecondBossStep).mCurState);
        Assert.False(UITask.HasRedPoint());

        // Saved: after a restart both stay claimed, and nothing is offered again.
        run.Restart(TimeSpan.FromHours(1));
        tasks = RewardRun.Data.mTaskData!;
        Assert.True(tasks.DailySign.Value);
        Assert.False(UITask.HasRedPoint());
        page = OpenFromMain(run);
        Assert.Equal(UITaskItem.EState.eGot, Row(page, SignTask).mCurState);
        Assert.False(Row(page, FirstBossStep).Node.ActiveSelf);
        // Taken just before the tap, so any request the claimed row sent would raise the count.
        var sent = run.Game.Network.Sent;
        run.Tap(Row(page, SignTask), "GotReward_tr");
        run.Game.Frames(3);
        Assert.Null(run.Game.Find<RedPack>());
        Assert.Equal(sent, run.Game.Network.Sent);

        // The next day the daily task is open again, while the achievement stays taken.
        run.Restart(TimeSpan.FromDays(1));
        tasks = RewardRun.Data.mTaskData!;
        // The new day clears the claim mark as well as the progress, which is why the row goes
        // back to its go button and 0/1.
        Assert.False(tasks.GetTaskItemState(signRow.mIndex));
        page = OpenFromMain(run);
        Assert.Equal(UITaskItem.EState.eSkip, Row(page, SignTask).mCurState);
        Assert.Equal("0/1", RewardRun.Widget(Row(page, SignTask), "ImgCurrentProgress/lableProgress_txtpro").GetComponent<Text>()!.Content);
        Assert.False(Row(page, FirstBossStep).Node.ActiveSelf);
        // With the claim mark cleared, progress alone is enough to light the red point again.
        tasks.DailySign.Value = true;
        Assert.True(UITask.HasRedPoint());

        // The close button grows in, then flies the page home.
        run.Game.Seconds(2.5);
        run.Tap(page, "btnClose_btn");
        run.Game.Seconds(0.6);
        Assert.True(page.IsClosed);
        run.NoErrors();
    }

    /// <summary>
    /// Only the text is unclamped: 7 of 5 reads "7/5" while the fill stops at 1. int.MinValue is
    /// the empty mark and reads as 0, but an ordinary negative such as -1 is printed as it is. A
    /// target of 0 fills the bar even at -1.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 5, "0/5", 0f)]
    [InlineData(0, 0, "0/0", 1f)]
    [InlineData(-1, 0, "-1/0", 1f)]
    [InlineData(2, 4, "2/4", 0.5f)]
    [InlineData(7, 5, "7/5", 1f)]
    public void The_progress_reads_unclamped_the_empty_mark_as_0_and_a_target_of_0_as_full(int cur, int tar, string text, float fill)
    {
        Assert.Equal(text, UITaskItem.ProgressText(cur, tar));
        Assert.Equal(fill, UITaskItem.Fill(cur, tar));
        // Ties the two rules together: a task counts as full exactly when its bar is at 1, so 2 of
        // 4 with fill 0.5 must not.
        Assert.Equal(fill == 1f, UITask.IsFull(cur, tar));
    }
}
