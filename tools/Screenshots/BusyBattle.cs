using System.Numerics;
using QKL;
using StarSand.Engine;
using StarSand.Testing;
using ZFramework;

namespace StarSand.Tools.Screenshots;

/// <summary>A still of a battle in full swing, staged from the game's own templates on the game scene's pages:
/// pets on raised stakes, monsters on the path with their bars, shots, bursts and damage numbers.</summary>
/// <remarks>It sets what the battle's code would set, so the picture shows the layouts and art, not the rules.</remarks>
static class BusyBattle
{
    // Post, pet level, stake level.
    static readonly (int Post, int Pet, int Stake)[] Board =
    [
        (0, 11, 2), (1, 14, 4), (3, 17, 4), (4, 8, 1), (7, 12, 2), (9, 5, 1),
        (10, 1, 0), (11, 3, 0), (13, 2, 0), (14, 1, 0), (8, 4, 1), (6, 6, 0),
    ];

    // Skeleton, position on the screen (y down), scale along the walk, health left, boss.
    static readonly (string Skeleton, Vector2 At, float Scale, float Health, bool Boss)[] Monsters =
    [
        ("m102", new(482, 314), 0.78f, 1f, false),
        ("m103", new(250, 346), 0.8f, 0.8f, false),
        ("m101", new(372, 464), 0.86f, 0.55f, false),
        ("m102", new(206, 588), 0.96f, 0.3f, false),
        ("m103", new(516, 616), 0.98f, 0.7f, false),
    ];

    public static void Stage(HeadlessRun run)
    {
        run.Frames(2);
        var battle = Zorvik.FindPage("Battle/battle_view")?.Node ?? throw new InvalidOperationException("no battlefield page");
        var main = Zorvik.FindPage("UIMain/UIMain")?.Node;
        var assets = run.Runtime.Assets;
        var stakes = battle.Find("battle/downNode/stakesNode_tr")!;
        var pet = assets.Load<LayoutTemplate>("Battle/Pet")!;
        // The pets the game itself placed would stand under the staged ones.
        foreach (var placed in Named(battle, "Pet"))
            placed.SetActive(false);
        foreach (var (post, level, stakeLevel) in Board)
        {
            var stake = stakes.Children[post];
            var image = stake.GetComponent<Image>()!;
            image.Sprite = assets.Load<Sprite>($"Battle/battle_1/muzhuang_{stakeLevel}");
            image.SetNativeSize();
            if (stakeLevel > 0 && stake.Find("slider") is { } charge)
            {
                charge.SetActive(true);
                charge.GetComponent<Slider>()!.Value = (post * 37 % 10 + 2) / 12f;
            }
            var copy = pet.Instantiate(stake);
            copy.SiblingIndex = 0;
            var role = copy.Find("roleImg")!.GetComponent<Image>()!;
            role.Sprite = assets.Load<Sprite>($"Battle/battle/dongwu_{level}");
            role.SetNativeSize();
            copy.Find("lv/levelLabel")!.GetComponent<Text>()!.Content = LevelText.Of(level);
        }
        var layer = battle.Find("battle/BG/moveLayer_tr")!;
        var monster = assets.Load<LayoutTemplate>("Battle/Monster")!;
        var numbers = battle.Find("ui_tr/BloodNum_tr")!;
        var burst = battle.Find("ui_tr/Boom_tr")!;
        var values = new[] { "1280", "356", "98", "640", "212" };
        for (var i = 0; i < Monsters.Length; i++)
        {
            var (skeleton, at, scale, health, boss) = Monsters[i];
            var copy = monster.Instantiate(layer);
            copy.SiblingIndex = 0;
            copy.WorldPosition = Screen(run, at);
            copy.Scale = new Vector2(i % 2 == 0 ? scale : -scale, scale);
            var role = copy.Find("roleImg")!;
            role.GetComponent<SkeletonGraphic>()!.Initialize(assets.Load<SkeletonData>($"Battle/Monster/{skeleton}/{skeleton}")!, "animation");
            role.SetActive(true);
            var hp = copy.Find(boss ? "bossSlider" : "slider")!;
            hp.SetActive(true);
            hp.Find("bar")!.GetComponent<Image>()!.FillAmount = health;
            if (i is 1 or 2 or 4)
            {
                var number = Node.Instantiate(numbers, layer);
                var label = number.Find("number")!.GetComponent<Text>()!;
                label.Content = values[i];
                // Where the battle puts a monster's first number: beside its upper body.
                number.SetLocalPoint(DamageNumbers.Place(DamageNumbers.BodyOf(copy, layer), label.PreferredSize, i % 2));
                number.SetActive(true);
                var hit = Node.Instantiate(burst, layer);
                hit.WorldPosition = copy.WorldPosition + new Vector2(10, 70) * 0.64f * scale;
                hit.SetActive(true);
            }
        }
        var bullets = battle.Find("battle/bulletLayer_tr")!;
        var bullet = assets.Load<LayoutTemplate>("Battle/Bullet")!;
        (string Sprite, Vector2 At, float Turn)[] shots =
        [
            ("bullet_3", new(326, 546), -22), ("bullet_1", new(398, 566), 8), ("bullet_5", new(128, 614), -30),
            ("bullet_2", new(268, 404), 12), ("bullet_7", new(560, 560), 20),
        ];
        foreach (var (sprite, at, turn) in shots)
        {
            var copy = bullet.Instantiate(bullets);
            copy.WorldPosition = Screen(run, at);
            copy.Rotation = turn;
            var role = copy.Find("roleImg")!.GetComponent<Image>()!;
            role.Sprite = assets.Load<Sprite>($"Battle/bullet/{sprite}");
            role.SetNativeSize();
        }
        var bar = battle.Find("battle/BG/destination_tr/unlockStake_tr/slider")!;
        bar.Find("bar_img")!.GetComponent<Image>()!.FillAmount = 4 / 15f;
        bar.Find("bar_txtpro")!.GetComponent<Text>()!.Content = "4/15";
        if (main is not null)
            Dress(main);
        run.Frames(8);
        // The level's opening banner would hide the path.
        battle.Find("ui_tr/normalLvBegin_tr")?.SetActive(false);
        run.Frames(1);
    }

