/*
 * Checks page helpers at chosen moments of one running game, which xUnit creates anew for each
 * test with the class instance. Two tests pass through Enter to reach the main screen; the other
 * stops at the privacy popup, so that no UIMain exists.
 */
using QKL;
using StarSand.Testing;
using Xunit;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Game.Tests;

/// <summary>What popups share: the bottom ad's close buttons, the battle paused behind a page, the flight home.</summary>
public sealed class PageHelperTests : IDisposable
{
    readonly GameDriver _game = GameDriver.Start();

    public void Dispose() => _game.Dispose();

    UIMain Enter()
    {
        _game.WaitFor<UIPrivacyPopup>();
        _game.Tap(_game.Named("agreeButton"));
        var main = _game.WaitFor<UIMain>(15);
        _game.Seconds(1);
        return main;
    }

    [Fact]
    public void Without_a_main_screen_a_popup_asked_to_fly_home_stays_open()
    {
        _game.WaitFor<UIPrivacyPopup>();
        var setting = _game.Run.Await(Zorvik.OpenPageAsync<UISetting>(UISetting.PATH))!;
        UIMain.CloseByUIMain(setting, UIMainBtnType.Avatar, null);
        // Gives a wrongly started flight time to shrink or close the page before both are checked.
        _game.Seconds(1);
        Assert.False(setting.IsClosed);
        Assert.Equal(1, setting.Node.Scale.X);
    }

    [Fact]
    public void Close_buttons_grow_in_each_after_its_own_delay()
    {
        Enter();
        var setting = _game.Run.Await(Zorvik.OpenPageAsync<UISetting>(UISetting.PATH))!;
        var top = _game.Named("closeButton");
        var bottom = _game.Named("closeButton2");
        // Delays are 2 s for the top button and 0.5 s for the bottom one. The samples fall 0.45,
        // 0.95, 1.9 and 2.45 s after this call, so each button must still be at 0 shortly before
        // its delay ends and at full scale within 0.45 s after it.
        PageBaseExt.ShowBottomNativeWithDelay(setting, out var closeAd, true, top, 2, bottom, 0.5f, false);
        Assert.NotNull(closeAd);
        _game.Seconds(0.45);
        Assert.Equal((0f, 0f), (top.Scale.X, bottom.Scale.X));
        _game.Seconds(0.5);
        Assert.Equal((0f, 1f), (top.Scale.X, bottom.Scale.X));
        _game.Seconds(0.95);
        Assert.Equal(0f, top.Scale.X);
        _game.Seconds(0.55);
        Assert.Equal(1f, top.Scale.X);
    }

    [Fact]
    public void A_page_opened_with_the_battle_paused_resumes_it_when_it_closes_or_fails_to_open()
    {
        Enter();
        var battle = BattleHandleSystem.Instance;
        Assert.False(battle.GamePause);
        var setting = _game.Run.Await(PageBaseExt.OpenPageBasePauseBattle<UISetting>(null, UISetting.PATH))!;
        _game.Seconds(1);
        Assert.True(battle.GamePause);
        setting.Close();
        _game.Frames(2);
        Assert.False(battle.GamePause);

        var missing = PageBaseExt.OpenPageBasePauseBattle<PageBase>(null, "Nowhere/UINothing");
        // The failure surfaces when the task is awaited. The pause must be undone on this path
        // too, as no page exists whose closing could resume the battle.
        Assert.Throws<InvalidOperationException>(() => _game.Run.Await(missing));
        Assert.False(battle.GamePause);
    }
}
