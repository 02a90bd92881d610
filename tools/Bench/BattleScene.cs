using System.Numerics;
using System.Text.Json.Nodes;
using QKL;
using QKL.Data;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Tools.Bench;

/// <summary>The busiest battle, played by the game's own code: its game scene with 15 pets on the board, each buffed
/// by the stakes' all-stake buff again whenever a buff lapses, a first level of 12 monsters too tough to fall and too
/// slow to reach the end line while it is timed, and the super skill pressed as the timing starts and whenever it
/// can be pressed again.</summary>
/// <remarks>The level's row is rewritten in the bench's copy of the tables; everything else is the game as it runs.</remarks>
sealed class BattleScene : IBenchScene
{
    public const int Pets = 15, Monsters = 12;
    const int MonsterId = 101;
    const double WalkSeconds = 3 * 3600;
    const int NewPetLevel = 10 + Pets;
    const string GameScene = "Game";
    const string CloseControlName = "closeTop_btn";
    const double PausedSeconds = 5;

    Scene? _scene;
    BattleWatch? _watch;

    public string Name => "busiest battle";

    /// <summary>The first level: one batch of three entries of four, with health meant to last the bench's hour of battle
    /// (a thousand million lasted under an hour); the long run says whether it did.</summary>
    public void PrepareAssets(string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, "Zorvik", "Cfgs", "LevelCfg.json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        var first = table["_entryList"]![0]!;
        first["_mMasters"] = new JsonArray("101_4", "101_4", "101_4");
        first["_mBloodamount"] = 1e10;
        first["_mIsBoss"] = false;
        File.WriteAllText(path, table.ToJsonString());
        // Their walk down the path takes three hours, so none reaches the end line while the bench runs.
        var monsters = Path.Combine(assetsRoot, "Zorvik", "Cfgs", "MonsterRes.json");
        var res = JsonNode.Parse(File.ReadAllText(monsters))!;
        foreach (var row in res["_entryList"]!.AsArray())
            if ((int)row!["_mMonsterID"]! == MonsterId)
                row["_mSpeed"] = WalkSeconds;
        File.WriteAllText(monsters, res.ToJsonString());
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
        // Every stake raised to the top level, as the game raises them, so that each buff is the strongest.
        var stakes = access.mStakesData!;
        for (var lv = 1; lv <= StakesData.MAX_STAKE_LV; lv++)
            for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
                stakes.Update(lv);
        var loading = Zorvik.LoadSceneAsync(GameScene, LoadSceneMode.Additive);
        battle_view? view = null;
        StepUntil(runtime, () => loading.IsCompleted && (view ??= Find<battle_view>(runtime)) is { Ready.IsCompleted: true }, "the battlefield");
        _scene = loading.Result;
        StepUntil(runtime, () => LevelSystem.Instance.mCurLevel is { } level && level.Monsters.Count == Monsters, "the twelve monsters");
        var button = Find<UIMain>(runtime)?.Node.Find("Bottom/superSkill_btn")?.GetComponent<Button>()
                     ?? throw new InvalidOperationException("no super skill button");
        var posts = new List<Stake>();
        foreach (var top in runtime.Scenes.AllRoots())
            posts.AddRange(top.GetComponentsInChildren<Stake>());
        var watch = root.AddComponent<BattleWatch>();
        watch.Watch(runtime, button, posts, access.EnergyData!.SuperSkillTodayCount);
        StepUntil(runtime, () => watch.SkillsPressed > 0 && watch.Buffed == Pets, "the super skill pressed and every pet buffed");
        watch.Reset();
        _watch = watch;
    }

