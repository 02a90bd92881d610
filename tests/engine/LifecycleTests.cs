/*
 * Pins down when component hooks run, how scenes replace each other and what happens at shutdown.
 * Most tests attach a Probe that writes tagged entries to a journal list, then compare the whole
 * list, so a missing, repeated or misplaced hook fails. Attaching, activating and destroying take
 * effect at once, while start and update wait for a frame.
 */
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_only_while_live_and_active()
    {
        using var run = new HeadlessRun();
        var journal = new List<string>();
        var template = new Node("t");
        template.AddComponent(new Probe { Journal = journal });
        Assert.Empty(journal); // detached: a template gets no hooks

        var canvas = Build.Canvas(run);
        canvas.AddChild(template);
        Assert.Equal(["p.awake", "p.enable"], journal);
        // The second frame adds no entry: start is not repeated, and the probe's update appears
        // once in the journal.
        run.Frames(2);
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.update"], journal);

        // No frame runs between these calls, so the entries come from the calls themselves.
        // Showing the node again repeats enable but neither awake nor start.
        template.SetActive(false);
        template.SetActive(true);
        template.Destroy();
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.update", "p.disable", "p.enable", "p.disable", "p.destroy"], journal);
        Assert.True(template.IsDestroyed);
        Assert.True(template.DestroyToken.IsCancellationRequested);
    }

    [Fact]
    public void Inactive_parent_holds_back_children_and_disabled_components_start_late()
    {
        using var run = new HeadlessRun();
        var journal = new List<string>();
        var canvas = Build.Canvas(run);
        var parent = new Node("parent");
        parent.SetActive(false);
        var child = new Node("child");
        var probe = (Probe)child.AddComponent(new Probe { Journal = journal, Tag = "c" });
        parent.AddChild(child);
        canvas.AddChild(parent);
        run.Frames();
        Assert.Empty(journal);

        // Disabled before its parent is shown, so the two conditions can be told apart: the node
        // becomes active while the component's own flag is still off.
        probe.Enabled = false;
        parent.SetActive(true);
        run.Frames();
        Assert.Equal(["c.awake"], journal); // awake follows activity, enable follows the flag
        probe.Enabled = true;
        run.Frames();
        Assert.Equal(["c.awake", "c.enable", "c.start", "c.update"], journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_step_and_a_failing_hook_spares_the_others()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var journal = new List<string>();
        var spawner = canvas.AddComponent<Spawner>();
        spawner.Journal = journal;
        canvas.AddComponent<Thrower>();
        var logged = new List<string>();
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            // In this frame the spawner adds its probe, which gets awake and enable at once but
            // has to wait for the next frame to start. Thrower fails in each frame, and the probe
            // still runs.
            run.Frames();
            Assert.Equal(["s.awake", "s.enable"], journal);
            run.Frames();
            Assert.Equal(["s.awake", "s.enable", "s.start", "s.update"], journal);
            Assert.Contains(logged, m => m.Contains("boom"));
        }
        finally
        {
            Log.Sink = (_, _) => { };
        }
    }

    [Fact]
    public void Scene_load_in_single_mode_unloads_the_old_and_keeps_persistent_nodes()
    {
        using var run = new HeadlessRun();
        var scenes = run.Runtime.Scenes;
        var events = new List<string>();
        scenes.SceneLoaded += s => events.Add($"load {s.Name}");
        scenes.SceneUnloaded += s => events.Add($"unload {s.Name}");
        // Scenes are made in memory, each with one root named after it, so no asset files are
        // needed.
        scenes.Source = name => Task.FromResult<IReadOnlyList<Node>>([new Node($"{name}-root")]);
        var first = run.Await(scenes.LoadAsync("A"));
        var kept = new Node("kept");
        first.Add(kept);
        // Keep comes after the node has joined scene A. Without it, unloading A would destroy the
        // node along with the root.
        scenes.Keep(kept);
        var doomed = first.Roots[0];
        run.Await(scenes.LoadAsync("B"));
        // The old scene is gone before the new one is announced.
        Assert.Equal(["load A", "unload A", "load B"], events);
        Assert.True(doomed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsLive);
    }

    /// <summary>
    /// Adds a single probe from inside Update, the moment at which a component could wrongly start
    /// in the same step.
    /// </summary>
    sealed class Spawner : Component
    {
        public List<string> Journal { get; set; } = [];

        bool _done;

        protected override void Update()
        {
            if (_done)
                return;
            // Set before the probe is added, so later updates add no second one.
            _done = true;
            Node.AddComponent(new Probe { Journal = Journal, Tag = "s" });
        }
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The run is disposed by hand because disposal is what is tested. Runtime.Dispose is called a
    /// second time to show that the event and the hooks are not repeated.
    /// </summary>
    [Fact]
    public void Stopping_is_raised_once_before_the_scenes_unload()
    {
        var run = new HeadlessRun();
        var journal = new List<string>();
        Build.Canvas(run).AddComponent(new Probe { Journal = journal });
        run.Frames();
        // Drops the start-up entries so the final comparison sees shutdown alone.
        journal.Clear();
        run.Runtime.Stopping += () => journal.Add("stopping");
        run.Dispose();
        run.Runtime.Dispose();
        Assert.Equal(["stopping", "p.disable", "p.destroy"], journal);
    }
}
