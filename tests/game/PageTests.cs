/*
 * Tests the toast popup and the loading overlay in a booted headless run, where each test steps
 * the time itself and then inspects the open pages. A page is not open as soon as it is asked for,
 * so tests first wait through WaitForToast or OpenOverlay and only then step measured spans. The
 * overlay is reached through static members of ActionLoading and ServerManager, not through the
 * run.
 */
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

public class PageTests
{
    static IReadOnlyList<ZFramework.Page.PageBase> Open(string path) => Zorvik.PageMgr!.FindPages(path);

    /// <summary>
    /// The predicate keeps the page it finds, so the toast returned is the one that met the
    /// condition; matching on the message tells it from another toast still open.
    /// </summary>
    static UIToastPopup WaitForToast(GameRun run, string message)
    {
        UIToastPopup? toast = null;
        run.Run.Until(() => (toast = Open(UIToastPopup.Path).OfType<UIToastPopup>().LastOrDefault(t => t.Message == message)) is not null, 2);
        return toast!;
    }

    [Fact]
    public void A_toast_pops_in_lifts_away_fades_and_closes_at_its_time()
    {
        using var run = new GameRun();
        UIToastPopup.Show("提现成功", 2000);
        var toast = WaitForToast(run, "提现成功");
        var content = toast.Node.Find("content_tr")!;
        var group = content.GetComponent<CanvasGroup>()!;
        run.Run.Seconds(0.15);
        Assert.Equal(1, content.Scale.X, 3);
        Assert.Equal((1f, 0f), (group.Alpha, content.Position.Y));
        // This reaches 1.4 s of the toast's 2 s: faded out and lifted by 100, yet still open. The
        // next 0.65 s passes the 2000 ms mark.
        run.Run.Seconds(1.25);
        Assert.Equal(0, group.Alpha, 3);
        Assert.Equal(100, content.Position.Y, 3);
        Assert.False(toast.IsClosed);
        run.Run.Seconds(0.65);
        Assert.True(toast.IsClosed);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_new_toast_takes_the_place_of_the_one_on_screen_and_keeps_its_own_time()
    {
        using var run = new GameRun();
        UIToastPopup.Show("第一条", 1000);
        var first = WaitForToast(run, "第一条");
        run.Run.Seconds(0.5);
        UIToastPopup.Show("第二条", 2000);
        var second = WaitForToast(run, "第二条");
        Assert.True(first.IsClosed);
        // Now 1.5 s after the first toast was found, past its 1000 ms, so a leftover close from it
        // would show here.
        run.Run.Seconds(1);
        Assert.False(second.IsClosed);
        run.Run.Seconds(1.1);
        Assert.True(second.IsClosed);
    }

    const string Overlay = "Common/UIActionLoading";

    static ActionLoading OpenOverlay(GameRun run)
    {
        ActionLoading.Show();
        run.Run.Until(ActionLoading.IsShow, 2, "the overlay to open");
        return ActionLoading.CurrentLoading!;
    }

    [Fact]
    public void A_reply_that_beats_the_overlays_opening_closes_it_once_opened()
    {
        using var run = new GameRun();
        ActionLoading.Show();
        ActionLoading.Cancel();
        run.Run.Seconds(0.5);
        Assert.Empty(Open(Overlay));
        Assert.False(ActionLoading.IsShow());

        // A request that comes while an opening is under way wants the overlay after all.
        ActionLoading.Show();
        ActionLoading.Cancel();
        ActionLoading.Show();
        run.Run.Seconds(0.5);
        Assert.True(ActionLoading.IsShow());
        Assert.Single(Open(Overlay));
    }

    [Fact]
    public void The_overlay_takes_touches_and_closes_on_the_reply_or_at_its_own_safety_time()
    {
        using var run = new GameRun();
        var first = OpenOverlay(run);
        Assert.Same(first, run.Runtime.Input.Raycast(new System.Numerics.Vector2(360, 640))?.Node.Parent?.GetComponent<ActionLoading>());
        run.Run.Seconds(1);
        ActionLoading.Cancel();
        Assert.True(first.IsClosed);

        // The second overlay opens about 2 s after the first, so the first one's safety close
        // falls due about SafetySeconds - 2 into its life, within the step below.
        run.Run.Seconds(1);
        var second = OpenOverlay(run);
        // The first overlay's safety close finds another overlay and leaves it be.
        run.Run.Seconds(ActionLoading.SafetySeconds - 1);
        Assert.False(second.IsClosed);
        run.Run.Seconds(1.1);
        Assert.True(second.IsClosed);
        Assert.False(ActionLoading.IsShow());
    }

    [Fact]
    public void The_overlay_follows_the_blocking_requests_of_the_server_client()
    {
        using var run = new GameRun();
        ActionLoading.SetupServerManger();
        var shown = 0;
        ServerManager.onRequest += () => shown++;
        // A reply with no request before it must open nothing.
        ServerManager.onResponse!(true);
        Assert.Equal(0, shown);
        ServerManager.onRequest!();
        run.Run.Until(ActionLoading.IsShow, 2);
        ServerManager.onResponse!(false);
        Assert.False(ActionLoading.IsShow());
        Assert.Equal(1, shown);
    }
}
