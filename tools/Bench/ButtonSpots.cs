using System.Numerics;
using QKL;
using StarSand.Tools.Playthrough;
using ZFramework;

namespace StarSand.Tools.Bench;

/// <summary>Where the buttons a player presses lie, as fractions of the window's width and height from its top left,
/// found by playing a headless twin of the game through the same pages.</summary>
/// <remarks>The game scales its canvas evenly into a window of its own shape, so a fraction found at one size holds at
/// another. Some features' buttons show only once the game has gone some levels on, so the twin is played on by a busy
/// player and the pages found again: <see cref="LaterPages"/>.</remarks>
sealed record ButtonSpots(Vector2 Agree, Vector2 Spawn, Vector2 QuickMerge, Vector2 SuperSkill, IReadOnlyList<PageSpots> Pages,
    IReadOnlyList<PageSpots> LaterPages)
{
    /// <summary>How to leave each page the twin saw, whether it opened it or the game did, by the page's name.</summary>
    public IReadOnlyDictionary<string, PageExit> Exits { get; init; } = new Dictionary<string, PageExit>();

    /// <summary>The board's posts, where pets stand and are dragged onto each other to merge.</summary>
    public IReadOnlyList<Vector2> Posts { get; init; } = [];

    /// <summary>From a post to the middle of the pet standing on it, where a finger picks the pet up.</summary>
    public Vector2 Grip { get; init; }

    /// <summary>The highest pet level, which merges no further.</summary>
    public int TopPet { get; init; }

    /// <summary>When the game offers the free level-up, as the twin's settings have it.</summary>
    public required FreeLevelUpRule LevelUpRule { get; init; }

    /// <summary>Which levels, by the saved 0-based index, bring a boss; past the last row the last row repeats.</summary>
    public IReadOnlyList<bool> Bosses { get; init; } = [];

    public bool IsBoss(int level) => Bosses.Count > 0 && Bosses[Math.Clamp(level, 0, Bosses.Count - 1)];

    public const string EnergyOffer = nameof(UISupplyEnergy);

    public const string LostLevel = nameof(settleFail_view);

    public const string FullBoard = nameof(UINoStake);

    public const string NewPet = nameof(UIUnLockNewPet);

    /// <summary>The stake the game offers to unlock when a level is passed.</summary>
    public const string StakeChoice = nameof(stakeChoose_view);

    /// <summary>A boss half-way down its path offers to start every stake's buff at once.</summary>
    public const string BossBuff = nameof(AllStakeAddBuff_view);

    /// <summary>A merge to three below the best pet is offered three levels more.</summary>
    public const string FreeLevelUp = nameof(UIFreeLevelUp);

    const double PageSeconds = 4;

    // Pages the game opens by itself that a busy twin may never meet: a lost level's, a full board's, the energy offer,
    // and a boss's buff, which a strong board kills before it is half-way down.
    static readonly string[] SelfOpened = [settleFail_view.PATH, UINoStake.PATH, UISupplyEnergy.PATH, AllStakeAddBuff_view.PATH];

    /// <summary>Pages the battle opens by itself, never a main-screen button.</summary>
    static readonly HashSet<string> BattleOpens = [EnergyOffer, LostLevel, FullBoard, NewPet, StakeChoice, BossBuff, FreeLevelUp];
    const double Glance = 0.1;

    // Game seconds a page may take to be left; past the page handler's patience, so that a page whose buttons are
    // not named as ways out still gets one pressed.
    const double LeaveSeconds = 40;

    /// <summary>Main-screen buttons that open a page of their own rather than act on the board.</summary>
    static readonly UIMainBtnType[] Features =
    [
        UIMainBtnType.Avatar, UIMainBtnType.Withdraw, UIMainBtnType.DailyReward, UIMainBtnType.ClockIn, UIMainBtnType.NewUserGift,
        UIMainBtnType.PassLevel, UIMainBtnType.OnlineGift, UIMainBtnType.LimitActivity, UIMainBtnType.WithdrawThousand,
        UIMainBtnType.Bank, UIMainBtnType.PetBook, UIMainBtnType.Cooperation, UIMainBtnType.DailyTask,
    ];

    /// <summary>The spots at the start, and the pages found again after <paramref name="laterMinutes"/> game minutes
    /// of busy play.</summary>
    public static ButtonSpots Find(double laterMinutes)
    {
        using var table = Table.Start(seed: 1, showFeatures: true);
        var size = table.Driver.Platform.PixelSize;
        Vector2 Fraction(Vector2 pixel) => new(pixel.X / size.Width, pixel.Y / size.Height);
        Vector2 Spot(StarSand.Engine.Node node) => Fraction(table.Driver.Run.PixelOf(node));
        var exits = new ExitBook(table, Spot);
        CloseAll(table, exits);
        var screen = table.Runtime.Screen;
        var posts = Enumerable.Range(0, QKL.Data.ShowItemsData.MAX_STAKE_NUM)
            .Select(i => Fraction(screen.WorldToScreen(table.View.StakesNode.LocalToWorld(table.View.GetStakeLocalPostion(i))))).ToList();
        var grip = GripOf(table, posts, Fraction);
        var pages = FindPages(table, Spot, exits);
        var top = 1;
        while (BattleHandleSystem.Instance.CanLevelUp(top))
            top++;
        var spots = new ButtonSpots(Fraction(table.AgreePixel), Spot(table.MainButton(UIMainBtnType.SpawnPet)),
            Spot(table.MainButton(UIMainBtnType.QuickCombine)), Spot(table.MainButton(UIMainBtnType.SuperSkill)), pages, pages)
        {
            Posts = posts,
            Grip = grip,
            TopPet = top,
            LevelUpRule = FreeLevelUpRule.OfGame(),
            Bosses = BossLevels(),
        };
        foreach (var address in SelfOpened)
        {
            var opening = Zorvik.OpenPageAsync(address);
            table.Driver.Until(() => opening.IsCompleted, PageSeconds, address);
            table.Driver.Seconds(PageSeconds);
            CloseAll(table, exits);
        }
        // The free level-up is offered for a pet on the board, which a busy twin may never steer to.
        if (Table.Board.Items.Values.FirstOrDefault(i => i.Type == QKL.Data.eShowItemType.ePet) is { } pet)
        {
            var opening = Zorvik.OpenPageAsync(UIFreeLevelUp.PATH, pet.Pos);
            table.Driver.Until(() => opening.IsCompleted, PageSeconds, UIFreeLevelUp.PATH);
            table.Driver.Seconds(PageSeconds);
            CloseAll(table, exits);
        }
        if (laterMinutes > 0)
        {
            PlayOn(table, laterMinutes, exits);
            CloseAll(table, exits);
            spots = spots with { LaterPages = FindPages(table, Spot, exits) };
        }
        return spots with { Exits = exits.Pages() };
    }

    static bool[] BossLevels()
    {
        var table = Zorvik.GetCfg<Game.Cfg.LevelCfg>() ?? throw new InvalidOperationException("no level table");
        return [.. Enumerable.Range(0, table.GetEntryCount()).Select(i => table.GetEntryByIndex(i)!.mIsBoss)];
    }

    /// <summary>Where a pet's middle stands from its post: one pet spawned and looked at.</summary>
    static Vector2 GripOf(Table table, List<Vector2> posts, Func<Vector2, Vector2> fraction)
    {
        if (Table.Board.Items.Count == 0)
        {
            table.Tap(table.MainButton(UIMainBtnType.SpawnPet));
            table.Driver.Seconds(1);
        }
        foreach (var item in Table.Board.Items.Values)
        {
            if (table.PetOn(item.Pos) is { } pet)
                return fraction(table.Driver.Run.PixelOf(pet.GetMidPoint())) - posts[item.Pos];
        }
        return Vector2.Zero;
    }

    /// <summary>Plays the twin on as a busy player, noting how each page it meets is left.</summary>
    static void PlayOn(Table table, double minutes, ExitBook exits)
    {
        var player = Player.Create("busy", table, new Random(1));
        var handler = new PageHandler(table, player.Takes);
        var end = table.GameSeconds + minutes * 60;
        var nextTurn = table.GameSeconds;
        while (table.GameSeconds < end)
        {
            exits.Look();
            if (handler.Handle())
                continue;
            if (table.GameSeconds >= nextTurn)
            {
                player.Act();
                nextTurn = table.GameSeconds + player.Turn;
            }
            else
            {
                table.Driver.Seconds(Glance);
            }
        }
    }

    static List<PageSpots> FindPages(Table table, Func<StarSand.Engine.Node, Vector2> spot, ExitBook exits)
    {
        var pages = new List<PageSpots>();
        foreach (var feature in Features)
        {
            // The battle goes on meanwhile, and what it opens by itself stands in front of the button.
            CloseAll(table, exits);
            var button = table.MainButton(feature);
            if (!table.Tappable(button))
                continue;
            var open = spot(button);
            var before = table.OpenPages();
            table.Tap(button);
            table.Driver.Seconds(PageSeconds);
            // A feature may open its page and a popup over it, as the cooperation page's invite code does at first:
            // each is left, the front one first, or the page behind stays open unseen under the player's presses.
            // A page behind a popup shows its ways out to the twin only once the popup has gone.
            // What the battle opened by itself meanwhile, as a boss's buff offer, is not the button's page.
            var opened = table.OpenPages().Where(p => !before.Contains(p)).Reverse().Select(p => p.GetType().Name)
                .Where(p => !BattleOpens.Contains(p)).ToList();
            CloseAll(table, exits);
            var closes = opened.Select(exits.FirstWayOut).OfType<Vector2>().ToList();
            pages.Add(new PageSpots(feature.ToString(), open, closes, opened.FirstOrDefault()));
        }
        return pages;
    }

    /// <summary>Leaves every page that is open, as a player would: through its way out, or once patience runs out
    /// through any of its buttons; notes how each was left.</summary>
    static void CloseAll(Table table, ExitBook exits)
    {
        var handler = new PageHandler(table, takesOffers: false);
        var end = table.GameSeconds + LeaveSeconds;
        while (table.GameSeconds < end)
        {
            exits.Look();
            if (!handler.Handle())
                return;
        }
        throw new InvalidOperationException("the twin could not leave " + string.Join(", ", table.OpenPages().Select(p => p.GetType().Name)));
    }

    /// <summary>A page's way out: its close, cancel or back, or a red packet's "take it without the video".</summary>
    static bool IsWayOut(StarSand.Engine.Node button)
        => PageHandler.IsWayOut(button) || button.Name.StartsWith("Directly", StringComparison.Ordinal);

    /// <summary>The ways out and the offer of each page seen, by the page's name, in the order first seen.</summary>
    sealed class ExitBook(Table table, Func<StarSand.Engine.Node, Vector2> spot)
    {
        readonly Dictionary<string, (List<Vector2> WayOuts, Vector2? Offer)> _pages = [];
        readonly Dictionary<string, int> _opened = [];
        List<ZFramework.Page.PageBase> _open = [];

        /// <summary>Notes the pages open now, counting those that were not open at the last look (pages are kept
        /// and opened again, so one page object is opened many times).</summary>
        public void Look()
        {
            var open = table.OpenPages();
            foreach (var page in open)
            {
                if (!_open.Contains(page))
                    _opened[page.GetType().Name] = _opened.GetValueOrDefault(page.GetType().Name) + 1;
                Note(page);
            }
            _open = open;
        }

        /// <summary>Notes where the page's ways out and offer stand once they stand still: while the page grows in or
        /// flies home, or a button grows in, they pass through spots where in the window the battle lies.</summary>
        public void Note(ZFramework.Page.PageBase page)
        {
            var name = page.GetType().Name;
            if (!_pages.TryGetValue(name, out var known))
                _pages[name] = known = ([], null);
            if (!page.TakesInput || page.IsClosing || page.Node.Scale != Vector2.One)
                return;
            foreach (var button in table.Buttons(page.Node))
            {
                // A close button grows in late, about a pivot that need not be its middle.
                if (button.Scale != Vector2.One)
                    continue;
                var at = spot(button);
                if (IsWayOut(button) && !known.WayOuts.Exists(w => Vector2.Distance(w, at) < 0.01f))
                    known.WayOuts.Add(at);
                else if (known.Offer is null && PageHandler.IsOffer(button))
                    _pages[name] = known = (known.WayOuts, at);
            }
        }

        public Vector2? FirstWayOut(string page) => _pages.TryGetValue(page, out var known) && known.WayOuts.Count > 0 ? known.WayOuts[0] : null;

        public Dictionary<string, PageExit> Pages()
            => _pages.ToDictionary(p => p.Key, p => new PageExit(p.Value.WayOuts, p.Value.Offer, _opened.GetValueOrDefault(p.Key)));
    }
}

