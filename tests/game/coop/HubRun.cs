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
}
