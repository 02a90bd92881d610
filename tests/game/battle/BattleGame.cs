using System.Numerics;
using QKL;
using QKL.Data;
using StarSand.Engine;
using StarSand.Testing;
using ZFramework;

namespace StarSand.Game.Tests.Battle;

/// <summary>The whole game started on its own server and played into the battle through real input: the terms
/// agreed, the login done, the battlefield laid out and its first level begun.</summary>
sealed class BattleGame : IDisposable
{
    BattleGame(GameDriver driver)
    {
        Driver = driver;
    }

    public GameDriver Driver { get; }

    public LogCapture Logs { get; } = new();

    public battle_view View { get; private set; } = null!;

    public UIMain Main { get; private set; } = null!;

    public Runtime Runtime => Driver.Runtime;

    public LocalAccess Access => LocalAccess.Instance!;

    public ShowItemsData Board => Access.mShowItemsData!;

    public StakesData Stakes => Access.mStakesData!;

    public Level Level => LevelSystem.Instance.mCurLevel!;

    /// <summary>Starts the game; <paramref name="arrange"/> sets the saved state up before the battlefield reads it.</summary>
    public static BattleGame Start(Action<LocalAccess>? arrange = null, GameDriverOptions? options = null)
    {
        var game = new BattleGame(GameDriver.Start(options: options));
        try
        {
            arrange?.Invoke(LocalAccess.Instance!);
            game.Enter();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    void Enter()
    {
        var driver = Driver;
        driver.WaitFor<UIPrivacyPopup>(30);
        driver.Tap("agreeButton");
        View = driver.WaitFor<battle_view>(60);
        driver.Until(() => View.Ready.IsCompleted, 30, "the battlefield's start");
        View.Ready.GetAwaiter().GetResult();
        Main = driver.WaitFor<UIMain>(10);
        driver.Until(() => LevelSystem.Instance.mCurLevel is not null, 5, "the first level");
    }

    /// <summary>Empties the board and puts pets of the given levels on the given posts.</summary>
    public static void PetsOn(LocalAccess access, params (int Pos, int Lv)[] pets)
    {
        var board = access.mShowItemsData!;
        for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
            board.RemoveItem(pos);
        var table = Zorvik.GetCfg<global::Game.Cfg.PetCfg>()!;
        foreach (var (pos, lv) in pets)
            board.AddItem(new ShowItem(table.GetEntryByKey(lv)!.mID, pos, lv, eShowItemType.ePet));
    }

    public Pet PetOn(int pos) => View.GetShowItemDic()[pos] as Pet ?? throw new InvalidOperationException($"no pet on post {pos}");

    public Node Stake(int pos) => View.Stakes[pos].Node;

    public void Seconds(double seconds) => Driver.Seconds(seconds);

    public void Until(Func<bool> condition, double seconds, string what) => Driver.Until(condition, seconds, what);

    /// <summary>Drags a pet by its picture onto a point given in the stakes layer.</summary>
    public void DragPet(int from, Vector2 stakesPoint)
    {
        var layer = View.StakesNode;
        var screen = Runtime.Screen;
        Driver.Run.DragPixels(Driver.Run.PixelOf(PetOn(from).GetMidPoint()), screen.WorldToScreen(layer.LocalToWorld(stakesPoint)));
    }

    /// <summary>Drags a pet onto another post's drop point.</summary>
    public void DragPet(int from, int to) => DragPet(from, View.GetStakeLocalPostion(to));

    /// <summary>A copy of the game's assets to change for one test; delete it with <see cref="GameRun.TryDelete"/>.</summary>
    public static string CopyAssets(Action<string> change)
    {
        var root = Directory.CreateTempSubdirectory("starsand-battle-assets-").FullName;
        foreach (var file in Directory.GetFiles(AssetStore.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(AssetStore.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        change(root);
        return root;
    }

    public List<string> Errors => [.. Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    public void Dispose()
    {
        try
        {
            Driver.Dispose();
        }
        finally
        {
            Logs.Dispose();
        }
    }
}
