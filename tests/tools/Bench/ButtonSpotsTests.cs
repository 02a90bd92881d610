using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

/// <summary>The spots found once on a headless twin, shared by the tests that read them.</summary>
public sealed class TwinSpots
{
    internal ButtonSpots Spots { get; } = ButtonSpots.Find(laterMinutes: 0);
}

[Collection(nameof(GameRuns))]
public class ButtonSpotsTests(TwinSpots twin) : IClassFixture<TwinSpots>
{
    [Fact]
    public void A_feature_that_opens_a_popup_over_its_page_is_left_through_both_the_popup_first()
    {
        // The cooperation page opens the invite code's popup over itself at first; left through the popup alone, the
        // page stayed open behind, and the played player's presses on it opened the popup again and again.
        var cooperation = twin.Spots.Pages.Single(p => p.Name == "Cooperation");
        Assert.Equal("UICooperInvite", cooperation.Page);
        Assert.Equal(2, cooperation.Closes.Count);
        Assert.NotEqual(cooperation.Closes[0], cooperation.Closes[1]);
    }

    [Fact]
    public void A_page_the_battle_opens_by_itself_while_the_twin_waits_is_no_button_s_page()
    {
        // The battle's stake choice, opening while the twin waited after a press, was taken for the thousand's page,
        // and a boss's buff offer for the boss rewards' page, which opens none: the window then looked for it in vain.
        string[] battle = [ButtonSpots.EnergyOffer, ButtonSpots.LostLevel, ButtonSpots.FullBoard, ButtonSpots.NewPet,
            ButtonSpots.StakeChoice, ButtonSpots.BossBuff, ButtonSpots.FreeLevelUp];
        Assert.DoesNotContain(twin.Spots.Pages, p => battle.Contains(p.Page));
        Assert.Null(twin.Spots.Pages.Single(p => p.Name == "PassLevel").Page);
    }

    [Fact]
    public void The_boss_buff_that_a_strong_board_never_sees_is_known_and_looked_for_on_boss_levels()
    {
        // A busy twin kills each boss before it is half-way down, so the buff's page was never met: the played player,
        // weaker, met it without knowing its buttons, and the page held the board while the boss walked on.
        var buff = twin.Spots.Exits[ButtonSpots.BossBuff];
        Assert.NotNull(buff.Offer);
        Assert.NotEmpty(buff.WayOuts);
        // Saved 0-based: game levels 5 and 20 bring bosses, 19 does not, and past the table its last row repeats.
        Assert.Equal([true, true, false], new[] { 4, 19, 18 }.Select(twin.Spots.IsBoss));
        Assert.Equal(twin.Spots.Bosses[^1], twin.Spots.IsBoss(100_000));
    }

    [Fact]
    public void The_free_level_up_is_known_with_its_offer_and_declined_through_its_ways_out_alone()
    {
        // A twin that keeps clear of the offer below the top levels may never meet it; the played player steers to it.
        var offer = twin.Spots.Exits[ButtonSpots.FreeLevelUp];
        Assert.NotNull(offer.Offer);
        Assert.NotEmpty(offer.WayOuts);
        Assert.Equal(offer.WayOuts, offer.Presses(ButtonSpots.FreeLevelUp, takeOffer: false));
        Assert.Equal(offer.Offer, offer.Presses(ButtonSpots.FreeLevelUp)[0]);
    }

    public static TheoryData<string, int[]> Leaving => new()
    {
        // As the headless busy player does, who takes every offer; the played one declined stakes, levels and buffs.
        { ButtonSpots.StakeChoice, [9, 1, 2] },
        { ButtonSpots.EnergyOffer, [9, 1, 2] },
        { ButtonSpots.BossBuff, [9, 1, 2] },
        { ButtonSpots.FreeLevelUp, [9, 1, 2] },
        { ButtonSpots.NewPet, [1, 2, 9] },
        { ButtonSpots.LostLevel, [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void A_page_that_grows_the_board_is_left_through_its_offer_first(string page, int[] order)
    {
        var exit = new PageExit([new(1, 0), new(2, 0)], new(9, 0), Seen: 1);
        Assert.Equal(order, exit.Presses(page).Select(p => (int)p.X));
    }
}
