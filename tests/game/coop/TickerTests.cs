using QKL;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Another player's cooperation withdrawal reaches the hub's ticker: the server lists it, the hub asks,
/// and the line slides through the bar.</summary>
public sealed class TickerTests
{
    [Fact]
    public void A_withdrawal_of_days_ago_slides_through_the_hubs_ticker_within_five_seconds()
    {
        using var run = new RewardRun(showFeatures: true);
        string name;
        using (var others = new Community(() => run.Game))
        {
            var rich = others.Join();
            others.Recruit(rich.Code, 100000);
            rich.BindWeChat("richplayer01");
            name = rich.Name;
            rich.WithdrawTask(rich.Ok<StarSand.Protocol.CooperationInfo>("/api/cooperation/info").withdraw_list![0].sku_id);
        }
        run.Restart(TimeSpan.FromDays(7));
        run.Game.Find<Money>()?.Close();
        var hub = run.OpenHub();
        var bar = RewardRun.Widget(hub, "tip_tr");
        var line = RewardRun.Widget(hub, "tip_tr/tip_txtpro");
        string Line(string amount) => $"恭喜玩家<#00ff4e>{name}</color>通过邀请成功提现<#ffe143>{amount}元</color>红包";
        // Alone in the contest, the rich player also won the day and the week that closed meanwhile: the week's
        // reward is the ledger's newest row and comes first; the task's withdrawal follows it.
        var seen = new List<(double At, string Text)>();
        for (var t = 0.0; t < 60 && !seen.Any(s => s.Text == Line("1")); t += 0.25)
        {
            run.Game.Seconds(0.25);
            var text = line.GetComponent<Text>()!.Content;
            if (bar.ActiveInHierarchy && Math.Abs(line.Position.X) < bar.Size.X / 2 && (seen.Count == 0 || seen[^1].Text != text))
                seen.Add((t, text));
        }
        Assert.True(seen.Count > 0 && seen[0].At < 5, "no line crossed the ticker within 5 s");
        Assert.Equal(Line("50"), seen[0].Text);
        Assert.Contains(Line("1"), seen.Select(s => s.Text));
        run.NoErrors();
    }
}
