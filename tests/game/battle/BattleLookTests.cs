/*
 * Plays a running battle and measures boxes in world space on each frame, so a hint that covers
 * something for only a moment is still caught. WorldBox takes a node's whole rectangle and
 * WordsBox just the part its text fills; both give a Min and Max pair for Overlap, while Scale and
 * Alpha tell how large and how visible a node is in the current frame. Both tests measure first
 * and step the driver afterwards, so the starting frame counts too.
 */
using System.Numerics;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>What the battle's moving hints cover as they play, frame by frame.</summary>
public class BattleLookTests
{
    static (Vector2 Min, Vector2 Max) WorldBox(Node node)
    {
        // Opposite corners are converted one by one and then sorted per axis, so Min stays below
        // Max even when a negative scale swaps them.
        var r = node.Rect;
        var a = node.LocalToWorld(r.Min);
        var b = node.LocalToWorld(r.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The box of a label's words, narrower than its node.</summary>
    static (Vector2 Min, Vector2 Max) WordsBox(Node label)
    {
        var half = label.GetComponent<Text>()!.PreferredSize / 2;
        var c = label.Rect.Center;
        var a = label.LocalToWorld(c - half);
        var b = label.LocalToWorld(c + half);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// World height over the node's own height: 1 is full size and 0.5 half. The node's own height
    /// must not be zero.
    /// </summary>
    static float Scale(Node node)
    {
        var (min, max) = WorldBox(node);
        return (max.Y - min.Y) / node.Rect.Height;
    }

    static float Alpha(Node node)
    {
        // Groups multiply up the tree, so 0.5 inside 0.5 gives 0.25. A node with no group leaves
        // the product as it is.
        var alpha = 1f;
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { } group)
                alpha *= group.Alpha;
        return alpha;
    }

    [Fact]
    public void The_opening_banner_shows_its_words_with_its_ribbon_and_keeps_off_the_feature_buttons()
    {
        using var game = BattleGame.Start(options: new GameDriverOptions { Run = new() { KeepLog = true, ShowFeatures = true } });
        var labels = game.Main.Node.Find("Top")!.GetComponentsInChildren<Button>()
            .Select(b => b.Node.Find("label")).OfType<Node>().Where(l => l.ActiveInHierarchy).ToList();
        Assert.True(labels.Count >= 8, $"{labels.Count} feature labels shown");
        var seen = 0;
        var wordless = 0;
        var covered = new HashSet<string>();
        // The next level's banner, from its first frame.
        game.View.UpdateBeginLevelAni(false, false);
        game.View.UpdateBeginLevelAni(true, false);
        var banner = game.View.BeginEffect!;
        for (var frame = 0; frame < 1.5 * GameClock.StepsPerSecond; frame++)
        {
            var ribbon = banner.Find("banner")!;
            var words = banner.Find("label")!;
            if (banner.ActiveInHierarchy && Alpha(ribbon) > 0.05f)
            {
                seen++;
                // Both scales come from the same frame: beside a ribbon at 1, words at 0.4 count
                // as missing and words at 0.5 do not.
                if (Scale(words) < 0.5f * Scale(ribbon))
                    wordless++;
                foreach (var label in labels.Where(l => Overlap(WorldBox(ribbon), WordsBox(l))))
                    covered.Add(label.GetComponent<Text>()!.Content);
            }
            game.Driver.Frames();
        }
        // Without enough visible frames the two checks below would pass on nothing.
        Assert.True(seen > 30, $"the banner was seen in {seen} frames");
        Assert.Equal(0, wordless);
        Assert.Empty(covered);
    }

    [Fact]
    public void The_idle_finger_on_the_spawn_button_leaves_the_energy_count_in_view()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (0, 1), (1, 2)));
        var count = game.Driver.Named("energy_txtpro");
        game.Until(() => Shown(game, "Finger"), 10, "the idle finger");
        var hand = game.Driver.Named("Finger").GetComponentsInChildren<Image>().Single(i => i.Node.Name == "finger").Node;
        for (var frame = 0; frame < GameClock.StepsPerSecond; frame++)
        {
            Assert.False(Overlap(WorldBox(hand), WorldBox(count)), $"the finger covers the energy count at frame {frame}");
            game.Driver.Frames();
        }
    }

    static bool Shown(BattleGame game, string name)
    {
        // The lookup can throw while the node does not exist yet. That is read as not shown, so
        // Until can go on polling.
        try
        {
            return game.Driver.Named(name).ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
