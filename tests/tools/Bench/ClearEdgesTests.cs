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

    [Fact]
    public void A_page_whose_edges_look_clear_is_told_by_the_moves_it_leaves_unanswered()
    {
        var clear = new ClearEdges();
        foreach (var seen in new[] { 0.60, 0.62, 0.58, 0.61, 0.59 })
        {
            clear.Seen(seen);
            clear.Moved();
            clear.BoardChanged();
        }
        // Coins fly over the page's edges: every other look reads nearly clear, and no move changes the board.
        for (var turn = 0; turn < 40; turn++)
        {
            var edges = turn % 2 == 0 ? 0.50 : 0.30;
            if (!clear.Covered(edges))
                clear.Seen(edges);
            clear.Moved();
        }
        Assert.True(clear.Stuck);
        Assert.InRange(clear.Level!.Value, 0.58, 0.62);
        Assert.True(clear.Covered(0.30));

        // Once a move changes the board the page is gone, and what the edges show is clear again.
        clear.BoardChanged();
        Assert.False(clear.Stuck);
        Assert.False(clear.Covered(0.60));
    }
}
