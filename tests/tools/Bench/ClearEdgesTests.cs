using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

public class ClearEdgesTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_page_that_outlasts_every_way_out_is_taken_for_the_battle_only_once_the_board_answers_a_move(bool boardAnswered, bool stillCovered)
    {
        var clear = new ClearEdges();
        foreach (var seen in new[] { 0.60, 0.62, 0.58, 0.61, 0.59 })
            clear.Seen(seen);
        const double Masked = 0.30;
        Assert.True(clear.Covered(Masked));
        Assert.False(clear.Covered(0.57));
        Assert.True(clear.Covered(0.90));

        clear.GaveUp(Masked, boardAnswered);

        // Taken for the battle while the page still stands, the player would play its moves into the page for good.
        Assert.Equal(stillCovered, clear.Covered(Masked));
        Assert.Equal(!stillCovered, clear.Covered(0.60));
    }
}
