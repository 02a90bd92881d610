/*
 * Takes an invite code from the player, posts it through UICooperation.BindInviteCode and shows
 * the outcome as a toast. There are two ways out: DoInvite closes the popup after an accepted
 * code, and CloseScale dismisses it from either close button. Both set _leaving first, which mutes
 * all three buttons while the page goes away. WaitResult hands the opener the outcome through
 * isBindSuccess once the page has closed.
 */
using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The popup in which a player types, or pastes, the code of whoever invited them. An accepted code closes
/// it; a dismissal flies it back into the button that opened it.</summary>
public sealed class UICooperInvite : PageBase
{
    public const string PATH = "Cooperation/UICooperInvite";
    public const int ToastMilliseconds = 3000;
    public const float BottomCloseDelay = 2;
    public const float FlightSeconds = 0.4f;

    Node mask_tr = null!;
    Node If_tr = null!;
    Button back_btn = null!;
    Button commit_btn = null!;
    Button txtClose_btn = null!;
    Node content = null!;
    InputField _inputField = null!;
    bool isBindSuccess;
    /// <summary>
    /// The button to fly into on dismissal; null when the opener gave none.
    /// </summary>
    Node? inputPos;
    Action? _closeAdAction;
    /// <summary>
    /// The last submission. While it is unfinished, further presses of the commit button are
    /// dropped, so one code is posted at a time.
    /// </summary>
    Task? _invite;
    /// <summary>
    /// Set as soon as either way out begins and not reset, so a press during the closing flight
    /// does nothing.
    /// </summary>
    bool _leaving;

    public InputField Input => _inputField;

    /// <summary>Opens the popup; a dismissal flies into <paramref name="btnTr"/> when it is given.</summary>
    public static Task<UICooperInvite?> Show(Node? btnTr) => Zorvik.OpenPageAsync<UICooperInvite>(PATH, btnTr);

    /// <summary>Waits until the popup has closed; true when a code was bound meanwhile.</summary>
    public async Task<bool> WaitResult()
    {
        await WaitForClose();
        return isBindSuccess;
    }

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        mask_tr = this.BindNode("mask_tr");
        content = this.BindNode("content");
        If_tr = this.BindNode("content/If_tr");
        back_btn = this.Bind<Button>("content/back_btn");
        commit_btn = this.Bind<Button>("content/commit_btn");
        txtClose_btn = this.Bind<Button>("content/txtClose_btn");
        _inputField = If_tr.GetComponent<InputField>() ?? throw new MissingWidgetException(this, "content/If_tr", typeof(InputField));
        Listen(txtClose_btn, CloseScale);
        Listen(back_btn, CloseScale);
        Listen(commit_btn, () =>
        {
            // Pasted codes may carry blanks at the ends; a text of blanks alone trims to length 0
            // and is not sent.
            var text = _inputField.Text.Trim();
            if (text.Length == 0 || _invite is { IsCompleted: false })
                return;
            Analytics.LogEvent(EventKeys.CUS_YAOQING_TIJIAO);
            _invite = DoInvite(text);
            _invite.Forget("invite code");
        });
    }

    void Listen(Button button, Action onClick)
        => button.OnClickAsObservableDelay(UICooperation.ClickSkip)
            .Subscribe(_ =>
            {
                if (!_leaving && !IsClosed)
                    onClick();
            })
            .RegisterTo(Node.DestroyToken);

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(content);
        PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, null, 0, txtClose_btn.Node, BottomCloseDelay, false);
        inputPos = args.Get<Node>(0);
    }

    async Task DoInvite(string inviteCode)
    {
        var code = await UICooperation.BindInviteCode(inviteCode, true);
        var message = code switch
        {
            ReplyCodes.Ok => UICooperation.BindToast,
            ReplyCodes.InviteCodeInvalid => "邀请码无效",
            ReplyCodes.InviteSelf => "不能邀请自己",
            ReplyCodes.AlreadyInvited => "已经被邀请过了",
            _ => "绑定失败",
        };
        UIToastPopup.Show(message, ToastMilliseconds);
        // A refused code leaves the popup open for another try. The other two tests cover a popup
        // that was dismissed while the request was under way.
        if (code != ReplyCodes.Ok || IsClosed || Node.IsDestroyed)
            return;
        // Set before the close, because WaitResult reads it as soon as the page has closed.
        isBindSuccess = true;
        _leaving = true;
        await CloseAsync();
    }

    /// <summary>Dismisses the popup: into its button when it has one, else at once.</summary>
    void CloseScale()
    {
        Analytics.LogEvent(EventKeys.CUS_YAOQING_CLOSE);
        _closeAdAction?.Invoke();
        _leaving = true;
        // The opener's button can be destroyed while the popup is up; then there is nothing to fly
        // into and the page closes at once.
        if (inputPos is null || inputPos.IsDestroyed)
        {
            Close();
            return;
        }
        // The mask is part of the page node, so it would shrink and travel with it if it stayed
        // on.
        mask_tr.SetActive(false);
        // Move and scale run for the same 0.4 seconds, so the end of the scale marks the end of
        // both.
        Node.DoMove(inputPos.WorldPosition, FlightSeconds).SetEase(Ease.OutCubic);
        Node.DoScale(0, FlightSeconds).OnComplete(() =>
        {
            // The reply to a code sent before the dismissal can close the page during the flight,
            // so it is tested again here.
            if (!IsClosed)
                Close();
        });
    }
}
