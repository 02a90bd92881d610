/*
 * Draws overview pictures of the game's art, in two independent ways. Shoot uses a running
 * headless game: for each sheet it makes a scene with a paper-coloured canvas, lets one builder
 * fill it and advance some frames, then saves a PNG. The builders share Cell for the grid and
 * Label for captions, and read the game's own configuration and assets. Pages needs no game; it
 * pastes pictures already saved in a folder onto one bitmap with Skia.
 */
using System.Numerics;
using Game.Cfg;
using SkiaSharp;
using StarSand.Engine;
using StarSand.Testing;
using ZFramework;

namespace StarSand.Tools.Screenshots;

/// <summary>Sheets of the cast and the kit: every pet with its name, every monster in three walk poses, the kit's
/// pieces and a moment of every effect, so the art can be looked at as the game draws it.</summary>
static class ContactSheets
{
    static readonly SKColor Paper = new(0xFF, 0xF4, 0xD8);

    /// <summary>
    /// Layout markup that Kit hands to the game's layout builder, so a piece renamed under Kit/
    /// must be renamed here too. The escaped angle brackets in the last text become a colour tag
    /// inside the text's content, not a layout element.
    /// </summary>
    const string KitSheet = """
        <Node stretch="">
          <Use src="Kit/Dialog" at="0 240" size="600 600" title="每日任务">
            <Column name="list" stretch="34 90 34 80" gap="14" childAlign="Top">
              <Use src="Kit/Row" size="532 120">
                <Text style="body" anchor="0 0.5" pivot="0 0.5" at="24 20" size="300 40" align="Left">合成宠物20次</Text>
                <Use src="Kit/Bar" text="12/20" fill="green" value="0.6" anchor="0 0.5" pivot="0 0.5" at="24 -22" size="280 32" />
                <Use src="Kit/TextButton" label="领取" anchor="1 0.5" pivot="1 0.5" at="-16 0" size="170 80" />
                <Use src="Kit/RedDot" />
              </Use>
              <Use src="Kit/Row" size="532 120">
                <Text style="body" anchor="0 0.5" pivot="0 0.5" at="24 0" size="300 80" align="Left">每日登录，领取红包券</Text>
                <Use src="Kit/TextButton" label="未完成" colour="grey" anchor="1 0.5" pivot="1 0.5" at="-16 0" size="170 80" />
              </Use>
            </Column>
            <Use src="Kit/Pager" anchor="0.5 0" pivot="0.5 0" at="0 16" />
          </Use>
          <Row anchor="0.5 0" pivot="0.5 0" at="0 330" size="720 100" gap="10" childAlign="Center">
            <Use src="Kit/TextButton" label="领取奖励" colour="gold" size="220 96" />
            <Use src="Kit/TextButton" label="确定" size="220 96" />
            <Use src="Kit/TextButton" label="前往" colour="blue" size="220 96" />
          </Row>
          <Row anchor="0.5 0" pivot="0.5 0" at="0 200" size="720 100" gap="10" childAlign="Center">
            <Use src="Kit/TextButton" label="升级技能" colour="purple" size="220 96" />
            <Use src="Kit/TextButton" label="删除" colour="red" size="220 96" />
            <Use src="Kit/Tab" label="成就" />
          </Row>
          <Text style="number" anchor="0.5 0" at="0 110" size="600 90">8.88&lt;color=#FF5A48&gt;元&lt;/color&gt;</Text>
        </Node>
        """;

    /// <summary>
    /// Returns how many sheets failed, 0 when all were saved.
    /// </summary>
    public static int Shoot(HeadlessRun run, string dir)
    {
        var failures = 0;
        foreach (var (name, build) in new (string, Action<HeadlessRun, Node>)[]
                 { ("sheet-pets", Pets), ("sheet-monsters", Monsters), ("sheet-kit", Kit), ("sheet-effects", Effects) })
        {
            // Each sheet is tried on its own: a layout error, a missing asset or a missing node
            // costs that sheet its picture and adds one to the count, and the next sheet still
            // runs. Other kinds of exception end the whole job.
            try
            {
                run.Runtime.Scenes.Create("Sheet", additive: false);
                var canvas = new Node("Canvas");
                canvas.AddComponent<Canvas>().SortingOrder = 1000;
                run.Runtime.Scenes.Active!.Add(canvas);
                // Added before the builder runs, so the paper comes ahead of the art in the tree
                // and lies behind it.
                canvas.AddChild(new Node("paper")).Stretch();
                canvas.Find("paper")!.AddComponent<Image>().Color = Paper;
                build(run, canvas);
                var target = Path.Combine(dir, name + ".png");
                run.SavePng(target);
                Console.WriteLine($"{name} -> {target}");
            }
            catch (Exception e) when (e is LayoutException or InvalidOperationException or NullReferenceException)
            {
                Console.Error.WriteLine($"{name}: {e.Message}");
                failures++;
            }
        }
        return failures;
    }

