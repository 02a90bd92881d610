/*
 * Exercises layouts written in XML, from parsing to live nodes. LayoutTests feeds a loader from a
 * dictionary, while the other classes write real files into an AssetFolder and load them through a
 * headless runtime. Together they cover fragments with parameters and slots, sprites, scenes,
 * animations, particles and skeletons. Faulty input is checked by the start of its message, which
 * names the file and line.
 */
using System.Numerics;
using Xunit;

namespace StarSand.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// GetValueOrDefault gives null for a name that is not in the dictionary, which is how a
    /// missing fragment reaches the loader. The registered Box element turns its text content into
    /// the node's name, so a test can see substituted text by looking a node up.
    /// </summary>
    static LayoutLoader Loader(Dictionary<string, string> files)
    {
        var loader = new LayoutLoader(a => files.GetValueOrDefault(a));
        loader.Register("Box", static (e, node) =>
        {
            var box = node.AddComponent<Box>();
            box.Color = e.Colour("colour") ?? SkiaSharp.SKColors.White;
            if (e.Text.Length > 0)
                node.Name = e.Text;
        });
        return loader;
    }

    [Fact]
    public void Fragments_take_parameters_place_children_in_their_slot_and_own_their_placement()
    {
        // The dialog fragment declares title as a parameter and leaves a Slot inside body; the
        // page supplies both through Use.
        var loader = Loader(new()
        {
            ["Kit/Dialog"] = """
                <Fragment params="title" size="600 500">
                  <Box name="frame" stretch="" colour="#572A14" />
                  <Node name="ribbon" anchor="0.5 1" at="0 -10"><Box>{title}</Box></Node>
                  <Node name="body"><Slot /></Node>
                </Fragment>
                """,
            ["NoStake/UINoStake"] = """
                <Node name="page">
                  <Use src="Kit/Dialog" name="content_tr" at="0 20" title="底座已满">
                    <Box name="text" size="480 160" anchor="0 0 1 1" pivot="0 1" />
                  </Use>
                </Node>
                """,
        });
        var page = loader.Build("NoStake/UINoStake");
        var dialog = page.Find("content_tr")!;
        // The size comes from the fragment, since Use gives none, while the position comes from
        // Use.
        Assert.Equal(new Vector2(600, 500), dialog.Size);
        Assert.Equal(new Vector2(0, 20), dialog.Position);
        // The {title} placeholder was replaced before Box took its text as a name.
        Assert.NotNull(dialog.Find("ribbon/底座已满"));
        Assert.Equal(new Vector2(600, 500), dialog.Find("frame")!.RectSize);
        // The child written inside Use sits directly under body, so the slot adds no level to the
        // path.
        var text = page.Find("content_tr/body/text")!;
        Assert.Equal(new Vector2(0, 1), text.Pivot);
        // Four anchor numbers are the min pair followed by the max pair.
        Assert.Equal(Vector2.One, text.AnchorMax);
    }

    /// <summary>
    /// The line is that of the faulty element, as in the third case, where two line breaks precede
    /// Use. The looping fragment is reported against its own file and not the page that used it.
    /// The unclosed Node is checked up to the line number only, leaving the rest of the message
    /// open.
    /// </summary>
    [Theory]
    [InlineData("<Node><Bogus /></Node>", "Page.xml:1: unknown element <Bogus>")]
    [InlineData("<Node>\n  <Box colur=\"#fff\" />\n</Node>", "Page.xml:2: unknown attribute colur on <Box>")]
    [InlineData("<Node>\n\n  <Use src=\"Kit/Chip\" label=\"x\" />\n</Node>", "Page.xml:3: fragment Kit/Chip has no parameter label")]
    [InlineData("<Node><Use src=\"Kit/Missing\" /></Node>", "Page.xml:1: no fragment Kit/Missing")]
    [InlineData("<Node><Use src=\"Kit/Loop\" /></Node>", "Kit/Loop.xml:1: fragment Kit/Loop uses itself")]
    [InlineData("<Node at=\"1 2 3\" />", "Page.xml:1: at=\"1 2 3\" needs one or two numbers")]
    [InlineData("<Node active=\"yes\" />", "Page.xml:1: active=\"yes\" is not true or false")]
    [InlineData("<Node><Box colour=\"red-ish\" /></Node>", "Page.xml:1: colour=\"red-ish\" is not a colour like #RRGGBB or #RRGGBBAA")]
    [InlineData("<Node>", "Page.xml:1:")]
    public void Every_fault_names_its_file_and_line(string xml, string message)
    {
        var loader = Loader(new()
        {
            ["Page"] = xml,
            ["Kit/Chip"] = "<Fragment params=\"text\" />",
            ["Kit/Loop"] = "<Fragment><Use src=\"Kit/Loop\" /></Fragment>",
        });
        var error = Assert.Throws<LayoutException>(() => loader.Build("Page"));
        Assert.StartsWith(message, error.Message);
    }
}

