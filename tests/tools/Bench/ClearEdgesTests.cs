using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

public class ClearEdgesTests
{
    const double ClearTop = 0.70;

    static EdgeReading Battle(double side) => new(side, ClearTop);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_page_that_outlasts_every_way_out_is_taken_for_the_battle_only_once_the_board_answers_a_move(bool boardAnswered, bool stillCovered)
    {
        var clear = new ClearEdges();
        foreach (var seen in new[] { 0.60, 0.62, 0.58, 0.61, 0.59 })
            clear.Seen(Battle(seen));
        var masked = new EdgeReading(0.30, 0.27);
        Assert.True(clear.Covered(masked));
        Assert.False(clear.Covered(Battle(0.57)));
        Assert.True(clear.Covered(Battle(0.90)));

        clear.GaveUp(masked, boardAnswered);

        // Taken for the battle while the page still stands, the player would play its moves into the page for good.
        Assert.Equal(stillCovered, clear.Covered(masked));
        Assert.Equal(!stillCovered, clear.Covered(Battle(0.60)));
    }

    [Fact]
    public void A_page_over_a_darker_stretch_of_the_left_edge_is_told_by_the_top_rows()
    {
        // As the levels went on the left edge read 0.40 clear, and the new pet's page, its rays behind the mask, 0.31:
        // only a quarter darker, so the page was taken for the battle, while the top rows fell from 0.70 to 0.27.
        var clear = new ClearEdges();
        foreach (var side in new[] { 0.40, 0.41, 0.39, 0.40, 0.40 })
            clear.Seen(Battle(side));
        Assert.True(clear.Covered(new(0.31, 0.27)));
        Assert.False(clear.Covered(new(0.38, 0.69)));
    }

    [Fact]
    public void A_page_whose_edges_look_clear_is_told_by_the_moves_it_leaves_unanswered()
    {
        var clear = new ClearEdges();
        foreach (var seen in new[] { 0.60, 0.62, 0.58, 0.61, 0.59 })
        {
            clear.Seen(Battle(seen));
            clear.Moved();
            clear.BoardChanged();
        }
        // Coins fly over the page's edges: every other look reads nearly clear, and no move changes the board.
        for (var turn = 0; turn < 40; turn++)
        {
            var edges = turn % 2 == 0 ? Battle(0.50) : new EdgeReading(0.30, 0.27);
            if (!clear.Covered(edges))
                clear.Seen(edges);
            clear.Moved();
        }
        Assert.True(clear.Stuck);
        Assert.InRange(clear.Level!.Value.Side, 0.58, 0.62);
        Assert.True(clear.Covered(new(0.30, 0.27)));

        // Once a move changes the board the page is gone, and what the edges show is clear again.
        clear.BoardChanged();
        Assert.False(clear.Stuck);
        Assert.False(clear.Covered(Battle(0.60)));
    }
}
