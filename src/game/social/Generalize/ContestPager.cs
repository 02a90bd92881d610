using QKL;
using StarSand.Engine;

namespace Game.Generalize;

/// <summary>The contest pages' pager, the kit's: previous and next arrows that are interactable exactly when they
/// lead somewhere, and "page/pages" between them.</summary>
public sealed class ContestPager
{
    readonly Text _tip;

    /// <summary>Binds the pager's widgets under a node ("fanye"), by the names both contest lists use.</summary>
    public ContestPager(Component owner, string root)
    {
        Next_btn = owner.Bind<Button>(root + "/Next_btn");
        Last_btn = owner.Bind<Button>(root + "/Last_btn");
        _tip = owner.Bind<Text>(root + "/Tip_txtpro");
    }

    public Button Next_btn { get; }

    public Button Last_btn { get; }

    public void Show(int page, int pages)
    {
        _tip.Content = $"{page}/{pages}";
        Next_btn.Interactable = page < pages;
        Last_btn.Interactable = page > 1;
    }
}
