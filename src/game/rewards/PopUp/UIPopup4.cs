using QKL;
using StarSand.Engine;
using ZFramework;

namespace Mirel;

/// <summary>A plain popup over the bottom native ad; its reward button does nothing.</summary>
public sealed class UIPopup4 : StepPopupPage
{
    public const string PATH = "PopUp/Prefabs/UIPopup4";

    Button buttonAD = null!;
    Button buttonClose = null!;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        ui = this.BindNamedNode("ui");
        buttonAD = this.BindNamed<Button>("buttonAD");
        buttonClose = this.BindNamed<Button>("buttonClose");
        buttonAD.AddButtonClick(Reward, this);
        buttonClose.AddButtonClick(ClosePage, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopInUi();
        AdsManager.Instance.ShowNativeAd(AdsManager.AD_BOTTOMNATIVE);
        PopupManager.Instance.AddPopup();
        // Its only way out: the close button comes back after the wait and closes it.
        RevealLater(buttonClose).Forget("plain popup close");
    }

    static void Reward()
    {
    }

    void ClosePage() => PlayCloseAnimation();

    protected override void OnPageClose()
    {
        base.OnPageClose();
        PopupManager.Instance.DeletePopup();
    }
}
