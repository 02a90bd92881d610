/*
 * Steps LevelRules by hand with plain walkers, so timing and outcomes can be checked to the exact
 * step without a game. Play joins the two: when a batch is due it adds that batch's walkers to the
 * rules, and it records batches, wins and losses with the step they came at. A test creates a
 * Play, calls Start on its rules and moves time with Steps or Seconds. Walkers are then changed in
 * place, and the rules notice a fall when MonsterDown is called and a walker at the fence at their
 * next check.
 */
using System.Numerics;
using Game.Cfg;
using QKL;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>A level's rules on their own, with no game running: batches on their clock, the win and the loss.</summary>
public class LevelRulesTests
{
    /// <summary>
    /// A monster reduced to a height and a fallen flag, both set freely by the test.
    /// </summary>
    sealed class Walker(float y) : ILevelMonster
    {
        public float Y = y;
        public bool Down;

        public bool IsDestroy() => Down;

        public Vector2 GetCurPos() => new(0, Y);
    }

    /// <summary>Rules whose batches spawn walkers at the top; the events are recorded with the step they came at.</summary>
    sealed class Play
    {
        public readonly LevelRules<Walker> Rules;
        public readonly List<(int Step, int Batch, int Walkers)> Batches = [];
        public readonly List<(int Step, string What)> Ends = [];
        /// <summary>
        /// Counts the steps taken, and can be set back to 0 by a test that wants to measure from
        /// Start.
        /// </summary>
        public int Step;

        public Play(bool isBoss, float fence, params string[] masters)
        {
            // Each text is a monster and how many of it: "102_2" adds two walkers. The fence is
            // passed as a function, which here gives the same height each time.
            Rules = new LevelRules<Walker>(isBoss, masters.Select(SpawnEntry.Parse), () => fence);
            Rules.BatchDue += (batch, entries) =>
            {
                var count = 0;
                // i starts again for each entry while count runs on, so count ends as the batch's
                // total.
                foreach (var entry in entries)
                    for (var i = 0; i < entry.Count; i++, count++)
                        Rules.Add(new Walker(1000));
                Batches.Add((Step, batch, count));
            };
            Rules.Won += () => Ends.Add((Step, "won"));
            Rules.Lost += () => Ends.Add((Step, "lost"));
        }

        public void Steps(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Raised before the rules advance, so events of the first step are recorded as
                // step 1.
                Step++;
                Rules.Advance(GameClock.StepSeconds);
            }
        }

        public void Seconds(double seconds) => Steps((int)Math.Round(seconds * GameClock.StepsPerSecond));

