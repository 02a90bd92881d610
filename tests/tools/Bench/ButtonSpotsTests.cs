using System.Numerics;
using QKL;
using StarSand.Tools.Bench;
using StarSand.Tools.Playthrough;
using ZFramework;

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

    [Theory]
    [InlineData(UISupplyEnergy.PATH, ButtonSpots.EnergyOffer)]
    [InlineData(UIClockIn.PATH, nameof(UIClockIn))]
    public async Task A_page_s_buttons_are_noted_where_they_stand_once_it_has_grown_in(string address, string page)
    {
        // Noted at every look while a page grew in or flew home, and while a close grew in, a way out was known at
        // spots where the page was not: the window's player pressed the battle there, or a main-screen button.
        using var table = Table.Start(seed: 1, showFeatures: true);
        var shown = await Open(table, address);
        table.Driver.Until(() => shown.TakesInput, 4, address);
        var size = table.Driver.Platform.PixelSize;
        var standing = new List<Vector2>();
        for (var look = 0; look < 40; look++)
        {
            table.Driver.Seconds(0.2);
            standing.AddRange(table.Buttons(shown.Node).Where(b => b.Scale == Vector2.One).Select(b => table.Driver.Run.PixelOf(b))
                .Select(p => new Vector2(p.X / size.Width, p.Y / size.Height)));
        }
        var presses = twin.Spots.Exits[page].Presses(page);
        Assert.NotEmpty(presses);
        Assert.All(presses, spot => Assert.Contains(standing, b => Vector2.Distance(b, spot) < 0.01f));
    }

    [Fact]
    public async Task A_page_growing_in_is_waited_out_between_looks_before_its_offer_is_taken()
    {
        // The twin's tap waited by itself for the new pet's page to grow in and took its offer at once: no look between
        // turns saw the page at rest, and the window's player knew it only by spots its buttons passed through.
        using var table = Table.Start(seed: 1, showFeatures: true);
        var page = await Open(table, UIUnLockNewPet.PATH);
        var handler = new PageHandler(table, takesOffers: true);
        var seenAtRest = false;
        for (var turn = 0; turn < 100 && table.OpenPages().Contains(page); turn++)
        {
            seenAtRest |= page.TakesInput && !page.IsClosing && page.Node.Scale == Vector2.One;
            handler.Handle();
        }
        Assert.DoesNotContain(page, table.OpenPages());
        Assert.True(seenAtRest);
    }

    /// <summary>Opens a page on a fresh twin as the game would, for a new pet or a level of 2 where it asks for one.</summary>
    static async Task<ZFramework.Page.PageBase> Open(Table table, string address)
    {
        var opening = Zorvik.OpenPageAsync(address, 2);
        table.Driver.Until(() => opening.IsCompleted, 4, address);
        return (await opening)!;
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
