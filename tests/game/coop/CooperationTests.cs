using QKL;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Two copies of the game on one server invite each other through the hub, and the invitee's play turns
/// into the inviter's contributions and cash.</summary>
public sealed class CooperationTests
{
    const string Commit = "content/commit_btn";
    const string Field = "content/If_tr";
    const string Balance = "center/top/gold_txtpro";
    const string Code = "center/Image/inviteCode_txtpro";
    const string InputButton = "titlebar/inviteInput_btn";

    /// <summary>Types a code in place of the field's text and submits it.</summary>
    static void Enter(RewardRun run, UICooperInvite popup, string code)
    {
        run.Game.Until(() => run.Toast() is null, what: "the last toast to go");
        run.Tap(popup, Field);
        run.Press(Key.End);
        while (popup.Input.Text.Length > 0)
            run.Press(Key.Backspace);
        run.Type(code);
        run.Tap(popup, Commit);
    }

    static int Submissions(RewardRun run) => run.Logs.Lines.Count(l => l.Text.Contains("cus_yaoqing_tijiao", StringComparison.Ordinal));

    static void Submit(RewardRun run, UICooperInvite popup, string code, string toast)
    {
        Enter(run, popup, code);
        run.Game.Until(() => run.Toast() == toast, what: toast);
        run.Game.Seconds(UICooperation.ClickSkip);
    }

    /// <summary>The server's refusals of a ready task, each brought about elsewhere after the hub showed the task.</summary>
    public static TheoryData<int, string> Refusals => new()
    {
        { StarSand.Protocol.ReplyCodes.DailyWithdrawLimit, "今日提现到达限额" },
        { StarSand.Protocol.ReplyCodes.NotAllowed, "未达到提现条件或已提现" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_withdrawal_the_server_refuses_shows_why_pays_nothing_and_leaves_the_task_ready(int code, string toast)
    {
        using var run = new RewardRun(showFeatures: true);
        using var others = new Community(() => run.Game);
        // An invitee whose tickets bring the first task's contribution, and WeChat bound.
        others.Recruit(RequestLog.Await(run, ServerManager.CooperationInfo())!.invite_code, 100000);
        Assert.Equal(StarSand.Protocol.ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        var hub = run.OpenHub();
        run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
        run.Game.Seconds(UICooperInvite.FlightSeconds + 0.1);
        var first = hub.TaskRows[0];
        Assert.Equal("领取", RewardRun.Label(first, "commitBtn_tr/commitBtn_txtpro"));
        if (code == StarSand.Protocol.ReplyCodes.DailyWithdrawLimit)
        {
            // The day's withdrawals were all made on the red-packet page.
            RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 9000));
            for (var i = 0; i < 3; i++)
                Assert.Equal(StarSand.Protocol.ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Withdraw(201)).code);
        }
        else
        {
            // This task was paid already, its reply lost on the way.
            Assert.Equal(StarSand.Protocol.ReplyCodes.Ok, RequestLog.Await(run, ServerManager.CooperationWithdraw(first.Data.sku_id)).code);
        }
        run.Game.Seconds(2.2);

        run.Tap(first, "commitBtn_tr");
        RequestLog.Settle(run, toast);
        run.Game.Until(() => !hub.Withdrawing, what: "the refused withdrawal's end");
        Assert.Equal(0, UICooperation.TaskWithdrawCount);
        Assert.False(run.Logs.Has("cus_gongxian_tixian"));
        Assert.Equal(("领取", true), (RewardRun.Label(first, "commitBtn_tr/commitBtn_txtpro"), first.CommitButton.Interactable));
        Assert.False(hub.IsClosed);
        run.NoErrors();
    }

