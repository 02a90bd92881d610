/*
 * Compares wording in the layout XML files under the test's assets folder with the values
 * ServerSettings.Embedded returns. Texts builds rows of layout, element path and expected phrase
 * from those settings, xUnit runs the theory once per row, and TextAt reads the layout's real text
 * for the comparison. Matching is by ordinal substring, so a changed number, comma or unit in
 * either place fails the row. The closing fact checks numbers the phrases take for granted: the
 * contest tables' last rewarded place and the final goal.
 */
using System.Xml.Linq;
using QKL;
using StarSand.Protocol;
using StarSand.Server;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Help and rules texts that the server does not send say what the shipped server settings do.</summary>
public sealed class SettingsTextTests
{
    static readonly ServerSettings Shipped = ServerSettings.Embedded();

    /// <summary>The text of a layout's element, found by the names along its path.</summary>
    static string TextAt(string layout, string path)
    {
        // The layout name carries its folder, as in "Withdraw/UIWithdraw", and gets ".xml" added
        // here.
        var element = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "assets", layout + ".xml")).Root!;
        // A step searches the whole subtree and takes the first match in document order, so a path
        // may skip levels. First throws when no element has the name, so a renamed element fails
        // the test instead of giving an empty text.
        foreach (var name in path.Split('/'))
            element = element.Descendants().First(e => (string?)e.Attribute("name") == name);
        // Value joins the text of the element and its descendants, without attributes.
        return element.Value;
    }

    /// <summary>
    /// The unit follows each amount, not just the last: "1" and "2" give "1元、2元".
    /// </summary>
    static string Yuan(IEnumerable<string> amounts, string separator = "、") => string.Join(separator, amounts.Select(a => a + "元"));

    public static TheoryData<string, string, string> Texts()
    {
        var cooperation = Shipped.Cooperation;
        var limit = $"每天最多提现{Shipped.Withdraw.DailyLimit}次";
        var goal = Shipped.DailyReward.UltimateGoalLevel;
        var daily = Shipped.DailyReward;
        var red = Shipped.RedPacket;
        // One number stands for the day, week and month tables together; that is right only while
        // their highest ToRank agree, which the fact below demands.
        var rewarded = Shipped.Contest.Daily.Concat(Shipped.Contest.Weekly).Concat(Shipped.Contest.Monthly).Max(r => r.ToRank);
        // One element may have several rows, so a failure points at the phrase that is wrong. In
        // the unlock row the index counts after the filter on UnlockLevel, so the longer wording
        // goes to the first tier that needs a level, even if free tiers come before it.
        return new()
        {
            { "Cooperation/UICooperationStrategy", "Image/steps/step2/note", $"徒弟每赚100张奖券你得{cooperation.Level1Percent}贡献值，徒弟的徒弟每赚100张你再得{cooperation.Level2Percent}贡献值" },
            { "Cooperation/UICooperationStrategy", "Image/steps/step3/note", UICooperationStrategy.TasksText([.. cooperation.Tasks.Select(t => new CooperWithdrawTask { need_contribute_coin = t.NeedContributeCoin, amount_text = t.AmountText })]) },
            { "Cooperation/UICooperationStrategy", "Image/tip", limit },
            { "DailyReward/UIDailyReward", "help_txt", limit },
            { "DailyReward/UIDailyReward", "help_txt", $"每天最多观看{daily.MaxRvCount}次" },
            { "DailyReward/UIDailyReward", "help_txt", string.Join("，", daily.Tiers.Select(t => $"看满{t.TotalProgress}次可提现{t.AmountText}元")) },
            { "DailyReward/UIDailyReward", "help_txt", $"通关{goal}关即可" },
            { "DailyReward/UIDailyReward", "FinalTarget/final_title", $"终极目标：通关{goal}关" },
            { "DailyReward/UIDailyReward", "FinalTarget/target", $"目标{goal}关" },
            { "DailyReward/UIDailyRewardRecord", "canDrawCount_txtpro", $"通关{goal}关即可" },
            { "Withdraw/UIWithdraw", "help_txt", limit },
            { "Withdraw/UIWithdraw", "help_txt", "档位依次为" + Yuan(red.Tiers.Select(t => t.AmountText)) },
            { "Withdraw/UIWithdraw", "help_txt", string.Join("，", red.Tiers.Where(t => t.UnlockLevel > 0).Select((t, i) => i == 0 ? $"{t.AmountText}元需通过第{t.UnlockLevel}关" : $"{t.AmountText}元第{t.UnlockLevel}关")) },
            { "Withdraw/UIWithdraw", "help_txt", "可提现" + Yuan(red.TicketAmounts.Select(t => t.AmountText)) },
            { "Generalize/Prefab/Generalize", "note", $"前{rewarded}名获得排名奖励" },
            { "Generalize/Prefab/Match", "rule_txtpro", $"有{cooperation.Level1Percent}%计为你的推广贡献" },
            { "Generalize/Prefab/Match", "rule_txtpro", $"前{rewarded}名有奖" },
            { "Money/Prefab/Money", "message", $"额外存入{Shipped.PiggyBank.SharePercent}%" },
        };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_says_what_the_settings_do(string layout, string path, string says)
        => Assert.Contains(says, TextAt(layout, path), StringComparison.Ordinal);

    [Fact]
    public void Every_contest_table_rewards_the_same_places_and_the_final_goal_is_within_the_game()
    {
        var contest = Shipped.Contest;
        // Just the last rewarded place is compared; the tables may still divide the places
        // differently.
        Assert.Single(new[] { contest.Daily, contest.Weekly, contest.Monthly }.Select(t => t.Max(r => r.ToRank)).Distinct());
        Assert.Equal(UIDailyReward.FinalGoalLevels, Shipped.DailyReward.UltimateGoalLevel);
        var levels = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Zorvik", "Cfgs", "LevelCfg.json")))
            .RootElement.GetProperty("_entryList").GetArrayLength();
        // The upper bound is the number of rows in the level sheet, not the highest level number
        // in it.
        Assert.InRange(UIDailyReward.FinalGoalLevels, 1, levels);
    }
}
