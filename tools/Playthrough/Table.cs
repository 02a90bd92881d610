using System.Numerics;
using QKL;
using QKL.Data;
using StarSand.Engine;
using StarSand.Host;
using StarSand.Testing;
using ZFramework.Page;

namespace StarSand.Tools.Playthrough;

/// <summary>The game started headless on its own server, entered through the loading page, and the parts of it a
/// player looks at: the board, the popups, the level, the energy. Every action goes through real input.</summary>
sealed class Table : IDisposable
{
    /// <summary>Pages that are part of the screen rather than something to close.</summary>
    static readonly HashSet<Type> Furniture = [typeof(UIMain), typeof(battle_view), typeof(UIToastPopup)];

    Table(GameDriver driver, ErrorLog log)
    {
        Driver = driver;
        Log = log;
    }

    public GameDriver Driver { get; }

    public ErrorLog Log { get; }

    public battle_view View { get; private set; } = null!;

    public UIMain Main { get; private set; } = null!;

    public Runtime Runtime => Driver.Runtime;

    public static LocalAccess Access => LocalAccess.Instance!;

    public static ShowItemsData Board => Access.mShowItemsData!;

    public static int Energy => Access.EnergyData!.EnergyCount.Value;

    public static int LevelIndex => Access.mLevelData!.LevelIndex.Value;

    public static Level? Level => LevelSystem.Instance.mCurLevel;

    public static int HighestPet => Board.Items.Count == 0 ? 0 : Board.Items.Values.Max(i => i.Lv);

    public double GameSeconds => Driver.Platform.ManualClock.RealSeconds;

    public static Table Start(int seed, bool showFeatures)
    {
        var log = new ErrorLog();
        GameDriver? driver = null;
        try
        {
            driver = GameDriver.Start(options: new GameDriverOptions
            {
                Seed = seed,
                Run = new GameRunOptions { KeepLog = true, ShowFeatures = showFeatures },
            });
            var table = new Table(driver, log);
            table.Enter();
            return table;
        }
        catch
        {
            driver?.Dispose();
            log.Dispose();
            throw;
        }
    }

    void Enter()
    {
        Driver.WaitFor<UIPrivacyPopup>(30);
        AgreePixel = Driver.Run.PixelOf(Driver.Named("agreeButton"));
        Driver.Tap("agreeButton");
        View = Driver.WaitFor<battle_view>(60);
        Driver.Until(() => View.Ready.IsCompleted, 30, "the battlefield's start");
        View.Ready.GetAwaiter().GetResult();
        Main = Driver.WaitFor<UIMain>(10);
        Driver.Until(() => Level is not null, 5, "the first level");
    }

    /// <summary>Open pages a player would have to deal with, front-most last.</summary>
    public List<PageBase> OpenPages()
    {
        var pages = new List<(PageBase Page, int Order, int Index)>();
        var index = 0;
        foreach (var root in Runtime.Scenes.AllRoots())
        {
            foreach (var page in root.GetComponentsInChildren<PageBase>())
            {
                index++;
                if (page.IsClosed || page.Node.IsDestroyed || !page.Node.ActiveInHierarchy || Furniture.Contains(page.GetType()))
                    continue;
                pages.Add((page, page.Node.GetComponentInParent<Canvas>()?.SortingOrder ?? 0, index));
            }
        }
        return [.. pages.OrderBy(p => p.Order).ThenBy(p => p.Index).Select(p => p.Page)];
    }

    /// <summary>True when a tap on the node's centre would land on it (nothing in front, not hidden or shrunk away).</summary>
    public bool Tappable(Node node)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<Button>() is { Interactable: false })
            return false;
        var centre = node.LocalToWorld(node.Rect.Center);
        var hit = Runtime.Input.Raycast(centre);
        for (var n = hit?.Node; n is not null; n = n.Parent)
        {
            if (n == node)
                return true;
        }
        return false;
    }

    /// <summary>Shown, tappable buttons below a node, in tree order.</summary>
    public IEnumerable<Node> Buttons(Node under)
        => under.GetComponentsInChildren<Button>().Select(b => b.Node).Where(Tappable);

    public void Tap(Node node) => Driver.Tap(node);

    public void TapPixel(Vector2 pixel)
    {
        Driver.Settle();
        Driver.Run.TapPixel(pixel);
    }

    public void DragPixels(Vector2 from, Vector2 to, int steps)
    {
        Driver.Settle();
        Driver.Run.DragPixels(from, to, steps);
    }

    public Pet? PetOn(int pos) => View.GetShowItemDic().GetValueOrDefault(pos) as Pet;

    /// <summary>Drags the pet on one post onto another post, as a finger does.</summary>
    public bool DragPet(int from, int to)
    {
        if (PetOn(from) is not { } pet)
            return false;
        var screen = Runtime.Screen;
        var target = screen.WorldToScreen(View.StakesNode.LocalToWorld(View.GetStakeLocalPostion(to)));
        DragPixels(Driver.Run.PixelOf(pet.GetMidPoint()), target, 8);
        return true;
    }

    public Node MainButton(UIMainBtnType type) => Main.GetBtnByType(type);

    /// <summary>Where the privacy page's agree button was, in pixels.</summary>
    public Vector2 AgreePixel { get; private set; }

    /// <summary>How far the leading monster has come down its path, 0 at its hole and 1 at the end.</summary>
    public double Danger()
    {
        if (Level is not { } level)
            return 0;
        var parent = View.GetMonsterParent();
        var end = View.GetEndPointY();
        var worst = 0.0;
        foreach (var monster in level.Monsters)
        {
            if (monster.IsDestroy())
                continue;
            var born = parent.ToLocal(monster.GetBornPosByWorld()).Y;
            var now = parent.ToLocal(monster.GetPosByWorld()).Y;
            if (Math.Abs(born - end) > 1)
                worst = Math.Max(worst, Math.Clamp((born - now) / (born - end), 0, 1));
        }
        return worst;
    }

    public void Dispose()
    {
        try
        {
            Driver.Dispose();
        }
        finally
        {
            Log.Dispose();
        }
    }
}
