using StarSand.Tools.Playthrough;
using Play = StarSand.Tools.Playthrough.Playthrough;

namespace StarSand.Tools.Tests.Playthrough;

/// <summary>The ends of the pace that a short run can show: the starting pets alone win the first level, and a
/// player who only watches is beaten within the first six.</summary>
[Collection(nameof(GameRuns))]
public class PaceTests
{
    [Fact]
    public void The_three_starting_pets_win_level_1_and_a_player_who_only_watches_loses_by_level_6()
    {
        var output = new StringWriter();
        var play = new Play(new PlayOptions(Seed: 1, Minutes: 4, Player: "watch"), output);
        Assert.True(play.Run() == 0, output.ToString());
        var seen = play.Seen!;
        Assert.Equal(1, seen.HighestPet);
        Assert.NotNull(seen.FirstLossLevel);
        Assert.InRange(seen.FirstLossLevel.Value, 2, 6);
    }
}
