using QKL;
using Xunit;
using ZFramework.Page;

namespace StarSand.Game.Tests;

/// <summary>The rules panel that the withdraw and daily-reward pages share: the rules button shows it, either close
/// button hides it, and a page closed with it up closes cleanly.</summary>
public sealed class RulesPanelTests
{
    /// <summary>Each page's button on the main screen, its dialog, and the bar that holds its rules and close buttons.</summary>
    public static TheoryData<UIMainBtnType, string, string> Pages => new()
    {
        { UIMainBtnType.Withdraw, "content_tr", "content_tr/Top" },
        { UIMainBtnType.DailyReward, "contentRoot_tr", "contentRoot_tr/Title" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_rules_button_shows_the_panel_and_either_close_button_hides_it(UIMainBtnType button, string root, string bar)
    {
        using var run = new RewardRun(showFeatures: true);
        RequestLog.HoldBattle();
        run.Press(button);
        run.Game.Seconds(1);
        var page = (PageBase?)run.Game.Find<UIWithdraw>() ?? run.Game.Find<UIDailyReward>()!;
        var panel = RewardRun.Widget(page, root + "/help_tr");
        var rules = bar + "/rule_btn";
        Assert.False(panel.ActiveSelf);

        foreach (var close in new[] { "helpClose_btn", "helpClose2_btn" })
        {
            run.Tap(page, rules);
            Assert.True(panel.ActiveSelf);
            // Past the moment the bottom ad joins it.
            run.Game.Seconds(RulesPanel.AdDelaySeconds + 0.5);
            run.Tap(page, root + "/help_tr/" + close);
            Assert.False(panel.ActiveSelf);
        }

        // Shown, and the page closed before the ad's moment.
        run.Tap(page, rules);
        run.Tap(page, bar + "/close_btn");
        run.Game.Seconds(RulesPanel.AdDelaySeconds + 0.5);
        run.NoErrors();
    }
}
