/*
 * Checks tweens, sequences, easing shapes and keyed curves. The tween tests step a headless run
 * whose frames last a sixtieth of a second, so 30 frames are half a second and a callback's moment
 * can be checked by frame number. The runtime keeps the live tweens, and a count of zero shows
 * that ended ones were let go. Easing and Curve are plain functions of their input and are tested
 * without a run.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void A_tween_takes_its_start_after_the_delay_and_lands_exactly_on_time()
    {
        using var run = new HeadlessRun();
        var node = new Node("n");
        Build.Canvas(run).AddChild(node);
        var tween = node.DoLocalMove(new Vector2(100, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack);
        run.Frames(10);
        node.Position = new Vector2(50, 0); // moved during the delay: the tween starts from here
        // Frame 45 is 15 frames past the delay, half-way through the move. OutBack gives about
        // 1.088 there, so x is near 50 + 50 * 1.088 = 104.4.
        run.Frames(20 + 15);
        Assert.True(node.Position.X > 100); // overshoot of the back ease
        run.Frames(15);
        // Frame 60 is the exact end of delay plus move. The comparison has no tolerance, so the
        // last step must write the target itself.
        Assert.Equal(new Vector2(100, 0), node.Position);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, run.Runtime.Tweens.Count);
    }

    [Fact]
    public void Sequences_lay_out_appends_joins_inserts_and_callbacks_on_one_timeline()
    {
        using var run = new HeadlessRun();
        var node = new Node("n");
        Build.Canvas(run).AddChild(node);
        var log = new List<string>();
        var seq = Tweens.Sequence();
        // Scale and rotation share 0 to 0.5 s, the mid callback sits at 0.5, the gap runs to 0.75
        // and the move to 1. The inserted callback is placed at 0.1 s from the start and adds no
        // length.
        seq.Append(node.DoScale(2, 0.5f).SetEase(Ease.Linear))
            .Join(node.DoRotate(90, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid@{run.Runtime.Clock.FrameCount}"))
            .AppendInterval(0.25f)
            .Append(node.DoLocalMove(new Vector2(0, 60), 0.25f))
            .InsertCallback(0.1f, () => log.Add($"early@{run.Runtime.Clock.FrameCount}"));
        seq.OnComplete(() => log.Add($"done@{run.Runtime.Clock.FrameCount}"));
        Assert.Equal(1f, seq.Duration);
        run.Frames(15);
        // A quarter of a second is half of both linear tweens: scale from 1 towards 2, rotation
        // from 0 towards 90.
        Assert.Equal(1.5f, node.Scale.X, 3);
        Assert.Equal(45f, node.Rotation, 3);
        seq.Pause();
        run.Frames(30);
        Assert.Equal(1.5f, node.Scale.X, 3);
        seq.Play();
        run.Frames(45);
        // The clock counts on through the 30 paused frames while the sequence stands still. Early
        // falls at 0.1 s, before the pause, on frame 6; mid is 30 frames in plus 30 paused; done
        // is 60 plus 30.
        Assert.Equal(["early@6", "mid@60", "done@90"], log);
        Assert.Equal(new Vector2(0, 60), node.Position);
    }

    [Fact]
    public void Loops_kills_and_a_destroyed_target_end_tweens_as_asked()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var node = canvas.AddChild(new Node("yoyo"));
        // A loop count of -1 never ends, so this tween runs until it is killed.
        var yoyo = node.DoLocalMove(new Vector2(10, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        run.Frames(45);
        Assert.Equal(5f, node.Position.X, 3); // half way back on the second loop
        var killed = false;
        yoyo.OnKill(() => killed = true);
        yoyo.Kill();
        run.Frames(5);
        Assert.True(killed);
        // A plain kill leaves the node where it was, while the kill with complete below jumps to
        // the end value and finishes the task.
        Assert.Equal(5f, node.Position.X, 3);

        var jumper = canvas.AddChild(new Node("jumper"));
        var done = jumper.DoScale(3, 10).AsTask();
        jumper.Kill(complete: true);
        Assert.Equal(3f, jumper.Scale.X);
        Assert.True(done.IsCompleted);

        var doomed = canvas.AddChild(new Node("doomed"));
        var completed = false;
        doomed.DoScale(2, 1).OnComplete(() => completed = true);
        run.Frames(10);
        doomed.Destroy();
        // The tween lasts 60 frames and has had 10, so this runs well past its end. The zero count
        // below covers the two killed tweens as well.
        run.Frames(60);
        Assert.False(completed);
        Assert.Equal(0, run.Runtime.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The ends matter because a tween lands on its target only if the ease gives one there,
        // even for shapes that overshoot on the way.
        Assert.Equal(0f, Easing.Apply(ease, 0), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1), 4);
    }

    /// <summary>Each shape at a quarter and three quarters of the way, worked out from its curve: an ease swapped for
    /// another with the same ends (OutQuad for t², say) misses them.</summary>
    public static TheoryData<Ease, float, float> Middles => new()
    {
        { Ease.Linear, 0.25f, 0.75f },
        { Ease.InSine, 0.076120f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.853553f },
        { Ease.InQuad, 0.0625f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.875f },
        { Ease.InCubic, 0.015625f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.984375f },
        { Ease.InOutCubic, 0.0625f, 0.9375f },
        { Ease.InQuart, 0.003906f, 0.316406f },
        { Ease.OutQuart, 0.683594f, 0.996094f },
        { Ease.InOutQuart, 0.03125f, 0.96875f },
        { Ease.InExpo, 0.005524f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.984375f },
        { Ease.InBack, -0.064137f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 1.099682f },
        { Ease.InElastic, -0.005524f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.005524f },
        { Ease.InBounce, 0.027344f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.972656f },
    };

    [Theory]
    [MemberData(nameof(Middles))]
    public void Every_ease_keeps_its_shape_between_the_ends(Ease ease, float quarter, float threeQuarters)
    {
        // For example, OutQuad at a quarter is 1 - 0.75 * 0.75 = 0.4375, where InQuad gives
        // 0.0625.
        Assert.Equal(quarter, Easing.Apply(ease, 0.25f), 4);
        Assert.Equal(threeQuarters, Easing.Apply(ease, 0.75f), 4);
    }

    /// <summary>
    /// Compares the sorted rows with the whole enum, so a new ease without a row fails here, and so
    /// does a row given twice.
    /// </summary>
    [Fact]
    public void Every_ease_has_its_middle_pinned()
        => Assert.Equal(Enum.GetValues<Ease>(), Middles.Select(row => (Ease)row[0]!).Order());

    [Fact]
    public void A_curve_passes_through_its_keys_and_holds_beyond_them()
    {
        // The first key leaves with a slope of 2. Before the first key and after the last the
        // curve keeps that key's value, 0 and 0.25, instead of running on along the slope.
        var curve = new Curve(new CurveKey(0, 0, 0, 2), new CurveKey(0.5f, 1), new CurveKey(1, 0.25f));
        Assert.Equal(0f, curve.Evaluate(-1));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0.25f, curve.Evaluate(2));
        Assert.InRange(curve.Evaluate(0.25f), 0.3f, 1f);
    }
}
