/*
 * Checks that Node.Instantiate redirects references to nodes inside the template to their copies
 * and keeps references to outside nodes. Holder carries one reference of each kind, a list that
 * mixes them and a delegate, which must come out null in the copy.
 */
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class CloneTests
{
    [Fact]
    public void A_copy_points_at_its_own_insides_and_shares_what_lies_outside()
    {
        using var run = new HeadlessRun();
        var outsider = new Node("outsider");
        var template = new Node("item");
        var label = template.AddChild(new Node("label"));
        label.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.Label = label;
        holder.Outside = outsider;
        // One inside and one outside node in the same list show that each element is redirected by
        // itself.
        holder.Parts = [label, outsider];
        holder.Callback = () => { };

        var canvas = Build.Canvas(run);
        var copy = Node.Instantiate(template, canvas);
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Same(copy.Find("label"), copied.Label);
        Assert.False(copied.Label!.ActiveSelf);
        Assert.Same(outsider, copied.Outside);
        Assert.Equal([copy.Find("label")!, outsider], copied.Parts);
        Assert.NotSame(holder.Parts, copied.Parts);
        Assert.Null(copied.Callback);
        Assert.True(copied.Awoken);
        Assert.False(holder.Awoken);
    }

    sealed class Holder : Component
    {
        public Node? Label { get; set; }

        public Node? Outside { get; set; }

        public List<Node> Parts { get; set; } = [];

        public Action? Callback { get; set; }

        /// <summary>
        /// Set only by Awake. The copy lands under a canvas in a scene and wakes, while the
        /// template never joins one and stays false.
        /// </summary>
        public new bool Awoken { get; private set; }

        protected override void Awake() => Awoken = true;
    }
}