/// <summary>
/// Loads layouts by asset name from files on disk, so sprites and nested fragments are resolved by
/// the asset system and not by a test dictionary.
/// </summary>
public class LayoutAssetTests
{
    [Fact]
    public void A_layout_from_the_assets_folder_loads_as_a_template_with_its_pictures_and_engine_data()
    {
        // The two images that use the panel differ in one point: content_tr states a size and
        // native_img does not. The page under Bad names a sprite that is never written.
        using var folder = new AssetFolder()
            .Write("Kit/common/panel.svg", Art.Panel)
            .Write("Kit/Dim.xml", "<Image name=\"dim\" stretch=\"\" colour=\"#26104ACC\" />")
            .Write("NoStake/UINoStake.xml", """
                <Node stretch="">
                  <Use src="Kit/Dim" name="bg_tr" />
                  <Image name="content_tr" sprite="Kit/common/panel" size="200 100" />
                  <Image name="native_img" sprite="Kit/common/panel" />
                </Node>
                """)
            .Write("Fx/pop.anim", """{ "duration": 0.2, "tracks": [{ "property": "scale", "keys": [[0, 0, 0], [0.2, 1, 1]] }] }""")
            .Write("Bad/Page.xml", "<Node><Image sprite=\"Kit/common/missing\" /></Node>");
        using var run = folder.Run();
        var template = run.Await(run.Runtime.Assets.LoadAsync<LayoutTemplate>("NoStake/UINoStake"));
        Assert.NotNull(template);
        var canvas = Build.Canvas(run);
        var page = template!.Instantiate(canvas);
        var content = page.Find("content_tr")!.GetComponent<Image>()!;
        // The XML says nothing about the image type, so Sliced has to come from the loaded panel.
        Assert.Equal(ImageType.Sliced, content.Type);
        // With no size attribute the node takes the picture's own 40 by 40.
        Assert.Equal(new System.Numerics.Vector2(40, 40), page.Find("native_img")!.Size);
        // The fragment's root stretches inside a page that also stretches, so it ends up as large
        // as the canvas. It is found as bg_tr because the name on Use replaces dim.
        Assert.Equal(new System.Numerics.Vector2(720, 1280), page.Find("bg_tr")!.RectSize);
        Assert.NotNull(run.Runtime.Assets.Load<AnimationClip>("Fx/pop"));

        // Log.Sink is static, so the finally block must detach it from this list even when an
        // assertion fails.
        var logged = new List<string>();
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            // Through the asset system a faulty layout gives null and a log entry, where
            // LayoutLoader.Build throws.
            Assert.Null(run.Runtime.Assets.Load<LayoutTemplate>("Bad/Page"));
            Assert.Contains(logged, m => m.Contains("Bad/Page.xml:1: no sprite Kit/common/missing"));
        }
        finally
        {
            Log.Sink = (_, _) => { };
        }
    }
}

public class SceneAssetTests
{
    /// <summary>
    /// Loading gives two roots in file order. Loading Game with no mode given then unloads the
    /// first scene, leaving one entry in Loaded.
    /// </summary>
    [Fact]
    public void A_scene_file_loads_its_roots_live_and_a_single_load_replaces_it()
    {
        using var folder = new AssetFolder()
            .Write("Scenes/Loading.xml", "<Scene><Canvas name=\"Canvas\"><Node name=\"loading\" /></Canvas><Node name=\"launch\" /></Scene>")
            .Write("Scenes/Game.xml", "<Scene><Canvas name=\"Canvas\" /></Scene>");
        using var run = folder.Run();
        var scenes = run.Runtime.Scenes;
        var loading = run.Await(scenes.LoadAsync("Loading"));
        Assert.Equal(["Canvas", "launch"], loading.Roots.Select(r => r.Name));
        Assert.True(loading.Roots[0].Find("loading")!.IsLive);
        var game = run.Await(scenes.LoadAsync("Game"));
        Assert.False(loading.IsLoaded);
        Assert.Same(game, Assert.Single(scenes.Loaded));
        // The continuation turns the failed load into a plain bool, so Await has a result to
        // return. It runs on the default scheduler and needs no frame of its own.
        Assert.True(run.Await(scenes.LoadAsync("Missing").ContinueWith(t => t.IsFaulted, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)));
    }
}

