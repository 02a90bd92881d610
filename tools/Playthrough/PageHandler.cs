using StarSand.Engine;
using ZFramework.Page;

namespace StarSand.Tools.Playthrough;

/// <summary>What a player does with a popup: a player who takes offers presses the button that grants something,
/// one who does not looks for the way out. A page with neither in sight is waited on, as its close buttons often
/// appear late.</summary>
sealed class PageHandler(Table table, Func<PageBase, bool> takes)
{
    public PageHandler(Table table, bool takesOffers)
        : this(table, _ => takesOffers)
    {
    }

    /// <summary>Buttons that grant energy, a pet level, a buff or a stake level; the loss popup's remedies lead to the energy offer.</summary>
    static readonly string[] Offers =
    [
        "go_btn", "getEnergy_btn", "levelup_btn", "BtnRun_btn", "btnUnlock_btn", "BtnGetPet_btn", "Video_btn",
        "redlevelVideo_btn", "redlevelbossVideo_btn",
    ];

    /// <summary>Game seconds after which a page with no way out in sight gets any of its buttons pressed.</summary>
    const double Patience = 12;

    readonly Dictionary<PageBase, double> _seen = [];

    public int Taps { get; private set; }

    /// <summary>Deals with the front-most page; false when no page is open.</summary>
    public bool Handle()
    {
        var pages = table.OpenPages();
        foreach (var gone in _seen.Keys.Where(p => !pages.Contains(p)).ToList())
            _seen.Remove(gone);
        if (pages.Count == 0)
            return false;
        var page = pages[^1];
        if (!_seen.TryGetValue(page, out var since))
            _seen[page] = since = table.GameSeconds;
        // A page growing in takes no taps, and a tap waits until it does: waited out here instead, so that whoever
        // looks at the page between turns sees its buttons where they stand.
        if (!page.TakesInput)
        {
            table.Driver.Seconds(0.1);
            return true;
        }
        if (Choose(page, table.GameSeconds - since > Patience) is { } button)
        {
            table.Tap(button);
            Taps++;
            // Past the buttons' throttle, so that the next press counts.
            table.Driver.Seconds(0.3);
        }
        else
        {
            table.Driver.Seconds(0.25);
        }
        return true;
    }

    Node? Choose(PageBase page, bool impatient)
    {
        var buttons = table.Buttons(page.Node).ToList();
        if (takes(page) && buttons.FirstOrDefault(b => Offers.Contains(b.Name)) is { } offer)
            return offer;
        if (buttons.FirstOrDefault(IsWayOut) is { } close)
            return close;
        return impatient ? buttons.FirstOrDefault() : null;
    }

    public static bool IsOffer(Node button) => Offers.Contains(button.Name);

    public static bool IsWayOut(Node button) => button.Name.Contains("close", StringComparison.OrdinalIgnoreCase)
                                                 || button.Name.Contains("cancel", StringComparison.OrdinalIgnoreCase)
                                                 || button.Name.Contains("back", StringComparison.OrdinalIgnoreCase);
}
