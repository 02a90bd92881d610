/*
 * Renders the XML layouts under the assets folder to PNGs on one headless run, and may then start
 * the separate pass that plays the game. Create declares the command line, and Run checks the
 * size, adds up the failures and turns them into an exit code. Layouts walks the files, and Shoot
 * shows an address as a scene, as a page over a backdrop or as a bare element on a canvas. The
 * pictures share one runtime, so what one adds must be closed or destroyed before the next, and
 * LoadScene keeps a scene that is already active.
 */
using System.CommandLine;
using QKL;
using StarSand.Engine;
using StarSand.Testing;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Tools.Screenshots;

/// <summary>`shots DIR`: renders every layout to a PNG with no display, popups over the game scene.</summary>
public static class ShotsCommand
{
    const string GameScene = "Game";

    /// <summary>Parts that a page's code shows (or hides, with "!"); each set gets a picture of its own, taken after
    /// the given seconds.</summary>
    static readonly (string Address, string Name, string[] Show, double Seconds)[] Stages =
    [
        ("RedPack/Prefab/RedPack", "line", ["RedLine_tr"], 0.3),
        ("RedPack/Prefab/RedPack", "level", ["RedLevel_tr"], 0.3),
        ("RedPack/Prefab/RedPack", "boss", ["RedBoss_tr"], 0.3),
        ("RedPack/Prefab/RedPack", "claimed", ["RedNum_tr", "RedNum_tr/withdraw_tr"], 0.3),
        ("Battle/stakeChoose_view", "current", ["contentNode/stakeRoot_tr/item1/cur_tr", "contentNode/stakeRoot_tr/item1/btnUnlock_btn",
            "contentNode/stakeRoot_tr/item1/labelProgress_txtpro", "!contentNode/stakeRoot_tr/item1/lableTarget_txtpro"], 0.3),
        ("Tutorial/Tutorial_view", "tip", ["content_tr", "content_tr/finger_tr"], 0.3),
        ("Battle/battle_view", "banner", ["ui_tr/normalLvBegin_tr"], 0.5),
        ("Battle/battle_view", "boss", ["ui_tr/BossEffect_tr"], 0.6),
        ("Battle/battle_view", "superskill", ["ui_tr/superSkill_tr"], 3.7),
        ("Battle/battle_view", "stakeup", ["ui_tr/stakeUpView_tr", "ui_tr/stakeUpView_tr/stakeUp_tr"], 1.1),
    ];

    public static Command Create()
    {
        var dir = new Argument<DirectoryInfo>("dir") { Description = "where the pictures go" };
        var only = new Option<string?>("--only") { Description = "only layouts whose address starts so" };
        var assets = new Option<DirectoryInfo?>("--assets") { Description = "an assets folder other than the one beside the tool" };
        var size = new Option<string>("--size") { Description = "window size in pixels, such as 720x1600 for a 9:20 phone", DefaultValueFactory = _ => "720x1280" };
        var command = new Command("shots", "render every layout to PNG, headless") { dir, only, assets, size };
        // The ! holds for dir because the argument is required, and for size because it has a
        // default.
        command.SetAction(result => Run(result.GetValue(dir)!, result.GetValue(only), result.GetValue(assets), result.GetValue(size)!));
        return command;
    }

