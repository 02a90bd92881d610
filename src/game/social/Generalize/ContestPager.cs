using QKL;
using StarSand.Engine;

namespace Game.Generalize;

/// <summary>The contest pages' pager: previous and next buttons whose pictures say whether they lead anywhere,
/// and "page/pages" between them.</summary>
public sealed class ContestPager
{
    public const string Usable = "hzzq_an2";
    public const string NotUsable = "hzzq_an3";
    public const string BackOff = "tgds_fyan1";
    public const string ForwardOff = "tgds_fyan2";
    public const string BackOn = "tgds_fyan3";
    public const string ForwardOn = "tgds_fyan4";

    readonly Image _next;
    readonly Image _nextIcon;
    readonly Image _last;
    readonly Image _lastIcon;
    readonly Text _tip;
    int _shown;

    /// <summary>Binds the pager's widgets under a node ("fanye"), by the names both contest lists use.</summary>
    public ContestPager(Component owner, string root)
    {
        Next_btn = owner.Bind<Button>(root + "/Next_btn");
        Last_btn = owner.Bind<Button>(root + "/Last_btn");
        _next = owner.Bind<Image>(root + "/Next_btn");
        _nextIcon = owner.Bind<Image>(root + "/Next_btn/next_img");
        _last = owner.Bind<Image>(root + "/Last_btn");
        _lastIcon = owner.Bind<Image>(root + "/Last_btn/last_img");
        _tip = owner.Bind<Text>(root + "/Tip_txtpro");
    }

    public Button Next_btn { get; }

    public Button Last_btn { get; }

    /// <summary>Shows page of pages; a button looks usable exactly when pressing it turns the page.</summary>
    public void Show(int page, int pages)
    {
        _tip.Content = $"{page}/{pages}";
        ShowLook(page < pages, page > 1).Forget("contest pager look");
    }

    async Task ShowLook(bool forward, bool back)
    {
        // Only the latest look is put on, should an earlier one still wait for the atlas.
        var shown = ++_shown;
        var manager = GeneralizeManager.Instance;
        var next = await manager.GetSprite(forward ? Usable : NotUsable);
        var nextIcon = await manager.GetSprite(forward ? ForwardOn : ForwardOff);
        var last = await manager.GetSprite(back ? Usable : NotUsable);
        var lastIcon = await manager.GetSprite(back ? BackOn : BackOff);
        if (shown != _shown || _next.Node.IsDestroyed)
            return;
        _next.Sprite = next;
        _nextIcon.Sprite = nextIcon;
        _last.Sprite = last;
        _lastIcon.Sprite = lastIcon;
    }
}
