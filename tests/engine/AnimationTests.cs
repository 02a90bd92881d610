/*
 * Runs clips, animators, skeletons and particles headless, from their JSON text to the state of
 * the nodes or the pixels of a captured frame. Sixty frames make a second, so a frame count picks
 * an exact moment of an animation. Where pixels are checked at chosen points, a local point goes
 * through LocalToWorld and then WorldToScreen. The sprites are drawn in code, and the parsers that
 * need other assets get a lookup by name, so no asset files are read.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

// Counts what still frames allocate, which a run beside it would change.
[Collection(nameof(Alone))]
public class AnimationTests
{
    /// <summary>
    /// Lasts 30 frames. An empty path means the player's own node, the other paths name its
    /// children. Each key is a time followed by its values, and the position values are offsets
    /// from where the node stood.
    /// </summary>
    const string Hop = """
        { "duration": 0.5, "tracks": [
          { "path": "", "property": "position", "keys": [[0, 0, 0], [0.25, 0, 20], [0.5, 0, 0]], "curve": "linear" },
          { "path": "glow", "property": "alpha", "keys": [[0, 1], [0.5, 0]], "curve": "linear" },
          { "path": "flag", "property": "active", "keys": [[0, 0], [0.3, 1]] } ] }
        """;

    [Fact]
    public void A_clip_moves_nodes_from_their_rest_pose_and_holds_its_last_frame()
    {
        using var run = new HeadlessRun();
        var node = Build.Canvas(run).AddChild(new Node("pet") { Position = new Vector2(100, 50) });
        var glow = Build.Box(node, "glow", 0, 0, 10, 10).GetComponent<Box>()!;
        var flag = node.AddChild(new Node("flag"));
        var player = node.AddComponent<AnimationPlayer>();
        player.AddClip(AnimationClip.Parse("hop", Hop));
        Assert.True(player.Play("hop"));
        // No frame has run yet: Play itself applies the keys at time 0.
        Assert.False(flag.ActiveSelf);
        // A quarter of a second in, the position is the rest pose plus the middle key, (100, 50) +
        // (0, 20), and alpha is halfway from 1 to 0.
        run.Frames(15);
        Assert.Equal(new Vector2(100, 70), node.Position);
        Assert.Equal(0.5f, glow.Alpha, 2);
        // At 0.5 s the clip is over. The flag keeps the value of its 0.3 s key, and the offset is
        // back at zero, so the node stands exactly where it began.
        run.Frames(15);
        Assert.True(flag.ActiveSelf);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector2(100, 50), node.Position);
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void An_animator_follows_its_integer_parameter_and_tells_each_state_entry()
    {
        using var run = new HeadlessRun();
        var clips = new Dictionary<string, AnimationClip>
        {
            ["hop"] = AnimationClip.Parse("hop", Hop),
            ["idle"] = AnimationClip.Parse("idle", """{ "duration": 1, "loop": true, "tracks": [{ "property": "scale", "keys": [[0, 1, 1], [1, 1, 1]] }] }"""),
        };
        // States map to clip names, and null gives a state without a clip. A "when" transition
        // fires on the parameter's value, while "exit" waits for the state's clip to end.
        var controller = AnimatorController.Parse("""
            { "parameters": { "attack": 0 }, "default": "idle",
              "states": { "idle": "idle", "attack1": "hop", "attack2": "hop", "done": null },
              "transitions": [
                { "from": "idle", "to": "attack1", "when": { "attack": 1 } },
                { "from": "attack1", "to": "attack2", "when": { "attack": 2 } },
                { "from": "attack1", "to": "idle", "when": { "attack": 0 } },
                { "from": "attack2", "to": "done", "exit": true } ] }
            """, a => clips.GetValueOrDefault(a));
        var node = Build.Canvas(run).AddChild(new Node("pet"));
        var animator = node.AddComponent<Animator>();
        animator.Controller = controller;
        var entered = new List<string>();
        // Added after the controller is set; the default state does not appear in the list.
        animator.StateEntered += entered.Add;
        run.Frames();
        animator.SetInteger("attack", 1);
        run.Frames(5);
        // Only five frames into a clip of 30, so a "when" transition must not wait for the clip's
        // end. The 40 frames that follow outlast the second hop, which lets the exit to "done"
        // happen.
        animator.SetInteger("attack", 2);
        run.Frames(40);
        Assert.Equal(["attack1", "attack2", "done"], entered);
        // This transition has no "from" and leads to an undeclared state; it is refused at
        // parsing, before an animator could run it.
        Assert.Throws<FormatException>(() => AnimatorController.Parse("""{ "states": { "a": null }, "transitions": [{ "to": "b" }] }""", _ => null));
    }

    [Fact]
    public void A_skeleton_poses_children_through_their_parents_and_draws_its_parts()
    {
        using var run = new HeadlessRun();
        var part = SolidSprite("part", SKColors.Red, 20, 20);
        // Each bone's offset is relative to its parent, so at rest the hand lies at (50, 100) from
        // the node.
        var data = SkeletonData.Parse("""
            { "bones": [ { "name": "root" },
                         { "name": "arm", "parent": "root", "x": 0, "y": 100, "sprite": "part" },
                         { "name": "hand", "parent": "arm", "x": 50, "y": 0, "sprite": "part" } ],
              "animations": { "animation": { "duration": 1, "tracks": [
                 { "bone": "arm", "rotate": [[0, 0], [1, 90]], "curve": "linear" } ] } } }
            """, n => n == "part" ? part : null);
        var node = Build.Canvas(run).AddChild(new Node("monster") { Position = new Vector2(0, -300) });
        var skeleton = node.AddComponent<SkeletonGraphic>();
        skeleton.Initialize(data, "animation");
        run.Frames(60); // a quarter turn: the hand swings from the arm's right to straight above it
        using var frame = run.Capture();
        // Turned by 90 degrees, the hand's offset (50, 0) becomes (0, 50), which on top of the
        // arm's (0, 100) gives (0, 150). Its resting place must be empty by then: the arm's own
        // part reaches only 10 units from its centre.
        var hand = run.Runtime.Screen.WorldToScreen(node.LocalToWorld(new Vector2(0, 150)));
        var empty = run.Runtime.Screen.WorldToScreen(node.LocalToWorld(new Vector2(50, 100)));
        Assert.Equal(SKColors.Red, frame.GetPixel((int)hand.X, (int)hand.Y));
        Assert.NotEqual(SKColors.Red, frame.GetPixel((int)empty.X, (int)empty.Y));
        Assert.Throws<FormatException>(() => SkeletonData.Parse("""{ "bones": [ { "name": "a", "parent": "b" } ] }""", _ => null));
    }

    [Fact]
    public void Particles_burst_live_their_lifetime_and_cost_no_allocation_meanwhile()
    {
        using var run = new HeadlessRun();
        var spark = SolidSprite("spark", SKColors.Yellow, 8, 8);
        var effect = ParticleEffect.Parse("""
            { "duration": 0.5, "emitters": [ { "sprite": "fx/spark", "burst": 12, "rate": 20,
              "lifetime": [0.4, 0.4], "speed": [100, 200], "angle": [0, 360], "gravity": -300,
              "alpha": [[0, 1], [1, 0]], "tint": ["#FFFFFF", "#FF8800"], "blend": "add" } ] }
            """, n => n == "fx/spark" ? spark : null);
        var node = Build.Canvas(run).AddChild(new Node("fx"));
        var system = node.AddComponent<ParticleSystem>();
        system.SetEffect(effect);
        system.Play();
        // Play emits the burst at once, before any frame has run.
        Assert.Equal(12, system.ParticleCount);
        run.Frames(2);
        // Two frames and a capture come before the count starts, so whatever these first ones
        // allocate stays out of it.
        using (run.Capture())
        {
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(28);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // After 30 frames, 0.5 s, the burst is past its 0.4 s lifetime. At 20 a second, the stream
        // keeps about 20 * 0.4 = 8 alive.
        Assert.InRange(system.ParticleCount, 4, 10); // the burst has died, the stream lives
        // Emission stops at 0.5 s and the last particle dies by 0.9 s, well before the 1.5 s
        // reached here.
        run.Frames(60);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void A_particle_is_drawn_where_it_is_turned_as_it_is_and_tinted()
    {
        using var run = new HeadlessRun();
        // A bar red on its left half, blue on its right, so that a turn shows which way it went.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 40, 10));
        using (var paint = new SKPaint { Color = SKColors.Red })
            canvas.DrawRect(0, 0, 20, 10, paint);
        using (var paint = new SKPaint { Color = SKColors.Blue })
            canvas.DrawRect(20, 0, 20, 10, paint);
        var bar = new Sprite("bar", recorder.EndRecording(), new Vector2(40, 10), new Vector2(0.5f, 0.5f));
        // Both ends of each range are equal, which takes chance out: one particle, standing still,
        // at a known size and angle.
        var effect = ParticleEffect.Parse("""
            { "duration": 1, "emitters": [ { "sprite": "bar", "burst": 1, "lifetime": [10, 10], "speed": [0, 0],
              "size": [[0, 2], [1, 2]], "rotation": [90, 90], "tint": "#FF0000" } ] }
            """, _ => bar);
        var node = Build.Canvas(run).AddChild(new Node("fx") { Position = new Vector2(100, -200) });
        var system = node.AddComponent<ParticleSystem>();
        system.SetEffect(effect);
        system.Play();
        using var frame = run.Capture();
        SKColor At(float x, float y)
        {
            var p = run.Runtime.Screen.WorldToScreen(node.LocalToWorld(new Vector2(x, y)));
            return frame.GetPixel((int)p.X, (int)p.Y);
        }
        // Twice its size and a quarter turn anticlockwise: 20 wide, 80 tall, its right half on top, and the red
        // tint leaves the red half as it was and the blue one black.
        Assert.Equal(SKColors.Black, At(0, 30));
        Assert.Equal(SKColors.Red, At(0, -30));
        // Across, 8 is within the half width of 10 and 14 is outside it; -44 is past the half
        // height of 40. Without the turn the bar would be 80 wide and would cover (14, 5).
        Assert.Equal(SKColors.Black, At(8, 5));
        Assert.NotEqual(SKColors.Black, At(14, 5));
        Assert.NotEqual(SKColors.Red, At(0, -44));
    }

    public static TheoryData<string> LightArt => new() { "vector", "bitmap" };

    [Theory]
    [MemberData(nameof(LightArt))]
    public void Light_added_copy_by_copy_on_the_cpu_looks_as_the_additive_atlas_does(string art)
    {
        using var run = new HeadlessRun();
        // A soft disc, so that partly clear pixels are added too.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 60, 40));
        using var soft = SKShader.CreateRadialGradient(new SKPoint(30, 20), 24,
            [SKColors.White, new SKColor(0xFF, 0xE0, 0xA0, 0x90), SKColors.Transparent], null, SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = soft })
            canvas.DrawRect(0, 0, 60, 40, paint);
        var disc = new Sprite("disc", recorder.EndRecording(), new Vector2(60, 40), new Vector2(0.5f, 0.5f));
        // Replaces the recorded picture with an image of it, keeping size and pivot, so both kinds
        // of sprite go through the same comparison.
        if (art == "bitmap")
            disc = new Sprite("disc", disc.ImageFor(1).Image, disc.Size, disc.Pivot);
        // Copies crowded, turned, scaled off the pixel grid, each with its tint and alpha, over a backdrop of colour.
        var effect = ParticleEffect.Parse("""
            { "duration": 1, "emitters": [ { "sprite": "disc", "burst": 24, "lifetime": [10, 10], "speed": [0, 0],
              "size": [[0, 1.7], [1, 1.7]], "alpha": [[0, 0.8], [1, 0.8]], "rotation": [0, 360],
              "tint": ["#FFFFFF", "#50A0FF"], "blend": "add", "shape": { "box": [160, 120] } } ] }
            """, _ => disc);
        var root = Build.Canvas(run);
        root.AddChild(new Node("backdrop") { Size = new Vector2(400, 300) }).AddComponent<Image>().Color = new SKColor(0x60, 0x30, 0x20);
        var system = root.AddChild(new Node("fx") { Position = new Vector2(3.3f, -1.7f) }).AddComponent<ParticleSystem>();
        system.SetEffect(effect);
        system.Play();
        run.Frames(2);
        // No frames are run between the three captures, so they show the same particles at the
        // same moment and can be compared pixel by pixel.
        system.Node.SetActive(false);
        using var backdrop = run.Capture();
        system.Node.SetActive(true);
        using var atlas = run.Capture();
        // Switches the same run over to the CPU path; the capture before it is the reference.
        run.Runtime.Renderer.OnCpu = true;
        using var light = run.Capture();
        // The largest channel difference anywhere, the pixels the light changed, those of them
        // within 2 of the atlas, and those with red and green at their maximum.
        var (worst, lit, near, full) = (0, 0, 0, 0);
        for (var y = 0; y < atlas.Height; y++)
            for (var x = 0; x < atlas.Width; x++)
            {
                var (a, b) = (atlas.GetPixel(x, y), light.GetPixel(x, y));
                var off = Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
                    Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
                worst = Math.Max(worst, off);
                // The worst difference is taken before this skip, so light that the CPU path
                // leaves out altogether still counts against it.
                if (b == backdrop.GetPixel(x, y))
                    continue;
                lit++;
                if (off <= 2)
                    near++;
                if (b.Red == 255 && b.Green == 255)
                    full++;
            }
        // The same but for rounding, which each copy lying over a pixel adds to.
        Assert.InRange(worst, 0, 8);
        // At least 95 in 100 lit pixels must be near: 20,000 lit ones need 19,000. With none lit
        // this would pass, which the next check rules out.
        Assert.InRange(near, lit * 95 / 100, lit);
        // The light shows, and where copies pile up it saturates as added light does, not wrapping round.
        Assert.InRange(lit, 20_000, int.MaxValue);
        Assert.InRange(full, 2_000, int.MaxValue);
    }

    /// <summary>
    /// The pivot is in the middle, so the sprite is centred on its bone or particle. The name need
    /// not be the one the JSON asks for: the lookup turns "fx/spark" into the sprite called
    /// "spark".
    /// </summary>
    static Sprite SolidSprite(string name, SKColor colour, int w, int h)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, w, h));
        using var paint = new SKPaint { Color = colour };
        canvas.DrawRect(0, 0, w, h, paint);
        return new Sprite(name, recorder.EndRecording(), new Vector2(w, h), new Vector2(0.5f, 0.5f));
    }
}
