/*
 * Runs the tutorial's manager and page without the game's own start of them. Rows built by Row are
 * handed to TutorialManager.Start, which shows each step on a Tutorial_view; a step moves its
 * target nodes under the view's EventRoot and gives them back when it ends. One test checks that
 * an ordinary battle leaves all this idle, one walks through three steps to the finish, and the
 * last uses the view alone to check where lifted nodes return.
 */
using System.Text.Json;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests.Battle;

/// <summary>The tutorial never starts in this game; its overlay and steps are run here directly on the battlefield.</summary>
public class TutorialTests
{
    [Fact]
    public void The_shipped_game_never_enters_the_tutorial()
    {
        using var game = BattleGame.Start();
        var tutorial = TutorialManager.Instance;
        game.Seconds(2);
        Assert.Equal((false, ETutorialStepEnum.EQuickCombine), (tutorial.IsInTutorial(), tutorial.GetCurStepEnum()));
        Assert.True(battle_view.LoadGuideFile);
        // The wait may be over at once or need one more frame. The second call is made only when
        // the first task is not yet complete.
        Assert.True(tutorial.WaitForFileLoaded().IsCompleted || WaitsOneFrame(game, tutorial.WaitForFileLoaded()));
        Assert.False(tutorial.WaitForFinished().IsCompleted);
        Assert.Null(Zorvik.PageMgr!.FindPage(Tutorial_view.PATH));
        Assert.False(Runtime.Current.Preferences.HasKey(TutorialManager.mTutorialStepKey));
    }

    static bool WaitsOneFrame(BattleGame game, Task wait)
    {
        game.Driver.Frames();
        return wait.IsCompleted;
    }

