/*
 * Shows the settings page and closes it back into the main screen's avatar. OnPageAwake finds the
 * widgets and wires the four buttons; OnPageCreate grows the content and makes a bottom native
 * request, which OnPopupResume repeats. Each request hands back an action that CloseIntoAvatar
 * invokes.
 */
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The settings page behind the avatar: the two documents and two close buttons that fly it back into the
/// avatar.</summary>
public sealed partial class UISetting : PageBase
{
    public const string PATH = "Common/UISetting";

#pragma warning disable IDE1006 // The layout's names.
    Button termButton = null!;
    Button privacyButton = null!;
    Button closeButton = null!;
    Button closeButton2 = null!;
    Node bg = null!;
    Node content_tr = null!;
#pragma warning restore IDE1006
    /// <summary>
    /// Holds the action of the latest request; a resume overwrites the one from creation.
    /// </summary>
    Action? _closeAdAction;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        // nameof makes the field's name the lookup key, so renaming a field breaks the lookup
        // unless the layout's node is renamed too.
        termButton = this.BindNamed<Button>(nameof(termButton));
        privacyButton = this.BindNamed<Button>(nameof(privacyButton));
        closeButton = this.BindNamed<Button>(nameof(closeButton));
        closeButton2 = this.BindNamed<Button>(nameof(closeButton2));
        bg = this.BindNamedNode(nameof(bg));
        content_tr = this.BindNamedNode(nameof(content_tr));
        termButton.AddButtonClick(UIPrivacyPopup.OpenTerm, this);
        privacyButton.AddButtonClick(UIPrivacyPopup.OpenPrivacy, this);
        closeButton.AddButtonClick(CloseIntoAvatar, this);
        closeButton2.AddButtonClick(CloseIntoAvatar, this);
    }

    void CloseIntoAvatar()
    {
        UIMain.CloseByUIMain(this, UIMainBtnType.Avatar, bg);
        _closeAdAction?.Invoke();
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(content_tr);
        PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, null, 0, null, 0, false);
    }

    protected override void OnPopupResume()
    {
        base.OnPopupResume();
        PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, null, 0, null, 0, false);
    }
}
