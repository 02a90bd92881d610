using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

[Collection(nameof(GameRuns))]
public class ButtonSpotsTests
{
    [Fact]
    public void A_feature_that_opens_a_popup_over_its_page_is_left_through_both_the_popup_first()
    {
        // The cooperation page opens the invite code's popup over itself at first; left through the popup alone, the
        // page stayed open behind, and the played player's presses on it opened the popup again and again.
        var cooperation = ButtonSpots.Find(laterMinutes: 0).Pages.Single(p => p.Name == "Cooperation");
        Assert.Equal("UICooperInvite", cooperation.Page);
        Assert.Equal(2, cooperation.Closes.Count);
        Assert.NotEqual(cooperation.Closes[0], cooperation.Closes[1]);
    }

    public static TheoryData<string, int[]> Leaving => new()
    {
        // As the headless busy player does, whose offers taken include the stake to unlock; the played one declined it.
        { ButtonSpots.StakeChoice, [9, 1, 2] },
        { ButtonSpots.EnergyOffer, [9, 1, 2] },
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