    /// <summary>What the timed frames held, counted a step at a time.</summary>
    public string? Describe()
        => _watch is { Steps: > 0 } w
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"over {w.Steps} steps: monsters on the path {w.Fewest.Monsters} to {w.Most.Monsters}, pets {w.Fewest.Pets} to {w.Most.Pets} (levels {w.LowestLevel} to {w.HighestLevel}), pets buffed {w.Fewest.Buffed} to {w.Most.Buffed}; the super skill pressed {w.SkillsPressed} times, {w.SkillsTaken} taken")
            : null;

    /// <summary>The all-stake buff's offer, the popup a battle opens by itself.</summary>
    public string? FirstPage => AllStakeAddBuff_view.PATH;

    /// <summary>The last post emptied; then a pet of a level the board has not shown is placed there, as a spawn places it.</summary>
    public Action? PrepareFirstShow(Runtime runtime)
    {
        var board = LocalAccess.Instance!.mShowItemsData!;
        board.RemoveItem(Pets - 1);
        BattleHandleSystem.Instance.View!.FreshAllShowItems();
        for (var i = 0; i < 10; i++)
            runtime.Step();
        return () =>
        {
            if (!BattleHandleSystem.Instance.GeneratePets(NewPetLevel))
                throw new InvalidOperationException("the new pet found no free post");
        };
    }

    /// <summary>A pet level met for the first time opens the game's new-pet popup over the battle; left open, its dim
    /// takes every later press of the super skill. The player closes it with its close control once that has grown in.</summary>
    public void AfterFirstShow(Runtime runtime)
    {
        var pages = PageManager.Instance ?? throw new InvalidOperationException("no page manager");
        while (pages.PopupStack.Count > 0)
        {
            var page = pages.PopupStack[^1];
            var close = CloseControl(page);
            // The page takes no taps until it has popped in, whatever the size of the control itself.
            StepUntil(runtime, () => close.IsInteractable && close.Node.ActiveInHierarchy && close.Node.Scale == Vector2.One
                                     && PointerInput.TakesInput(close.Node),
                $"the close control of {page.GetType().Name} shown");
            var pixel = runtime.Screen.WorldToScreen(close.Node.LocalToWorld(close.Node.Rect.Center));
            runtime.Input.Push(InputEvent.Down(pixel));
            runtime.Input.Push(InputEvent.Up(pixel));
            StepUntil(runtime, () => page.IsClosed && !pages.PopupStack.Contains(page), $"{page.GetType().Name} closed by its close control");
        }
    }

    /// <summary>The popup's close control: the kit's corner cross, which every popup over the battle has.</summary>
    static Button CloseControl(PageBase page)
    {
        foreach (var button in page.Node.GetComponentsInChildren<Button>())
            if (button.Node.Name == CloseControlName)
                return button;
        throw new InvalidOperationException($"the popup {page.GetType().Name} has no {CloseControlName}");
    }

    public void Recount() => _watch?.Reset();

    /// <summary>The super skill is left alone until its cooldown has run out and its last strike has landed; then the
    /// battle is paused, as a page over it pauses it, until the shots in flight, their sounds and the monsters' hurt
    /// effects have ended. The buffs go on being renewed.</summary>
    public void Quieten(Action<double> runFor)
    {
        var watch = _watch ?? throw new InvalidOperationException("the battle is not built");
        watch.Pressing = false;
        runFor(UIMain.SuperSkillSeconds + BattleWatch.PressSeconds);
        BattleHandleSystem.Instance.FreshBattleState(true);
        runFor(PausedSeconds);
    }

    public void Resume()
    {
        BattleHandleSystem.Instance.FreshBattleState(false);
        _watch!.Pressing = true;
    }

    public string? QuietDescription => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"quiet, for the figures: the super skill left alone {UIMain.SuperSkillSeconds + BattleWatch.PressSeconds:0} s, then the battle paused {PausedSeconds:0} s, as a page over it pauses it");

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

    /// <summary>Keeps the battle busy and counts, each step, what it holds: the super skill is pressed whenever its
    /// button takes a press and the last strike has landed, and the all-stake buff is run again once any pet's lapses.</summary>
    sealed class BattleWatch : Component
    {
        public const double PressSeconds = 5;

        Runtime? _runtime;
        Button? _button;
        List<Stake> _stakes = [];
        R3.ReactiveProperty<int>? _uses;
        int _usesAtPress;
        double _pressedAt = double.NegativeInfinity;

        public int Steps { get; private set; }
        public (int Monsters, int Pets, int Buffed) Fewest { get; private set; }
        public (int Monsters, int Pets, int Buffed) Most { get; private set; }
        public int SkillsPressed { get; private set; }
        public int SkillsTaken => (_uses?.Value ?? 0) - _usesAtPress;
        public int Buffed { get; private set; }

        public int LowestLevel { get; private set; }

        public int HighestLevel { get; private set; }

        /// <summary>Whether the super skill is pressed whenever it can be.</summary>
        public bool Pressing { get; set; } = true;

        public void Watch(Runtime runtime, Button button, List<Stake> stakes, R3.ReactiveProperty<int> uses)
        {
            (_runtime, _button, _stakes, _uses) = (runtime, button, stakes, uses);
            Reset();
        }

        /// <summary>Forgets what it has counted; the timed frames start now.</summary>
        public void Reset()
        {
            Steps = 0;
            SkillsPressed = 0;
            _usesAtPress = _uses?.Value ?? 0;
            Fewest = (int.MaxValue, int.MaxValue, int.MaxValue);
            Most = (0, 0, 0);
            (LowestLevel, HighestLevel) = (int.MaxValue, 0);
            _pressedAt = double.NegativeInfinity;
        }

        protected override void Update()
        {
            var runtime = _runtime!;
            if (Pressing && _button is { IsInteractable: true } && runtime.Clock.GameTime - _pressedAt >= PressSeconds)
            {
                var pixel = runtime.Screen.WorldToScreen(_button.Node.LocalToWorld(_button.Node.Rect.Center));
                runtime.Input.Push(InputEvent.Down(pixel));
                runtime.Input.Push(InputEvent.Up(pixel));
                _pressedAt = runtime.Clock.GameTime;
                SkillsPressed++;
            }
            var buffed = 0;
            var pets = 0;
            foreach (var stake in _stakes)
            {
                if (stake.BuffWorking)
                    buffed++;
            }
            if (buffed < _stakes.Count)
            {
                // A lapsed buff is run again at once, so every timed step holds it.
                BattleHandleSystem.Instance.AllStakeBuffRun();
                buffed = 0;
                foreach (var stake in _stakes)
                {
                    if (stake.BuffWorking)
                        buffed++;
                }
            }
            var board = BattleHandleSystem.Instance.View!.GetShowItemDic();
            for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
                if (board.TryGetValue(pos, out var entity) && entity is Pet pet && !pet.IsDestroy())
                {
                    pets++;
                    (LowestLevel, HighestLevel) = (Math.Min(LowestLevel, pet.Data.Lv), Math.Max(HighestLevel, pet.Data.Lv));
                }
            Buffed = buffed;
            var monsters = 0;
            if (LevelSystem.Instance.mCurLevel is { } level)
            {
                var list = level.Monsters;
                for (var i = 0; i < list.Count; i++)
                    if (!list[i].IsDestroy())
                        monsters++;
            }
            Steps++;
            Fewest = (Math.Min(Fewest.Monsters, monsters), Math.Min(Fewest.Pets, pets), Math.Min(Fewest.Buffed, buffed));
            Most = (Math.Max(Most.Monsters, monsters), Math.Max(Most.Pets, pets), Math.Max(Most.Buffed, buffed));
        }
    }
}