    [Fact]
    public void The_steps_lift_their_targets_over_the_mask_hold_the_battle_and_hand_them_back()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (0, 1), (1, 1), (2, 3)));
        // Registered before the tutorial starts, so that the counts of one below cover the whole
        // run.
        using var log = new MessageLog(eMsg.eTutorialTriggerToLocal, eMsg.eTutorialFinished);
        var view = game.Driver.Run.Await(Zorvik.OpenPageAsync<Tutorial_view>(Tutorial_view.PATH))!;
        var battle = BattleHandleSystem.Instance;
        var tutorial = TutorialManager.Instance;
        var first = game.PetOn(0).mEntity;
        var second = game.PetOn(1).mEntity;
        var spawn = game.Driver.Named("spawnPet_btn");
        // Noted before any step runs, because lifting the button changes both its parent and its
        // place among its siblings.
        var spawnParent = spawn.Parent!;
        var spawnIndex = spawn.SiblingIndex;
        // Targets are named by their full node paths, taken while the nodes are still in their
        // usual places. The merge and the closing step show by themselves; the button step needs a
        // message first.
        GuideLocalData[] rows =
        [
            Row(guideType.CombinePet, guideTriggerType.AutoTrigger, "合成", new GuideCombinePet { petList = [first.PathFrom(null), second.PathFrom(null)] }, left: true),
            Row(guideType.ButtonClick, guideTriggerType.LocalTrigger, "产宠", new GuideNormalClick { btnAbsPath = spawn.PathFrom(null) }),
            Row(guideType.NoOperator, guideTriggerType.AutoTrigger, "完成", new object()),
        ];
        tutorial.Start(rows, view);

        Assert.Equal(ETutorialStepEnum.ECombinePet, tutorial.GetCurStepEnum());
        Assert.True(tutorial.IsInTutorialAndCombinePets());
        Assert.True(battle.GamePause);
        Assert.Equal([first, second], view.EventRoot.Children);
        Assert.Equal("合成", view.TipText.Content);
        // A negative horizontal scale mirrors the tip for a guide on the left. The text is
        // mirrored too, so that the two flips cancel and it stays readable.
        Assert.True(view.TipNode.Scale.X < 0 && view.TipText.Node.Scale.X < 0);
        Assert.True(view.Finger.ActiveSelf);
        var start = view.Finger.GetLocalPoint();
        game.Seconds(0.5);
        Assert.NotEqual(start, view.Finger.GetLocalPoint());

        // During the merge step only the merge is taken; a move elsewhere is refused.
        game.DragPet(0, 9);
        Assert.Null(game.Board.GetItem(9));
        game.DragPet(0, 1);
        // Two pets of level 1 become one of level 2 on stake 1. The merge itself ends the step,
        // with no call to TriggerTutorial.
        Assert.Equal(2, game.Board.GetItem(1)?.Lv);
        Assert.Equal(ETutorialStepEnum.EQuickSpawnPet, tutorial.GetCurStepEnum());
        Assert.False(battle.GamePause);
        Assert.Empty(view.EventRoot.Children);
        Assert.False(view.Finger.ActiveSelf);
        Assert.Same(game.View.Stakes[1].Node, game.PetOn(1).mEntity.Parent);

        // The button step waits for its local trigger.
        Assert.False(view.Content.ActiveSelf);
        MsgMgr.Instance.SendMsg(eMsg.eTutorialTriggerFromLocal);
        Assert.True(battle.GamePause);
        Assert.Same(view.EventRoot, spawn.Parent);
        Assert.NotNull(view.NormalBtnEffect);
        // Ends the button step without a press. The last step triggers by itself, so its text is
        // up as soon as the call returns.
        tutorial.TriggerTutorial(false);
        Assert.Null(view.NormalBtnEffect);
        Assert.Same(spawnParent, spawn.Parent);
        Assert.Equal(spawnIndex, spawn.SiblingIndex);
        Assert.Single(log.Heard, h => h.Kind == eMsg.eTutorialTriggerToLocal);
        Assert.Equal("完成", view.TipText.Content);
        Assert.True(view.TipNode.Scale.X > 0);

        // No row is left after this one, so the call closes the view, completes the finished task
        // and lets the battle run again.
        tutorial.TriggerTutorial(false);
        Assert.True(view.IsClosed);
        Assert.Equal((false, ETutorialStepEnum.EOver), (tutorial.IsInTutorial(), tutorial.GetCurStepEnum()));
        Assert.True(tutorial.WaitForFinished().IsCompleted);
        Assert.Single(log.Heard, h => h.Kind == eMsg.eTutorialFinished);
        Assert.Equal(2 + 520, Runtime.Current.Preferences.GetInt(TutorialManager.mTutorialStepKey));
        Assert.False(battle.GamePause);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Lifted_targets_come_back_to_their_own_places_among_their_siblings()
    {
        using var game = BattleGame.Start();
        var view = game.Driver.Run.Await(Zorvik.OpenPageAsync<Tutorial_view>(Tutorial_view.PATH))!;
        var parent = new Node("row");
        game.View.Node.AddChild(parent);
        var children = Enumerable.Range(0, 7).Select(i => parent.AddChild(new Node($"n{i}"))).ToList();
        // Lifts n3 and n5 from one parent. Order matters on the way back: putting n5 at index 5
        // while n3 is still away would leave it behind n6, and n3's return would not mend that.
        view.ShowTips(Row(guideType.CombinePet, guideTriggerType.AutoTrigger, "", new object()), [children[3], children[5]]);
        Assert.Equal(5, parent.ChildCount);
        view.HideTips();
        Assert.Equal(children, parent.Children);
        // The view is disposed straight after an animation is asked for, with no frame between,
        // and must close without errors.
        view.DoAni(guideType.CombinePet, true);
        view.Dispose();
        Assert.True(view.IsClosed);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Builds one step as the tutorial's data holds it, with the step's own details as JSON text.
    /// They are serialized by their runtime type, so a GuideCombinePet writes its petList, while a
    /// plain object gives {}.
    /// </summary>
    static GuideLocalData Row(guideType kind, guideTriggerType trigger, string text, object data, bool left = false) => new()
    {
        guide_type = kind,
        trigger_type = trigger,
        content_str = text,
        isPosGuideLeft = left,
        guidePosX = 10,
        guidePosY = -120,
        itemData = JsonSerializer.Serialize(data, data.GetType()),
    };
}