    /// <summary>
    /// Returns 2 for a size it cannot read, 1 when a picture failed and 0 otherwise.
    /// </summary>
    internal static int Run(DirectoryInfo dir, string? only, DirectoryInfo? assets, string size)
    {
        // "720x1600" gives 720 and 1600. "720", "720x", "0x1600" and "720X1600" with a capital X
        // are refused, before the folder is created.
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height) || width < 1 || height < 1)
        {
            Console.Error.WriteLine($"--size {size}: give width x height in pixels, such as 720x1600");
            return 2;
        }
        dir.Create();
        var failures = Layouts(dir, only, assets, width, height);
        // The played pass starts a whole game of its own, on the assets beside the tool.
        if (assets is null && (only is null || "played".StartsWith(only, StringComparison.Ordinal) || only.StartsWith("played", StringComparison.Ordinal)))
            failures += PlayedPages.Shoot(dir.FullName);
        return failures == 0 ? 0 : 1;
    }

    static int Layouts(DirectoryInfo dir, string? only, DirectoryInfo? assets, int width, int height)
    {
        var failures = 0;
        // Declared before the run, so disposed after it: the folder is deleted once the run that
        // keeps its data there has ended.
        using var data = new TempFolder();
        using var run = new HeadlessRun(new HeadlessPlatform(data.Path, width: width, height: height), assets?.FullName);
        // Types and elements are registered before the first layout is built, as the layouts refer
        // to them.
        GameTypes.Register();
        GameElements.Register(run.Runtime.Layouts, run.Runtime.Assets);
        Zorvik.Initialize();
        var root = run.Runtime.Assets.Root;
        // Ordinal order keeps the sequence the same whatever the file system or culture.
        foreach (var file in Directory.EnumerateFiles(root, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var address = run.Runtime.Assets.AddressOf(file);
            if (only is not null && !address.StartsWith(only, StringComparison.Ordinal))
                continue;
            try
            {
                // Slashes become underscores, so Battle/battle_view is saved as
                // Battle_battle_view.png directly in the folder.
                Shoot(run, address, Path.Combine(dir.FullName, address.Replace('/', '_') + ".png"));
            }
            catch (Exception e) when (e is LayoutException or InvalidOperationException)
            {
                // A broken layout costs its own picture, and the loop goes on to the next.
                Console.Error.WriteLine($"{address}: {e.Message}");
                failures++;
            }
        }
        // Matched with case: "--only battle" takes this picture, while "--only Battle" takes the
        // layouts under Battle/ and not this one.
        if (only is null || "battle-busy".StartsWith(only, StringComparison.Ordinal))
            failures += Busy(run, Path.Combine(dir.FullName, "battle-busy.png"));
        // Matched both ways, so a shorter prefix such as "she" and a longer name starting with
        // "sheet" both make the sheets.
        if (only is null || "sheet".StartsWith(only, StringComparison.Ordinal) || only.StartsWith("sheet", StringComparison.Ordinal))
            failures += ContactSheets.Shoot(run, dir.FullName);
        return failures;
    }

    static void Shoot(HeadlessRun run, string address, string target)
    {
        // Built for scenes and pages too, although they are shown by other means: the template
        // tells whether the layout is a page.
        var template = run.Runtime.Layouts.Build(address);
        if (address.StartsWith("Scenes/", StringComparison.Ordinal))
        {
            LoadScene(run, address["Scenes/".Length..]);
            Save(run, address, target);
            return;
        }
        if (template.GetComponent<PageBase>() is { } page)
        {
            // A popup is seen over the game, as players see it.
            LoadScene(run, Backdrop(run, address, page));
            var opened = Zorvik.OpenPageSync(address, OpenedWith.GetValueOrDefault(address));
            PoppedIn(run, address, opened);
            Save(run, address, target);
            // Closed before the stages, each of which opens a page of its own, so that parts
            // switched for one picture do not carry over to the next.
            Zorvik.PageMgr!.ClosePage(opened);
            foreach (var stage in Stages.Where(s => s.Address == address))
            {
                var staged = Zorvik.OpenPageSync(address, OpenedWith.GetValueOrDefault(address))!;
                foreach (var shown in stage.Show)
                {
                    // "!a/b" gives the path "a/b", which differs from the entry, so the node is
                    // hidden; "a/b" equals its entry and is shown.
                    var path = shown.TrimStart('!');
                    var node = staged.Node.Find(path) ?? throw new InvalidOperationException($"{address} has no {path}");
                    node.SetActive(path == shown);
                    // An active node can still be transparent through its CanvasGroup, so its
                    // alpha is set as well.
                    if (node.GetComponent<CanvasGroup>() is { } group)
                        group.Alpha = 1;
                }
                // Sets the moment within the part's animation that is pictured, so changing the
                // seconds changes the picture.
                run.Seconds(stage.Seconds);
                Save(run, $"{address} ({stage.Name})", target.Replace(".png", $"_{stage.Name}.png", StringComparison.Ordinal));
                Zorvik.PageMgr!.ClosePage(staged);
            }
            return;
        }
        LoadScene(run, null);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        run.Runtime.Scenes.Active!.Add(canvas);
        Node.Instantiate(template, canvas);
        run.Frames(2);
        Save(run, address, target);
        // The empty scene is reused while it stays active, so a canvas left here would show behind
        // the next element.
        canvas.Destroy();
    }

    /// <summary>What the game opens a page with where the page shows nothing of its own without it: a new pet's page
    /// is given the pet's level.</summary>
    static readonly Dictionary<string, object?[]> OpenedWith = new(StringComparer.Ordinal)
    {
        [UIUnLockNewPet.PATH] = [2],
    };

    /// <summary>The scene a page is seen over: the loading scene's popups over it, the others over the game.</summary>
    static string? Backdrop(HeadlessRun run, string address, PageBase page)
    {
        // A plain page on the default layer gets the empty scene.
        if (!page.isPopup && page.UILayer == E_PageLayer.Default)
            return null;
        if (address.StartsWith("Loading/", StringComparison.Ordinal) || address == "Common/UIRetry")
            return File.Exists(Path.Combine(run.Runtime.Assets.Root, "Scenes", "Loading.xml")) ? "Loading" : null;
        return HasScene(run) ? GameScene : null;
    }

    static bool HasScene(HeadlessRun run) => File.Exists(Path.Combine(run.Runtime.Assets.Root, "Scenes", GameScene + ".xml"));

    /// <summary>A scene by name in place of all others, or an empty one.</summary>
    static void LoadScene(HeadlessRun run, string? name)
    {
        if (name is null)
        {
            // An empty scene that is already active is kept, along with whatever was left in it.
            if (run.Runtime.Scenes.Active?.Name != "Shots")
                run.Runtime.Scenes.Create("Shots", additive: false);
            return;
        }
        // Popups in a row share the loaded scene, which saves a load for each. Busy has to work
        // round this.
        if (run.Runtime.Scenes.Active?.Name == name)
            return;
        run.Await(run.Runtime.Scenes.LoadAsync(name));
        run.Frames(3);
    }

    /// <summary>Steps until the page has popped in, as a player sees it once it takes presses: three frames were
    /// once all, and showed most popups a quarter of their size, their texts not yet in.</summary>
    static void PoppedIn(HeadlessRun run, string address, PageBase? page)
    {
        // The opener may give no page; then there is nothing to wait for and the three frames are
        // all.
        if (page is not null)
            run.Until(() => page.TakesInput, what: $"{address} popping in");
        run.Frames(3);
    }

    static void Save(HeadlessRun run, string address, string target)
    {
        run.SavePng(target);
        Console.WriteLine($"{address} -> {target}");
    }

    static int Busy(HeadlessRun run, string target)
    {
        // Assets without the game scene are no failure; the picture is just left out.
        if (!HasScene(run))
            return 0;
        try
        {
            // Going through the empty scene forces a fresh load: if the game scene were already
            // active, the next call would return at once and the battle would be staged on a used
            // one.
            LoadScene(run, null);
            LoadScene(run, GameScene);
            BusyBattle.Stage(run);
            Save(run, "battle-busy", target);
            return 0;
        }
        catch (Exception e) when (e is LayoutException or InvalidOperationException)
        {
            Console.Error.WriteLine($"battle-busy: {e.Message}");
            return 1;
        }
    }

    sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The system makes the name unique, so two runs at once do not share data.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("starsand-shots-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