    static List<Node> Named(Node root, string name)
    {
        var found = new List<Node>();
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                found.Add(child);
            found.AddRange(Named(child, name));
        }
        return found;
    }

    /// <summary>The main screen as the look shows it: level 12, a level-7 avatar, two feature buttons out.</summary>
    static void Dress(Node main)
    {
        main.Find("Top/gameLevel_btn/gamelevel_txtpro")!.GetComponent<Text>()!.Content = "第12关";
        main.Find("Top/avtar_btn/lv_txtpro")!.GetComponent<Text>()!.Content = LevelText.Of(7);
        main.Find("Bottom/spawnPet_btn/energy_txtpro")!.GetComponent<Text>()!.Content = "14/20";
        main.Find("Bottom/spawnPet_btn/energyProgressBar_img")!.GetComponent<Image>()!.FillAmount = 0.7f;
        main.Find("Bottom/spawnPet_btn/spawnPetLv_txtpro")!.GetComponent<Text>()!.Content = LevelText.Of(3);
        foreach (var node in main.Find("Top")!.Children)
        {
            if (node.Name.EndsWith("_btn", StringComparison.Ordinal) && node.Name is not ("avtar_btn" or "gameLevel_btn" or "dailyTask_btn" or "onlineGift_btn"))
                node.SetActive(false);
        }
        main.Find("Bottom/cooperation_btn")!.SetActive(false);
    }

    /// <summary>A point of the 720 x 1280 layout (y down) in world space.</summary>
    static Vector2 Screen(HeadlessRun run, Vector2 layout)
    {
        var canvas = run.Runtime.Screen.CanvasSize;
        return new Vector2(layout.X, canvas.Y / 2 + (640 - layout.Y));
    }
}