public class EffectLayoutTests
{
    /// <summary>
    /// Shared files for the effect tests. The burst emits 6 particles at once with rate 0 and a
    /// fixed life of 0.4 s, which makes the count exact. The banner starts inactive, so nothing
    /// plays until a test shows it. The controller's still state has no clip and moves to hop when
    /// the parameter is 1.
    /// </summary>
    static AssetFolder Folder() => new AssetFolder()
        .Write("Fx/dot.svg", Art.Square(8, 8, "#FFFFFF"))
        .Write("Fx/burst.fx", """
            { "duration": 0.5, "loop": false, "emitters": [ { "sprite": "Fx/dot", "burst": 6, "rate": 0,
              "lifetime": [0.4, 0.4], "speed": [50, 50], "angle": [0, 360], "size": [[0, 1], [1, 1]], "alpha": [[0, 1], [1, 1]] } ] }
            """)
        .Write("Fx/pop.anim", """{ "duration": 0.5, "tracks": [{ "path": "", "property": "scale", "keys": [[0, 0, 0], [0.5, 2, 2]], "curve": "linear" }] }""")
        .Write("Fx/hop.anim", """{ "duration": 0.5, "tracks": [{ "path": "", "property": "position", "keys": [[0, 0, 0], [0.5, 0, 10]], "curve": "linear" }] }""")
        .Write("Fx/hop.ctrl", """{ "parameters": { "hop": 0 }, "states": { "still": null, "hop": "Fx/hop" }, "transitions": [ { "to": "hop", "when": { "hop": 1 } } ] }""")
        .Write("Fx/bob/body.svg", Art.Square(10, 10, "#FF0000"))
        .Write("Fx/bob/bob.skel", """{ "bones": [{ "name": "root" }, { "name": "body", "parent": "root", "sprite": "body" }], "order": ["body"], "animations": { "animation": { "duration": 1, "tracks": [] } } }""")
        .Write("Page.xml", """
            <Node stretch="">
              <Node name="banner" clips="Fx/pop" active="false">
                <Particles name="burst" fx="Fx/burst" play="enable" />
              </Node>
              <Image name="pet" sprite="Fx/dot" animator="Fx/hop" />
              <Skeleton name="monster" skel="Fx/bob/bob" animation="animation" />
            </Node>
            """);

    [Fact]
    public void Effects_shown_again_play_again_and_animators_and_skeletons_come_from_their_files()
    {
        using var folder = Folder();
        using var run = folder.Run();
        var page = run.Runtime.Layouts.Build("Page");
        // The built page serves as a template; the nodes examined below belong to the instance
        // under the canvas.
        var live = Node.Instantiate(page, Build.Canvas(run));
        var banner = live.Find("banner")!;
        var particles = live.Find("banner/burst")!.GetComponent<ParticleSystem>()!;
        // The second pass begins with the scale at about 1 and particles only 0.25 s old.
        // Expecting 0 and 6 again shows that the clip restarts and old particles are dropped,
        // since leftovers would give 12.
        foreach (var _ in new[] { "first showing", "pooled and shown again" })
        {
            banner.SetActive(true);
            // No frame has run since SetActive, so the clip's first key must be applied at once.
            Assert.Equal(0, banner.Scale.X, 3);
            Assert.Equal(6, particles.ParticleCount);
            run.Seconds(0.25);
            // Halfway through a linear 0.5 s track from 0 to 2.
            Assert.Equal(1, banner.Scale.X, 1);
            banner.SetActive(false);
        }

        var pet = live.Find("pet")!;
        var animator = pet.GetComponent<Animator>()!;
        Assert.NotNull(pet.GetComponent<Image>());
        animator.SetInteger("hop", 1);
        run.Seconds(0.5);
        Assert.Equal("hop", animator.State);
        // Compared as whole numbers: one step of 1/60 s moves the node by a third of a unit, so
        // starting a step late still passes.
        Assert.Equal(10, pet.Position.Y, 0);
        Assert.Equal("animation", live.Find("monster")!.GetComponent<SkeletonGraphic>()!.AnimationName);
    }

    /// <summary>
    /// The clips case lists two names separated by a space. The first exists, so the message must
    /// pick out the second.
    /// </summary>
    [Theory]
    [InlineData("<Node><Particles fx=\"Fx/none\" /></Node>", "Page.xml:1: no particle effect Fx/none")]
    [InlineData("<Node><Particles play=\"often\" /></Node>", "Page.xml:1: play=\"often\" is not none, awake or enable")]
    [InlineData("<Node><Image animator=\"Fx/none\" /></Node>", "Page.xml:1: no animator controller Fx/none")]
    [InlineData("<Node><Node clips=\"Fx/pop Fx/none\" /></Node>", "Page.xml:1: no animation clip Fx/none")]
    [InlineData("<Node><Node autoplay=\"false\" /></Node>", "Page.xml:1: unknown attribute autoplay on <Node>")]
    public void A_missing_effect_file_names_the_layout_and_line(string xml, string message)
    {
        // Folder has already written a Page.xml, and this write under the same path takes its
        // place while the Fx files stay available.
        using var folder = Folder().Write("Page.xml", xml);
        using var run = folder.Run();
        var error = Assert.Throws<LayoutException>(() => run.Runtime.Layouts.Build("Page"));
        Assert.StartsWith(message, error.Message);
    }
}
