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
    /// <summary>The ways out of every page the twin saw, whether it opened it or the game did.</summary>
    public IReadOnlyList<Vector2> WayOuts { get; init; } = [];

    /// <summary>The board's posts, where pets stand and are dragged onto each other to merge.</summary>
    public IReadOnlyList<Vector2> Posts { get; init; } = [];

    const double PageSeconds = 4;

    static readonly string[] SelfOpened = [settleFail_view.PATH, UINoStake.PATH];
    const double Glance = 0.1;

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
        CloseAll(table);
        var pages = FindPages(table, Spot);
        var spots = new ButtonSpots(Fraction(table.AgreePixel), Spot(table.MainButton(UIMainBtnType.SpawnPet)),
            Spot(table.MainButton(UIMainBtnType.QuickCombine)), Spot(table.MainButton(UIMainBtnType.SuperSkill)), pages, pages);
        var screen = table.Runtime.Screen;
        spots = spots with
        {
            Posts = [.. Enumerable.Range(0, QKL.Data.ShowItemsData.MAX_STAKE_NUM)
                .Select(i => Fraction(screen.WorldToScreen(table.View.StakesNode.LocalToWorld(table.View.GetStakeLocalPostion(i)))))],
        };
        var wayOuts = pages.Where(p => p.Close is not null).Select(p => p.Close!.Value).ToList();
        // Pages the game opens by itself that a busy twin may never meet: a lost level's, a full board's.
        foreach (var address in SelfOpened)
        {
            var opening = Zorvik.OpenPageAsync(address);
            table.Driver.Until(() => opening.IsCompleted, PageSeconds, address);
            table.Driver.Seconds(PageSeconds);
            foreach (var page in table.OpenPages())
                foreach (var close in table.Buttons(page.Node).Where(PageHandler.IsWayOut))
                    wayOuts.Add(Spot(close));
            CloseAll(table);
        }
        if (laterMinutes > 0)
        {
            PlayOn(table, laterMinutes, node => wayOuts.Add(Spot(node)));
            CloseAll(table);
            spots = spots with { LaterPages = FindPages(table, Spot) };
            wayOuts.AddRange(spots.LaterPages.Where(p => p.Close is not null).Select(p => p.Close!.Value));
        }
        // Spots within a hundredth of the window of each other are one.
        return spots with { WayOuts = [.. wayOuts.DistinctBy(w => (MathF.Round(w.X * 100), MathF.Round(w.Y * 100)))] };
    }

    /// <summary>Plays the twin on as a busy player, telling each way out of a page it sees.</summary>
    static void PlayOn(Table table, double minutes, Action<StarSand.Engine.Node> wayOut)
    {
        var player = Player.Create("busy", table, new Random(1));
        var handler = new PageHandler(table, player.TakesOffers);
        var end = table.GameSeconds + minutes * 60;
        var nextTurn = table.GameSeconds;
        while (table.GameSeconds < end)
        {
            foreach (var page in table.OpenPages())
                foreach (var close in table.Buttons(page.Node).Where(PageHandler.IsWayOut))
                    wayOut(close);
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

    static List<PageSpots> FindPages(Table table, Func<StarSand.Engine.Node, Vector2> spot)
    {
        var pages = new List<PageSpots>();
        foreach (var feature in Features)
        {
            var button = table.MainButton(feature);
            if (!table.Tappable(button))
                continue;
            var open = spot(button);
            table.Tap(button);
            table.Driver.Seconds(PageSeconds);
            var front = table.OpenPages().LastOrDefault();
            var close = front is null ? null : table.Buttons(front.Node).FirstOrDefault(PageHandler.IsWayOut);
            pages.Add(new PageSpots(feature.ToString(), open, close is null ? null : spot(close)));
            CloseAll(table);
        }
        return pages;
    }

    /// <summary>Leaves every page that is open, through its way out, as a player would.</summary>
    static void CloseAll(Table table)
    {
        var handler = new PageHandler(table, takesOffers: false);
        for (var i = 0; i < 40 && handler.Handle(); i++)
        {
        }
    }
}

/// <summary>A feature's button on the main screen and the way out of the page it opens, if one was found.</summary>
sealed record PageSpots(string Name, Vector2 Open, Vector2? Close);
