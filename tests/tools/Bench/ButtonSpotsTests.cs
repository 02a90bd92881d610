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
}
