/*
 * Checks which component hooks run, and in what order, as nodes are shown, attached and taken out.
 * A headless run advances the frames, and probes write their hooks into a journal that the tests
 * compare.
 */
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class ActivationTests
{
    sealed class Shower : Component
    {
        public Node? Target { get; set; }

        /// <summary>
        /// Runs in the middle of the parent's own activation, before that has finished with the
        /// nodes below.
        /// </summary>
        protected override void OnEnable() => Target!.SetActive(true);
    }

    [Fact]
    public void A_node_shown_by_a_hook_above_it_is_enabled_once()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var journal = new List<string>();
        var parent = new Node("parent");
        var child = new Node("child");
        parent.AddChild(child);
        // Hidden before it joins the canvas, so that the parent's hook is what shows it; a second
        // "c.enable" in the journal would mean it was enabled twice.
        child.SetActive(false);
        child.AddComponent(new Probe { Journal = journal, Tag = "c" });
        parent.AddComponent(new Shower { Target = child });
        canvas.AddChild(parent);
        Assert.Equal(["c.awake", "c.enable"], journal);
    }

    [Fact]
    public void A_live_node_taken_out_of_the_tree_is_disabled_and_stops_updating_until_put_back()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var journal = new List<string>();
        var node = new Node("n");
        var probe = (Probe)node.AddComponent(new Probe { Journal = journal });
        canvas.AddChild(node);
        run.Frames(2);
        node.SetParent(null);
        run.Frames(2);
        // One "p.update" stands for both frames, so the counter is checked as well.
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.update", "p.disable"], journal);
        Assert.Equal(2, probe.Updates);
        canvas.AddChild(node);
        run.Frames(2);
        // Enable comes last: start does not run again on the way back.
        Assert.Equal("p.enable", journal[^1]);
        Assert.Equal(4, probe.Updates);
    }
}
