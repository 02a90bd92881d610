/*
 * Covers the frame loop: waits, posts from other threads, R3 streams, allocation and the step
 * probe. A headless run advances by 1/60 s of game time per frame, so 60 frames are one second and
 * no test sleeps. Waits resume inside a frame, and their order within it is part of what is
 * checked.
 */
using R3;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class LoopTests
{
    [Fact]
    public void Delays_count_game_time_and_waits_resume_in_a_defined_order()
    {
        using var run = new HeadlessRun();
        var s = run.Runtime.Scheduler;
        var order = new List<string>();
        // Notes the frame in which the wait resumed, so each entry shows both order and time.
        async Task Wait(string name, Func<Task> wait)
        {
            await wait();
            order.Add($"{name}@{run.Runtime.Clock.FrameCount}");
        }
        Wait("delay1s", () => s.Delay(1)).Forget();
        Wait("frame", () => s.NextFrame()).Forget();
        Wait("delayHalf", () => s.Delay(0.5)).Forget();
        var flag = false;
        Wait("until", () => s.WaitUntil(() => flag)).Forget();
        Wait("end", () => s.EndOfFrame()).Forget();
        // Stops one frame short of the half-second delay. The flag set next lets WaitUntil finish
        // in frame 30 too, which shows that due delays resume before conditions are tested.
        run.Frames(29);
        flag = true;
        run.Frames(31);
        Assert.Equal(["frame@1", "end@1", "delayHalf@30", "until@30", "delay1s@60"], order);
    }

    [Fact]
    public void Work_bound_to_a_node_ends_with_it_and_a_failure_left_alone_is_logged()
    {
        using var run = new HeadlessRun();
        var node = new Node("n");
        Build.Canvas(run).AddChild(node);
        var wait = run.Runtime.Scheduler.Delay(5, node.DestroyToken);
        node.Destroy();
        run.Frames();
        // The token was cancelled by Destroy, so the five-second delay ends after one frame.
        Assert.True(wait.IsCanceled);

        var logged = new List<string>();
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            // Fail waits a frame before throwing, so the exception arrives after Forget has
            // returned and nobody awaits the task.
            Fail().Forget("doomed");
            run.Frames(2);
            Assert.Contains(logged, m => m.StartsWith("doomed") && m.Contains("late failure"));
        }
        finally
        {
            Log.Sink = (_, _) => { };
        }

        async Task Fail()
        {
            await run.Runtime.Scheduler.NextFrame();
            throw new InvalidOperationException("late failure");
        }
    }

    [Fact]
    public void Posts_from_another_thread_arrive_on_the_loop_thread_at_the_next_step()
    {
        using var run = new HeadlessRun();
        var loopThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var context = run.Runtime.Context;
        var worker = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        // Join guarantees that the post has been made, so the null check proves it is waiting for
        // a step and not merely late.
        worker.Join();
        Assert.Null(ranOn);
        run.Frames();
        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void R3_streams_follow_the_loop_frames_and_game_time()
    {
        using var run = new HeadlessRun();
        var frames = 0;
        var ticks = 0;
        using var a = Observable.EveryUpdate().Subscribe(_ => frames++);
        using var b = Observable.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(_ => ticks++);
        run.Frames(60);
        Assert.Equal(60, frames);
        // One second of game time holds two half-second intervals, however fast the test itself
        // runs.
        Assert.Equal(2, ticks);
        var values = new List<int>();
        var value = new ReactiveProperty<int>(1);
        using var c = value.Subscribe(values.Add);
        // Equal to the current value, so subscribers hear nothing. The 1 in the list comes from
        // subscribing.
        value.Value = 1;
        value.Value = 2;
        Assert.Equal([1, 2], values);
    }

    [Fact]
    public void A_step_of_a_still_scene_allocates_nothing()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        for (var i = 0; i < 50; i++)
            Build.Box(canvas, $"b{i}", i, i, 10, 10);
        canvas.AddComponent<Probe>();
        // Warm-up frames, so that one-time allocations such as first layout and list growth fall
        // before the measurement.
        run.Frames(10);
        // The counter belongs to the current thread, which is also the one that runs the steps.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_step_probe_hears_each_phase_updated_component_and_system_begin_and_end_and_only_while_set()
    {
        using var run = new HeadlessRun();
        var probe = Build.Canvas(run).AddChild(new Node("p")).AddComponent<Probe>();
        run.Frames(1);
        var heard = new HeardParts();
        run.Runtime.Probe = heard;
        run.Frames(2);
        // The frame after this must go unheard, otherwise the counts below would be 3 and not 2.
        run.Runtime.Probe = null;
        run.Frames(1);
        Assert.Null(heard.Open);
        Assert.Equal(2, heard.Begun.Count(p => ReferenceEquals(p, probe)));
        Assert.Equal(2, heard.Begun.Count(p => p is TweenSystem));
        string[] phases = [StepPart.Input, StepPart.Posts, StepPart.Starts, StepPart.Scheduler, StepPart.Timers, StepPart.EndOfFrame];
        // Phase names are strings while components and systems are objects, so OfType picks out
        // the phases, and two frames must give the same order twice.
        Assert.Equal([.. phases, .. phases], heard.Begun.OfType<string>());
    }

    /// <summary>
    /// Records each part that begins and asserts that parts never overlap: a Begin needs nothing
    /// open, and an End must name the part that is open.
    /// </summary>
    sealed class HeardParts : IStepProbe
    {
        public List<object> Begun { get; } = [];

        /// <summary>
        /// The part now running, or null between parts. Null at the end of the test means the last
        /// part was closed.
        /// </summary>
        public object? Open { get; private set; }

        public void Begin(object part)
        {
            Assert.Null(Open);
            Open = part;
            Begun.Add(part);
        }

        public void End(object part)
        {
            Assert.Same(Open, part);
            Open = null;
        }
    }
}
