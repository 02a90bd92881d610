using System.Text.Json.Nodes;
using QKL;
using QKL.Data;
using StarSand.Engine;
using ZFramework;

namespace StarSand.Tools.Bench;

/// <summary>The busiest battle, played by the game's own code: its game scene with 15 pets on the board, a first
/// level of 12 monsters too tough to fall while it is timed, and the super skill fired as the timing starts.</summary>
/// <remarks>The level's row is rewritten in the bench's copy of the tables; everything else is the game as it runs.</remarks>
sealed class BattleScene : IBenchScene
{
    public const int Pets = 15, Monsters = 12;
    const string GameScene = "Game";

    Scene? _scene;
    BattleWatch? _watch;
    bool _skillFired;

    public string Name => "busiest battle";

    /// <summary>The first level: one batch of three entries of four, a toll of health no pet bites through in a minute.</summary>
    public void PrepareAssets(string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, "Zorvik", "Cfgs", "LevelCfg.json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        var first = table["_entryList"]![0]!;
        first["_mMasters"] = new JsonArray("101_4", "101_4", "101_4");
        first["_mBloodamount"] = 1e9;
        first["_mIsBoss"] = false;
        File.WriteAllText(path, table.ToJsonString());
    }

    public void Build(Runtime runtime, Node root)
    {
        var access = LocalAccess.Instance ?? throw new InvalidOperationException("the saved objects are not loaded");
        var board = access.mShowItemsData!;
        for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
            board.RemoveItem(pos);
        var pets = Zorvik.GetCfg<global::Game.Cfg.PetCfg>()!;
        for (var pos = 0; pos < Pets; pos++)
        {
            var level = 10 + pos;
            board.AddItem(new ShowItem(pets.GetEntryByKey(level)!.mID, pos, level, eShowItemType.ePet));
        }
        var loading = Zorvik.LoadSceneAsync(GameScene, LoadSceneMode.Additive);
        battle_view? view = null;
        StepUntil(runtime, () => loading.IsCompleted && (view ??= Find<battle_view>(runtime)) is { Ready.IsCompleted: true }, "the battlefield");
        _scene = loading.Result;
        StepUntil(runtime, () => LevelSystem.Instance.mCurLevel is { } level && level.Monsters.Count == Monsters, "the twelve monsters");
        var button = Find<UIMain>(runtime)?.Node.Find("Bottom/superSkill_btn") ?? throw new InvalidOperationException("no super skill button");
        var pixel = runtime.Screen.WorldToScreen(button.LocalToWorld(button.Rect.Center));
        runtime.Input.Push(InputEvent.Down(pixel));
        runtime.Input.Push(InputEvent.Up(pixel));
        var uses = access.EnergyData!.SuperSkillTodayCount;
        var before = uses.Value;
        for (var i = 0; i < 10 && uses.Value == before; i++)
            runtime.Step();
        _skillFired = uses.Value > before;
        _watch = root.AddComponent<BattleWatch>();
    }

    /// <summary>What the timed frames held, counted a step at a time.</summary>
    public string? Describe()
        => _watch is { Steps: > 0 } w
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{Pets} pets (levels 10 to 24); {w.MonsterSteps / (double)w.Steps:0.0} monsters on the path on average, {w.FewestMonsters} at the fewest, over {w.Steps} steps; {(w.SkillEndedStep > 0 ? $"the first fell after {w.SkillEndedStep}" : "none fell")}; the super skill {(_skillFired ? "fired" : "DID NOT FIRE")} as the timing began")
            : null;

    public void Remove(Runtime runtime)
    {
        if (_scene is { } scene)
            runtime.Scenes.Unload(scene);
        _scene = null;
    }

    static T? Find<T>(Runtime runtime) where T : Component
    {
        foreach (var root in runtime.Scenes.AllRoots())
        {
            foreach (var found in root.GetComponentsInChildren<T>())
                return found;
        }
        return null;
    }

    static void StepUntil(Runtime runtime, Func<bool> done, string what)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            if (done())
                return;
            runtime.Assets.WaitForWorkers(TimeSpan.FromSeconds(30));
            runtime.Step();
        }
        throw new TimeoutException($"the bench's battle did not reach {what} within a minute of game time");
    }

    /// <summary>Counts, each step, the monsters the level holds and when the first of them fell.</summary>
    sealed class BattleWatch : Component
    {
        public int Steps { get; private set; }
        public long MonsterSteps { get; private set; }
        public int FewestMonsters { get; private set; } = int.MaxValue;
        public int SkillEndedStep { get; private set; }

        protected override void Update()
        {
            var count = LevelSystem.Instance.mCurLevel?.Monsters.Count ?? 0;
            Steps++;
            MonsterSteps += count;
            FewestMonsters = Math.Min(FewestMonsters, count);
            if (count < Monsters && SkillEndedStep == 0)
                SkillEndedStep = Steps;
        }
    }
}
