using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Tells the player every stake is taken; both buttons close it into the spawn button.</summary>
public sealed partial class UINoStake : BottomAdPage
{
    public const string PATH = "NoStake/UINoStake";
    const float TopCloseDelay = 2f;

    Node bg_tr = null!;
    Node content_tr = null!;
    Button closeTop_btn = null!;
    Button close_btn = null!;
    bool _closing;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        bg_tr = this.BindNode("bg_tr");
        content_tr = this.BindNode("content_tr");
        closeTop_btn = this.Bind<Button>("content_tr/closeTop_btn");
        close_btn = this.Bind<Button>("close_btn");
        close_btn.AddButtonClick(OnClose, this);
        closeTop_btn.AddButtonClick(OnClose, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _closing = false;
    }

    protected override BottomAd Ad => BottomAd.Top(closeTop_btn.Node, TopCloseDelay);

    protected override Node PopInNode => content_tr;

    /// <summary>The ad goes first, then the popup flies into the spawn button; it takes no more presses meanwhile.</summary>
    void OnClose()
    {
        if (_closing || IsClosed)
            return;
        // Without a main screen the popup stays open, so it may be pressed again.
        _closing = UIMain.Instance is not null;
        CloseBottomAd();
        UIMain.CloseByUIMain(this, UIMainBtnType.SpawnPet, bg_tr);
    }
}
