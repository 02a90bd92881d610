/*
 * Drives the game by taps with the platform's CanOpen turned off, then compares the toast on
 * screen, the in-memory clipboard and the platform's list of opened targets. One test taps both
 * document buttons of the privacy popup; the other goes from the hub to the share page, whose
 * poster is a file in the run's folder. CanOpen must be cleared before the tap under test, and the
 * records are read once the toast shows.
 */
using QKL;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>What the game hands to the system, documents and the poster, on a system where nothing can open them:
/// the player is told, and is given what was to be opened.</summary>
public sealed class OutsideActionTests
{
    const string Sure = "content/btn/btnSure_tr";

    static string? Toast(GameDriver game) => game.Find<UIToastPopup>() is { } toast ? toast.Node.GetComponentInChildren<StarSand.Engine.Text>()?.Content : null;

    [Fact]
    public void Documents_that_cannot_be_opened_say_so_and_leave_their_address_on_the_clipboard()
    {
        using var game = GameDriver.Start();
        game.WaitFor<UIPrivacyPopup>();
        game.Platform.CanOpen = false;
        foreach (var (button, path) in new[] { ("termButton", UIPrivacyPopup.UserAgreementPath), ("privacyButton", UIPrivacyPopup.PrivacyPolicyPath) })
        {
            // Emptied each round, so the address found below must come from this tap.
            game.Platform.MemoryClipboard.Text = null;
            game.Tap(button);
            game.Until(() => Toast(game) == UIPrivacyPopup.NoBrowserTip, what: "the toast of " + button);
            Assert.Equal(UIPrivacyPopup.DocumentUrl(path), game.Platform.MemoryClipboard.Text);
            Assert.Equal(UIPrivacyPopup.DocumentUrl(path), game.Platform.Opened[^1]);
            // Outlasts the toast by a second: both rounds wait for the same text, so a leftover
            // toast would end the second wait at once.
            game.Seconds(UIPrivacyPopup.NoBrowserToastMilliseconds / 1000.0 + 1);
        }
    }

    [Fact]
    public void A_poster_nothing_can_show_says_where_it_was_written()
    {
        using var run = new RewardRun(showFeatures: true);
        var hub = run.OpenHub();
        run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
        run.Game.Seconds(0.6);
        run.Tap(hub, "center/inviteBtn_tr");
        var share = run.Game.WaitFor<UIShare>();
        run.Game.Seconds(0.6);
        run.Game.Platform.CanOpen = false;
        run.Tap(share, Sure);
        run.Game.Until(() => run.Toast() == UIShare.NotSharedTip, what: "the toast");
        Assert.Equal(Path.Combine(run.Folder, UIShare.PosterFile), run.Game.Platform.MemoryClipboard.Text);
        // The copied path must lead to a poster that was really written, although showing it
        // failed.
        Assert.True(File.Exists(run.Game.Platform.MemoryClipboard.Text));
        Assert.Equal(run.Game.Platform.MemoryClipboard.Text, run.Game.Platform.Opened[^1]);
    }
}
