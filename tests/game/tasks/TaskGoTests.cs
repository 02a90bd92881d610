/*
 * Replaces the task table with six fixed rows in a copy of the assets, runs the game on it and
 * presses go buttons to see what each one opens. Assets writes the table, Open shows the task page
 * and waits for its rows, and Go finds a row by id, taps it and checks that the page closed. The
 * test runs its steps in one game, closing what a step opened before the next press on the main
 * screen.
 */
using QKL;
using StarSand.Engine;
using StarSand.Game.Tests.Battle;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Go buttons on a task table of every go-to kind, and a task that asks for nothing.</summary>
public sealed class TaskGoTests
{
    /// <summary>
    /// Skip types 1 to 4 give an unfinished row its go button. The two rows with 0 have none: 1005
    /// with target 0 counts as complete, 2001 with target 30 does not. The test finds rows by these
    /// ids.
    /// </summary>
    static readonly string[] Rows =
    [
        """{ "_mIndex": 0, "_mId": 1001, "_mTask": "完成{0}次签到", "_mTargetCount": 1, "_mReward": 0.01, "_mTaskType": 3, "_mSkipType": 1 }""",
        """{ "_mIndex": 1, "_mId": 1002, "_mTask": "领取{0}次在线奖励", "_mTargetCount": 3, "_mReward": 0.01, "_mTaskType": 4, "_mSkipType": 2 }""",
        """{ "_mIndex": 2, "_mId": 1003, "_mTask": "领取{0}次空投", "_mTargetCount": 2, "_mReward": 0.01, "_mTaskType": 6, "_mSkipType": 3 }""",
        """{ "_mIndex": 3, "_mId": 1004, "_mTask": "参加{0}次限时活动", "_mTargetCount": 1, "_mReward": 0.01, "_mTaskType": 7, "_mSkipType": 4 }""",
        """{ "_mIndex": 4, "_mId": 1005, "_mTask": "今日登录", "_mTargetCount": 0, "_mReward": 0.01, "_mTaskType": 5, "_mSkipType": 0 }""",
        """{ "_mIndex": 5, "_mId": 2001, "_mTask": "萌宠升到{0}级", "_mTargetCount": 30, "_mReward": 0.02, "_mTaskType": 10, "_mSkipType": 0 }""",
    ];

    /// <summary>
    /// Only the copy's table is overwritten; the caller gets the copy's path and has to delete it.
    /// </summary>
    static string Assets() => BattleGame.CopyAssets(root =>
        File.WriteAllText(Path.Combine(root, "Zorvik", "Cfgs", "TaskCfg.json"), "{ \"_entryList\": [\n" + string.Join(",\n", Rows) + "\n] }"));

    static UITask Open(RewardRun run)
    {
        run.Press(UIMainBtnType.DailyTask);
        var page = run.Game.WaitFor<UITask>();
        run.Game.Until(() => page.DailyItems.Count + page.AchItems.Count == Rows.Length, what: "the task rows");
        run.Game.Frames(2);
        return page;
    }

    /// <summary>
    /// Single throws on a missing or repeated id, so ids must be unique across both lists.
    /// </summary>
    static UITaskItem Row(UITask page, int id) => page.DailyItems.Concat(page.AchItems).Single(r => r.mInfo.mId == id);

    /// <summary>Taps a row's go button; the task page closes at once, without its flight home.</summary>
    static void Go(RewardRun run, int id)
    {
        var page = Open(run);
        Assert.Equal(UITaskItem.EState.eSkip, Row(page, id).mCurState);
        run.Tap(Row(page, id), "btnGo_btn");
        Assert.True(page.IsClosed);
        run.Game.Frames(3);
    }

    [Fact]
    public void Go_buttons_lead_to_their_features_and_close_the_page_and_a_target_of_0_is_claimable_first()
    {
        var assets = Assets();
        try
        {
            // Declared inside the try, so the run is disposed before the finally block deletes the
            // assets it was started with.
            using var run = new RewardRun(showFeatures: true, assets: assets);

            var page = Open(run);
            var free = Row(page, 1005);
            // Row 1005 stands fifth in the table, yet being claimable moves it to sibling 0.
            Assert.Equal((UITaskItem.EState.eGet, 0), (free.mCurState, free.Node.SiblingIndex));
            Assert.Equal(1f, RewardRun.Widget(free, "ImgCurrentProgress/progress_img").GetComponent<Image>()!.FillAmount);
            Assert.Equal(UITaskItem.EState.eNoAch, Row(page, 2001).mCurState);
            Assert.True(UITask.CheckRedPoint(true));
            page.Close();
            run.Game.Frames(2);

            // Sign-in: its page opens.
            Go(run, 1001);
            run.Game.WaitFor<UIClockIn>().Close();
            run.Game.Frames(2);

            // Online reward: the main screen opens its online gift once the gift's button can be pressed.
            var gift = run.Main.GetBtnByType(UIMainBtnType.OnlineGift).GetComponent<Button>()!;
            run.Game.Until(() => gift.Interactable, UIMain.OnlineGiftSeconds + 10, "the online gift");
            Go(run, 1002);
            var packet = run.Game.WaitFor<RedPack>();
            Assert.Equal(RedPackType.OnLine, packet.Kind);
            packet.Close();
            run.Game.Frames(2);

            // An activity to enrol in: its page opens.
            var activity = RewardRun.Data.PlayerData!.ActivityInfo;
            activity.status = 1;
            Go(run, 1004);
            run.Game.WaitFor<UINextDay>().Close();
            run.Game.Frames(2);

            // No air drop on the board, no activity: the page closes all the same, and nothing opens.
            activity.status = 0;
            Go(run, 1003);
            Go(run, 1004);
            // Half a second gives a late page time to appear before the checks that nothing did.
            run.Game.Seconds(0.5);
            Assert.Null(run.Game.Find<RedPack>());
            Assert.Null(run.Game.Find<UINextDay>());
            Assert.Null(run.Game.Find<UITask>());
            run.NoErrors();
        }
        finally
        {
            GameRun.TryDelete(assets);
        }
    }
}