    [Fact]
    public void Two_games_invite_each_other_and_the_invitees_play_pays_the_inviter()
    {
        var server = LocalServer.Start();
        var address = new Uri(server.ApiRoot);
        var folderA = Directory.CreateTempSubdirectory("starsand-coop-a-").FullName;
        string codeA;

        // A lone player: the hub asks for an inviter by itself, and shows tidy empty slots and tasks to start.
        using (var a = new RewardRun(address, folderA, showFeatures: true))
        {
            var hub = a.OpenHub();
            var popup = a.Game.WaitFor<UICooperInvite>();
            a.Tap(popup, "content/back_btn");
            a.Game.Seconds(UICooperInvite.FlightSeconds + 0.1);
            Assert.Null(a.Game.Find<UICooperInvite>());
            Assert.True(RewardRun.Widget(hub, InputButton).ActiveSelf);
            Assert.Equal("0", RewardRun.Label(hub, Balance));
            Assert.All(Enumerable.Range(1, 4), i => Assert.True(RewardRun.Widget(hub, $"center/head{i}_tr/icon").ActiveSelf));
            Assert.Equal(["去完成", "去完成", "去完成", "去完成"], hub.TaskRows.Select(r => RewardRun.Label(r, "commitBtn_tr/commitBtn_txtpro")));
            codeA = RewardRun.Label(hub, Code);
            a.Tap(hub, "center/Image/copyInvite_btn");
            Assert.Equal(codeA, a.Game.Platform.Clipboard.GetText());
            a.NoErrors();
        }

        // B meets each refusal, then pastes A's code; the popup closes and the input button goes.
        using (var b = new RewardRun(address, showFeatures: true))
        {
            var hub = b.OpenHub();
            var popup = b.Game.WaitFor<UICooperInvite>();
            var codeB = RewardRun.Label(hub, Code);
            Submit(b, popup, "ZZZZZZ", "邀请码无效");
            Submit(b, popup, codeB, "不能邀请自己");
            Assert.False(popup.IsClosed);
            // An empty field sends nothing.
            var submitted = Submissions(b);
            Enter(b, popup, "");
            b.Game.Frames(2);
            Assert.Equal((submitted, null), (Submissions(b), b.Toast()));
            b.Game.Seconds(UICooperation.ClickSkip);

            b.Game.Platform.Clipboard.SetText(codeA.ToLowerInvariant());
            b.Tap(popup, Field);
            b.Press(Key.Paste);
            Assert.Equal(codeA, popup.Input.Text, ignoreCase: true);
            b.Tap(popup, Commit);
            b.Game.Until(() => popup.IsClosed, what: "the popup's close after binding");
            Assert.Equal(UICooperation.BindToast, b.Toast());
            b.Game.Frames(2);
            Assert.False(RewardRun.Widget(hub, InputButton).ActiveSelf);
            Assert.True(UICooperation.IsBindMaster);

            // Asked again, the server says B has an inviter already; a popup without a button closes at once.
            var again = b.Open<UICooperInvite>(UICooperInvite.PATH);
            Submit(b, again, codeA, "已经被邀请过了");
            b.Tap(again, "content/back_btn");
            b.Game.Frames(2);
            Assert.True(again.IsClosed);

            // B plays: each grant of tickets brings A a tenth of it.
            Community.EarnInGame(b.Game, 100000);
            b.NoErrors();
        }

        // A again: the contribution, the invitee in the first slot, and the first task ready to withdraw.
        using (var a = new RewardRun(address, folderA, showFeatures: true, consented: true))
        {
            var hub = a.OpenHub();
            // A has no inviter of its own, so it is asked again.
            a.Tap(a.Game.WaitFor<UICooperInvite>(), "content/back_btn");
            a.Game.Seconds(UICooperInvite.FlightSeconds + 0.1);
            // A tenth of B's grants, and of whatever B's own play earned meanwhile.
            Assert.InRange(int.Parse(RewardRun.Label(hub, Balance), System.Globalization.CultureInfo.InvariantCulture), 10000, 10500);
            Assert.Equal((true, false), (RewardRun.Widget(hub, "center/head1_tr/Image").ActiveSelf, RewardRun.Widget(hub, "center/head1_tr/icon").ActiveSelf));
            Assert.True(RewardRun.Widget(hub, "center/head2_tr/icon").ActiveSelf);
            var first = hub.TaskRows[0];
            Assert.Equal(("领取", 1f), (RewardRun.Label(first, "commitBtn_tr/commitBtn_txtpro"), RewardRun.Widget(first, "progressLayout/progress_img").GetComponent<Image>()!.FillAmount));

            // WeChat cannot be asked: the binding fails and the withdrawal is not repeated.
            var withdrawals = 0;
            a.Game.Network.Refuse = path =>
            {
                if (path.EndsWith("/api/cooperation/withdraw", StringComparison.Ordinal))
                    Interlocked.Increment(ref withdrawals);
                return false;
            };
            var host = a.Game.Platform.Host;
            a.Game.Platform.Host = null;
            a.Tap(first, "commitBtn_tr");
            a.Game.Until(() => a.Toast() == "请求授权失败", what: "the failed binding");
            a.Game.Until(() => !hub.Withdrawing, what: "the refused withdrawal's end");
            a.Game.Platform.Host = host;
            a.Game.Seconds(UICooperation.ClickSkip);

            // Two presses: one withdrawal, which binds WeChat on the way and then goes through once.
            a.DoubleTap(RewardRun.Widget(first, "commitBtn_tr"));
            a.Game.Until(() => a.Toast() == "提现成功", 20, "the withdrawal");
            a.Game.Until(() => !hub.Withdrawing, what: "the withdrawal's end");
            // Refused unbound once with no repeat, then refused unbound and repeated once bound.
            Assert.Equal(3, withdrawals);
            Assert.Equal(1, UICooperation.TaskWithdrawCount);
            Assert.True(a.Logs.Has("cus_gongxian_tixian_1"));
            Assert.Equal(("已领取", false), (RewardRun.Label(first, "commitBtn_tr/commitBtn_txtpro"), first.CommitButton.Interactable));
            a.NoErrors();
        }
        server.Stop();
        GameRun.TryDelete(folderA);
    }

    [Fact]
    public void The_hub_hides_the_battle_beneath_it_and_shows_the_same_picture_without_drawing_it()
    {
        using var run = new RewardRun(showFeatures: true);
        var hub = run.OpenHub();
        run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
        run.Game.Seconds(UICooperInvite.FlightSeconds + 0.6);
        var renderer = run.Game.Runtime.Renderer;
        // Drawn in full the first time, when the backdrop's pixels are not yet known to be opaque.
        using var full = run.Game.Run.Capture();
        Assert.Null(renderer.Cover);
        using var hidden = run.Game.Run.Capture();
        Assert.Same(hub.Node.Find("bg"), renderer.Cover);
        Assert.Equal(full.Bytes, hidden.Bytes);
    }
}
