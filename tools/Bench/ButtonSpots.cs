using System.Numerics;
using QKL;
using StarSand.Tools.Playthrough;

namespace StarSand.Tools.Bench;

/// <summary>Where the buttons a player presses lie, as fractions of the window's width and height from its top left,
/// found by playing a headless twin of the game through the same pages.</summary>
/// <remarks>The game scales its canvas evenly into a window of its own shape, so a fraction found at one size holds at
/// another.</remarks>
sealed record ButtonSpots(Vector2 Agree, Vector2 Spawn, Vector2 QuickMerge, Vector2 SuperSkill, IReadOnlyList<PageSpots> Pages)
{
    const double PageSeconds = 4;

    /// <summary>Main-screen buttons that open a page of their own rather than act on the board.</summary>
    static readonly UIMainBtnType[] Features =
    [
        UIMainBtnType.Avatar, UIMainBtnType.Withdraw, UIMainBtnType.DailyReward, UIMainBtnType.ClockIn, UIMainBtnType.NewUserGift,
        UIMainBtnType.PassLevel, UIMainBtnType.OnlineGift, UIMainBtnType.LimitActivity, UIMainBtnType.WithdrawThousand,
        UIMainBtnType.Bank, UIMainBtnType.PetBook, UIMainBtnType.Cooperation, UIMainBtnType.DailyTask,
    ];

    public static ButtonSpots Find()
    {
        using var table = Table.Start(seed: 1, showFeatures: true);
        var size = table.Driver.Platform.PixelSize;
        Vector2 Fraction(Vector2 pixel) => new(pixel.X / size.Width, pixel.Y / size.Height);
        Vector2 Spot(StarSand.Engine.Node node) => Fraction(table.Driver.Run.PixelOf(node));
        CloseAll(table);
        var pages = new List<PageSpots>();
        foreach (var feature in Features)
        {
            var button = table.MainButton(feature);
            if (!table.Tappable(button))
                continue;
            var open = Spot(button);
            table.Tap(button);
            table.Driver.Seconds(PageSeconds);
            var front = table.OpenPages().LastOrDefault();
            var close = front is null ? null : table.Buttons(front.Node).FirstOrDefault(PageHandler.IsWayOut);
            pages.Add(new PageSpots(feature.ToString(), open, close is null ? null : Spot(close)));
            CloseAll(table);
        }
        return new ButtonSpots(Fraction(table.AgreePixel), Spot(table.MainButton(UIMainBtnType.SpawnPet)),
            Spot(table.MainButton(UIMainBtnType.QuickCombine)), Spot(table.MainButton(UIMainBtnType.SuperSkill)), pages);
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
