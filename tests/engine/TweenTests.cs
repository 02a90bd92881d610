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
        run.Frames(20 + 15);
        Assert.True(node.Position.X > 100); // overshoot of the back ease
        run.Frames(15);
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
        seq.Append(node.DoScale(2, 0.5f).SetEase(Ease.Linear))
            .Join(node.DoRotate(90, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid@{run.Runtime.Clock.FrameCount}"))
            .AppendInterval(0.25f)
            .Append(node.DoLocalMove(new Vector2(0, 60), 0.25f))
            .InsertCallback(0.1f, () => log.Add($"early@{run.Runtime.Clock.FrameCount}"));
        seq.OnComplete(() => log.Add($"done@{run.Runtime.Clock.FrameCount}"));
        Assert.Equal(1f, seq.Duration);
        run.Frames(15);
        Assert.Equal(1.5f, node.Scale.X, 3);
        Assert.Equal(45f, node.Rotation, 3);
        seq.Pause();
        run.Frames(30);
        Assert.Equal(1.5f, node.Scale.X, 3);
        seq.Play();
        run.Frames(45);
        Assert.Equal(["early@6", "mid@60", "done@90"], log);
        Assert.Equal(new Vector2(0, 60), node.Position);
    }

    [Fact]
    public void Loops_kills_and_a_destroyed_target_end_tweens_as_asked()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var node = canvas.AddChild(new Node("yoyo"));
        var yoyo = node.DoLocalMove(new Vector2(10, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        run.Frames(45);
        Assert.Equal(5f, node.Position.X, 3); // half way back on the second loop
        var killed = false;
        yoyo.OnKill(() => killed = true);
        yoyo.Kill();
        run.Frames(5);
        Assert.True(killed);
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
        Assert.Equal(0f, Easing.Apply(ease, 0), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1), 4);
    }

    [Fact]
    public void A_curve_passes_through_its_keys_and_holds_beyond_them()
    {
        var curve = new Curve(new CurveKey(0, 0, 0, 2), new CurveKey(0.5f, 1), new CurveKey(1, 0.25f));
        Assert.Equal(0f, curve.Evaluate(-1));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0.25f, curve.Evaluate(2));
        Assert.InRange(curve.Evaluate(0.25f), 0.3f, 1f);
    }
}