/// <summary>A feature's button on the main screen, the ways out of the pages it opens (the front one's first) where
/// found, and the front page's name.</summary>
sealed record PageSpots(string Name, Vector2 Open, IReadOnlyList<Vector2> Closes, string? Page = null);

/// <summary>How a page is left: its ways out, and the button that takes its offer, if it has one; and how often the
/// twin saw it open.</summary>
sealed record PageExit(IReadOnlyList<Vector2> WayOuts, Vector2? Offer, int Seen)
{
    /// <summary>The spots to press in turn to leave the page. Its offer is taken first, as the headless busy player
    /// takes them: declined, the board is left short of energy, stakes, levels or a boss's buff. The free level-up
    /// alone is declined while it is not worth one of the day's few uses. A new pet's page is closed first, as its
    /// reward flies home slowly; a lost level's remedies only open the energy offer, which the game opens itself once
    /// the energy runs out.</summary>
    /// <param name="takeOffer">False for an offer worth declining: only the ways out are pressed.</param>
    public List<Vector2> Presses(string page, bool takeOffer = true) => (page, takeOffer ? Offer : null) switch
    {
        (ButtonSpots.NewPet, { } reward) => [.. WayOuts, reward],
        (ButtonSpots.LostLevel, _) => [.. WayOuts],
        (_, { } offer) => [offer, .. WayOuts],
        _ => [.. WayOuts],
    };
}
