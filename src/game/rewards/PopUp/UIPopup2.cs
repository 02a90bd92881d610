/*
 * Offers a red packet for a cleared stage, a congratulation or time online, and hands over to
 * UIPopup3 for the roll itself. OnPageCreate stores the kind, counts the popup as open and starts
 * two independent waits: one for the close button, one for the atlas. The free-packet count in
 * FreeRedPacketData decides the badge for a congratulation and is spent by the reward button, so
 * that data must be loaded first.
 */
using QKL;
using StarSand.Engine;
using ZFramework;

namespace Mirel;

/// <summary>The congratulation and online red-packet popup: its reward button opens the online-reward roll above it.</summary>
public sealed class UIPopup2 : StepPopupPage
{
    public const string PATH = "PopUp/Prefabs/UIPopup2";
    public const string StageClearTitle = "hb_z1";
    public const string CongratulationTitle = "hb_z2";
    public const string OnlineTitle = "hb_z3";

    Image titleImage = null!;
    Button buttonAD = null!;
    Button buttonClose = null!;
    Node AD = null!;
    PopupType pageType;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        ui = this.BindNamedNode("ui");
        titleImage = this.BindNamed<Image>("titleImage");
        buttonAD = this.BindNamed<Button>("buttonAD");
        buttonClose = this.BindNamed<Button>("buttonClose");
        AD = this.BindNamedNode("AD");
        buttonAD.AddButtonClick(Reward, this);
        buttonClose.AddButtonClick(ClosePage, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        pageType = args.Get<PopupOpenType>(0)?.popup ?? PopupType.StageClear;
        PopInUi();
        PopupManager.Instance.AddPopup();
        // Hides the button before its first wait, so the popup opens without it and shows it 2
        // seconds later.
        RevealLater(buttonClose).Forget("red-packet popup close");
        Dress().Forget("red-packet popup art");
    }

    async Task Dress()
    {
        var atlas = await LoadAtlas();
        // The page may have closed while the atlas loaded, and its widgets must then be left
        // alone.
        if (IsClosed || Node.IsDestroyed)
            return;
        // StageClear has no case, so its title and badge stay as they were.
        switch (pageType)
        {
            case PopupType.Online:
                AD.SetActive(true);
                SetSprite(titleImage, atlas, OnlineTitle);
                break;
            case PopupType.Congratulation:
                SetSprite(titleImage, atlas, CongratulationTitle);
                // Free while the day's free red packets last; after that it shows the video badge.
                AD.SetActive(FreeRedPacketData.FreeRedPacket.Value <= 0);
                break;
        }
    }

    void Reward()
    {
        // Only a congratulation spends a free packet: 2 becomes 1, which FreeRedPacketData saves
        // through its subscription. At 0 nothing is taken, and UIPopup3 opens all the same.
        if (pageType == PopupType.Congratulation && FreeRedPacketData.FreeRedPacket.Value > 0)
            FreeRedPacketData.FreeRedPacket.Value -= 1;
        Zorvik.OpenPageAsyncForget(UIPopup3.PATH);
    }

    void ClosePage() => PlayCloseAnimation();

    protected override void OnPageClose()
    {
        base.OnPageClose();
        PopupManager.Instance.DeletePopup();
    }
}