        public void KillAll()
        {
            foreach (var walker in Rules.Monsters)
            {
                walker.Down = true;
                // MonsterDown does not say who fell, so the flag has to be set before the call.
                Rules.MonsterDown();
            }
        }
    }

    [Fact]
    public void Batches_of_three_entries_come_every_ten_seconds_from_the_first_step_after_the_start()
    {
        // Seven entries are split into threes: 1+2+1 makes 4 walkers, 1+1+3 makes 5 and the last
        // entry 2, together 11.
        var play = new Play(false, 0, "101_1", "102_2", "103_1", "104_1", "105_1", "106_3", "107_2");
        Assert.Equal((3, 11, 1.5f), (play.Rules.Batches.Count, play.Rules.MonsterCount, play.Rules.BannerSeconds));
        // The banner shows before the start; the clock stands still till then.
        play.Seconds(5);
        Assert.Empty(play.Batches);

        play.Rules.Start();
        // Back to 0, so the recorded steps count from Start and not from the banner.
        play.Step = 0;
        play.Seconds(30);
        Assert.Equal(3, play.Batches.Count);
        Assert.Equal([(0, 4), (1, 5), (2, 2)], play.Batches.Select(b => (b.Batch, b.Walkers)));
        Assert.Equal(1, play.Batches[0].Step);
        // Ten seconds are 600 steps; one more is allowed for rounding in the added step times.
        Assert.InRange(play.Batches[1].Step, 600, 601);
        Assert.InRange(play.Batches[2].Step, 1200, 1201);
        Assert.Equal(11, play.Rules.Monsters.Count);

        play.Seconds(60);
        Assert.Equal(3, play.Batches.Count);
        // The walkers stand at 1000, far above the fence at 0, and none has fallen, so the level
        // is neither lost nor won.
        Assert.Empty(play.Ends);
    }

    [Fact]
    public void A_boss_level_waits_longer_for_its_one_monster_and_is_won_once_when_it_falls()
    {
        var play = new Play(true, 0, "201_1");
        Assert.Equal((2f, 1, 1), (play.Rules.BannerSeconds, play.Rules.Batches.Count, play.Rules.MonsterCount));
        // A report before the batch has come must not win, although no monster is alive.
        play.Rules.MonsterDown();
        Assert.Empty(play.Ends);

        play.Rules.Start();
        play.Steps(1);
        var boss = Assert.Single(play.Rules.Monsters);
        // Here the boss is present but not marked as fallen, so the report alone must not end the
        // level.
        play.Rules.MonsterDown();
        Assert.False(play.Rules.IsEnded);

        boss.Down = true;
        // Reported twice on purpose: the win is announced only once.
        play.Rules.MonsterDown();
        play.Rules.MonsterDown();
        Assert.Equal([(1, "won")], play.Ends);
        Assert.True(play.Rules.IsEnded);
        Assert.False(play.Rules.IsLost);
    }

    [Fact]
    public void The_level_is_won_only_when_the_last_batch_is_cleared_and_then_nothing_more_comes()
    {
        var play = new Play(false, 0, "101_1", "102_1", "103_1", "104_2", "105_1", "106_1", "107_1");
        play.Rules.Start();
        play.Steps(1);
        play.KillAll();
        // The first batch is cleared and nothing is alive, but two batches are still due.
        Assert.Empty(play.Ends);
        Assert.False(play.Rules.HasLive());

        play.Seconds(10);
        // Three walkers of the first batch and 2+1+1 of the second make seven, so taking six below
        // leaves the last one standing.
        Assert.Equal(2, play.Batches.Count);
        // One of the second batch still stands.
        foreach (var walker in play.Rules.Monsters.Take(6))
        {
            walker.Down = true;
            play.Rules.MonsterDown();
        }
        Assert.Empty(play.Ends);
        Assert.True(play.Rules.HasLive());

        play.Seconds(10);
        play.KillAll();
        Assert.Equal(["won"], play.Ends.Select(e => e.What));
        // The fence check does not turn a won level into a lost one.
        play.Rules.Monsters[0].Down = false;
        // A live walker far below the fence would lose a running level at the next check.
        play.Rules.Monsters[0].Y = -100;
        play.Seconds(20);
        Assert.Equal((3, 1), (play.Batches.Count, play.Ends.Count));
    }

    [Fact]
    public void A_live_monster_within_the_margin_of_the_fence_loses_the_level_at_the_next_half_second_check()
    {
        const float fence = 100;
        // Four entries make two batches. The second is due after ten seconds, so the loss below
        // comes before it.
        var play = new Play(false, fence, "101_2", "102_1", "103_1", "104_1");
        play.Rules.Start();
        play.Steps(1);
        var (first, second) = (play.Rules.Monsters[0], play.Rules.Monsters[1]);
        // A fallen monster on the fence and a live one just outside the margin.
        first.Down = true;
        // The fallen walker is past the fence for the whole test, so any loss it caused would show
        // in the first two seconds.
        first.Y = fence - 50;
        second.Y = fence + LevelRules<Walker>.FenceMargin + 0.5f;
        play.Seconds(2);
        Assert.Empty(play.Ends);

        var step = play.Step;
        // Exactly at the margin already counts as reached; half a unit further out did not.
        second.Y = fence + LevelRules<Walker>.FenceMargin;
        play.Seconds(1);
        var lost = Assert.Single(play.Ends);
        Assert.Equal("lost", lost.What);
        // Half a second is 30 steps, and the walker may move at any point between two checks, so
        // the loss follows after 1 to 30 steps.
        Assert.InRange(lost.Step - step, 1, 30);
        Assert.True(play.Rules.IsLost && play.Rules.IsEnded);

        // Lost is lost: no batch comes and killing every monster wins nothing.
        play.Seconds(20);
        play.KillAll();
        // Only the first batch ever came, though 20 seconds have passed since the loss.
        Assert.Single(play.Batches);
        Assert.Single(play.Ends);
    }
}
