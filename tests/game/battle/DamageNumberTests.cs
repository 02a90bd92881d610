/*
 * Plays thirty seconds of a crowded battle and counts, on each frame, the damage numbers that
 * overlap one another or lie under a button, and those that first appear over the middle of a
 * monster. Each frame is stepped first, then the visible numbers are gathered with their boxes and
 * compared. The counts are asserted only at the end, so a failure shows how often each kind of
 * clash happened.
 */
using System.Numerics;
using QKL;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>The damage numbers of a busy battle, read off the screen as the player sees them.</summary>
public class DamageNumberTests
{
    /// <summary>A number's text box on screen, in world units.</summary>
    static (Vector2 Min, Vector2 Max) Box(Node number)
    {
        var label = number.Find("number")!.GetComponent<Text>()!;
        // The size of the text itself is used, centred in its node, so empty room around the
        // digits is not taken for an overlap.
        var half = label.PreferredSize / 2;
        var a = label.Node.LocalToWorld(label.Node.Rect.Center - half);
        var b = label.Node.LocalToWorld(label.Node.Rect.Center + half);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static (Vector2 Min, Vector2 Max) NodeBox(Node node)
    {
        var a = node.LocalToWorld(node.Rect.Min);
        var b = node.LocalToWorld(node.Rect.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// A point on the edge counts as inside, while Overlap leaves touching edges out.
    /// </summary>
    static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) box)
        => p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;

    /// <summary>With the feature buttons shown down both sides too: a number under one of them reads short.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_number_reads_on_its_own_clear_of_the_others_and_of_the_monsters_faces(bool features)
    {
        using var game = BattleGame.Start(a =>
        {
            // Ten pets of levels 9 to 11: post 0 has 9, post 1 has 10, post 2 has 11 and post 3
            // has 9 again.
            BattleGame.PetsOn(a, [.. Enumerable.Range(0, 10).Select(p => (p, 9 + p % 3))]);
            a.mLevelData!.LevelIndex.Value = 12;
        }, new GameDriverOptions { Run = new() { KeepLog = true, ShowFeatures = features } });
        var buttons = game.Main.Node.Find("Top")!.GetComponentsInChildren<Button>().Select(b => b.Node).ToList();
        var seen = new HashSet<Node>();
        var overlaps = 0;
        var overFaces = 0;
        var underButtons = 0;
        var frames = 0;
        var most = 0;
        for (var frame = 0; frame < 30 * GameClock.StepsPerSecond; frame++)
        {
            game.Driver.Frames();
            // All scene roots are searched, so a number is found whatever it hangs from. Those
            // faded to 0.05 or less are left out.
            var shown = game.Runtime.Scenes.AllRoots()
                .SelectMany(r => r.GetComponentsInChildren<BloodNumEffect>())
                .Where(e => e.Node.ActiveInHierarchy && e.Node.GetComponent<CanvasGroup>()!.Alpha > 0.05f)
                .Select(e => (e.Node, Box: Box(e.Node))).ToList();
            // Only frames with at least two numbers are counted, as a single one has nothing to
            // collide with.
            if (shown.Count > 1)
                frames++;
            most = Math.Max(most, shown.Count);
            // j starts after i, so each pair is tested once: four numbers make six pairs.
            for (var i = 0; i < shown.Count; i++)
                for (var j = i + 1; j < shown.Count; j++)
                    if (Overlap(shown[i].Box, shown[j].Box))
                        overlaps++;
            foreach (var (node, box) in shown)
            {
                // A number counts once per frame here, however many buttons it touches. Whether a
                // button is active is asked on each frame, as it can change during the battle.
                if (buttons.Any(b => b.ActiveInHierarchy && Overlap(box, NodeBox(b))))
                    underButtons++;
                // A number first seen over the middle of a monster hides its face.
                if (seen.Add(node) && game.Level.Monsters.Any(m => !m.IsDestroy() && Inside(m.GetMidPoint().WorldPosition, box)))
                    overFaces++;
            }
            // Numbers no longer shown are forgotten, so a node that is hidden and later shown
            // again is checked against the faces as a new one.
            seen.IntersectWith(shown.Select(s => s.Node));
        }
        // This and the next check prove that the battle was busy enough; with few numbers the
        // three zeros below would mean little.
        Assert.True(frames > 5 * GameClock.StepsPerSecond, $"only {frames} frames showed two numbers or more");
        Assert.True(most >= 4, $"at most {most} numbers at once");
        Assert.Equal((0, 0, 0), (overlaps, overFaces, underButtons));
        Assert.Empty(game.Errors);
    }
}
