using QKL;

namespace StarSand.Game.Tests;

static class HubRun
{
    /// <summary>Opens the hub through its main-screen button and waits for its info.</summary>
    public static UICooperation OpenHub(this RewardRun run)
    {
        run.Press(UIMainBtnType.Cooperation);
        var hub = run.Game.WaitFor<UICooperation>();
        run.Game.Until(() => hub.Info is not null && hub.TaskRows.Count > 0, what: "the hub's info");
        return hub;
    }

    /// <summary>Opens the hub, puts its invite popup away and opens the share page from it.</summary>
    public static UIShare OpenShare(this RewardRun run)
    {
        var hub = run.OpenHub();
        run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
        run.Game.Seconds(0.6);
        run.Tap(hub, "center/inviteBtn_tr");
        var share = run.Game.WaitFor<UIShare>();
        run.Game.Seconds(0.6);
        return share;
    }
}