    /// <summary>Every played picture of <paramref name="dir"/> on one sheet, in name order, each under its name.</summary>
    public static int Pages(string dir)
    {
        // The file system promises no order, hence the sort. The pattern also leaves out the
        // sheet-pages.png written below, so a second run doesn't paste in the earlier result.
        var files = Directory.EnumerateFiles(dir, "played-*.png").Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0)
            return 0;
        const int Columns = 8, CellWidth = 240, CellHeight = 440, Caption = 26;
        // Rounds up so that a part-filled last row gets its space: 17 pictures give (17 + 7) / 8 =
        // 3 rows.
        var rows = (files.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Columns * CellWidth, rows * (CellHeight + Caption));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Paper);
        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = new SKColor(0x6B, 0x37, 0x18), IsAntialias = true };
        for (var i = 0; i < files.Count; i++)
        {
            using var picture = SKImage.FromEncodedData(files[i]);
            // Cells fill left to right, then down: picture 10 is in column 2 of row 1, at x 480
            // and y 466.
            var x = i % Columns * CellWidth;
            var y = i / Columns * (CellHeight + Caption);
            // The smaller ratio keeps the whole picture inside the cell with 8 pixels to spare. A
            // 720 x 1280 picture gets min(0.322, 0.338) = 0.322 and is drawn about 232 x 412.
            var scale = Math.Min((CellWidth - 8f) / picture.Width, (CellHeight - 8f) / picture.Height);
            var w = picture.Width * scale;
            var h = picture.Height * scale;
            canvas.DrawImage(picture, SKRect.Create(x + (CellWidth - w) / 2, y + 4, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var name = Path.GetFileNameWithoutExtension(files[i])["played-".Length..];
            // The y given is the text's baseline, 18 pixels into the 26-pixel caption strip under
            // the picture.
            canvas.DrawText(name, x + CellWidth / 2f, y + CellHeight + 18, SKTextAlign.Center, font, ink);
        }
        var target = Path.Combine(dir, "sheet-pages.png");
        using (var stream = File.Create(target))
            sheet.Encode(stream, SKEncodedImageFormat.Png, 100);
        Console.WriteLine($"sheet-pages -> {target}");
        return 0;
    }

    /// <summary>Centre of cell <paramref name="i"/> of a grid filling the canvas.</summary>
    static Vector2 Cell(HeadlessRun run, int i, int columns, int rows)
    {
        // The canvas origin is its centre and y points up, so x starts at minus half the width and
        // y at plus half the height. On a 720 x 1280 canvas with 5 columns and 6 rows, cell 7 is
        // column 2, row 1, centred at (0, 320). An index of columns times rows or more lands below
        // the canvas, so callers must ask for enough rows.
        var size = run.Runtime.Screen.CanvasSize;
        var w = size.X / columns;
        var h = size.Y / rows;
        return new Vector2(-size.X / 2 + w * (i % columns + 0.5f), size.Y / 2 - h * (i / columns + 0.5f));
    }

    /// <summary>
    /// One line in a 130 x 30 box: with wrapping off, a long name shrinks to fit instead of running
    /// into the next cell.
    /// </summary>
    static Text Label(Node parent, string text, Vector2 at, TextStyle style)
    {
        var node = parent.AddChild(new Node("label") { Position = at, Size = new Vector2(130, 30) });
        var label = node.AddComponent<Text>();
        label.Style = style;
        label.ShrinkToFit = true;
        label.Wrap = false;
        label.Content = text;
        return label;
    }

    static void Pets(HeadlessRun run, Node canvas)
    {
        var styles = TextStyleSheet.Of(run.Runtime);
        var pets = Zorvik.GetCfg<PetCfg>()!.EntryList;
        for (var i = 0; i < pets.Count; i++)
        {
            var pet = pets[i];
            var at = Cell(run, i, 5, 6);
            var picture = canvas.AddChild(new Node($"pet{pet.mLv}") { Position = at - new Vector2(0, 50), Scale = new Vector2(0.7f) });
            var image = picture.AddComponent<Image>();
            image.Sprite = run.Runtime.Assets.Load<Sprite>($"{pet.mAtlasName}/{pet.mResName}");
            image.SetNativeSize();
            // Takes the pivot from the loaded sprite, so that the node's position is the sprite's
            // own anchor point, just above the caption.
            picture.Pivot = image.Sprite!.Pivot;
            Label(canvas, $"Lv{pet.mLv} {pet.mName}", at - new Vector2(0, 78), styles["small"]);
        }
        // The builders run frames themselves, because Shoot saves the picture as soon as they
        // return.
        run.Frames(2);
    }

    static void Monsters(HeadlessRun run, Node canvas)
    {
        var styles = TextStyleSheet.Of(run.Runtime);
        var monsters = Zorvik.GetCfg<MonsterRes>()!.EntryList;
        // Grouped by pose rather than by monster, so that one pose of the whole cast can be frozen
        // at the same frame.
        var poses = new List<SkeletonGraphic>[3];
        for (var p = 0; p < 3; p++)
            poses[p] = [];
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            var data = run.Runtime.Assets.Load<SkeletonData>($"Battle/Monster/m{m.mSpenID}/m{m.mSpenID}")
                       ?? throw new InvalidOperationException($"no skeleton for {m.mSpenID}");
            // Monsters numbered 900 and up are drawn at 0.5 instead of 0.7.
            var boss = m.mMonsterID >= 900;
            for (var p = 0; p < 3; p++)
            {
                // Each monster takes three neighbouring cells, so two fit in a row of six: monster
                // 3 in pose 1 has index 10, which is column 4, row 1. The 6 x 7 grid holds 14
                // monsters.
                var at = Cell(run, i * 3 + p, 6, 7) - new Vector2(0, 70);
                var node = canvas.AddChild(new Node($"m{m.mSpenID}-{p}") { Position = at, Scale = new Vector2(boss ? 0.5f : 0.7f) });
                var skeleton = node.AddComponent<SkeletonGraphic>();
                skeleton.Initialize(data, "animation");
                poses[p].Add(skeleton);
            }
            // Uses the middle pose's cell, so one caption serves all three.
            Label(canvas, $"{m.mMonsterID} {m.mName}", Cell(run, i * 3 + 1, 6, 7) - new Vector2(0, 82), styles["small"]);
        }
        // Each column stops at another moment of the walk.
        for (var p = 0; p < 3; p++)
        {
            // The frames add up: the poses freeze after 8, 16 and 24 frames, and those already
            // frozen hold still while the others walk on.
            run.Frames(8);
            foreach (var s in poses[p])
                s.Freeze = true;
        }
        run.Frames(1);
    }

    static void Kit(HeadlessRun run, Node canvas)
    {
        Node.Instantiate(run.Runtime.Layouts.BuildText("Sheets/Kit", KitSheet), canvas);
        run.Frames(3);
    }

    static void Effects(HeadlessRun run, Node canvas)
    {
        var styles = TextStyleSheet.Of(run.Runtime);
        var folder = Path.Combine(run.Runtime.Assets.Root, "Battle", "effect");
        var files = Directory.EnumerateFiles(folder, "*.fx").Order(StringComparer.Ordinal).ToList();
        var backdrop = new SKColor(0x3A, 0x4A, 0x2E);
        for (var i = 0; i < files.Count; i++)
        {
            // Assets load by address, so the path found on disk is turned into one first.
            var address = run.Runtime.Assets.AddressOf(files[i]);
            var at = Cell(run, i, 4, 4);
            var cell = canvas.AddChild(new Node(address) { Position = at, Size = new Vector2(170, 300) });
            cell.AddComponent<Image>().Color = backdrop;
            var fx = cell.AddChild(new Node("fx")).AddComponent<ParticleSystem>();
            fx.SetEffect(run.Runtime.Assets.Load<ParticleEffect>(address) ?? throw new InvalidOperationException($"no effect {address}"));
            fx.Play();
            // A child of the cell, so its position counts from the cell's centre: 130 down stays
            // within the 300-high backdrop.
            Label(cell, Path.GetFileNameWithoutExtension(files[i]), new Vector2(0, -130), styles["small"]);
        }
        // Runs once after every effect has started, so that all are caught at the same age.
        run.Frames(15);
    }
}
