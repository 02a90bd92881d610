/*
 * Runs the hub page from opening to close. OnPageAwake binds the widgets, wires the buttons and
 * starts two independent requests: InitData fills the page, and CheckInvite decides whether to ask
 * for an invite code. Each of them tests Gone after its reply before it touches a widget.
 * _cooperation keeps the last info for the copy button, the strategy page and the share page, and
 * a paid withdrawal can replace it. The static flags live in the preferences, so they outlast the
 * page and can be used without one.
 */
using System.Globalization;
using Game.Generalize;
using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>The invite-and-earn hub: the contribution balance, the player's invite code, four invitee slots, a ticker
/// of others' cash-outs and the withdrawal tasks that turn contributions into cash.</summary>
/// <remarks>The info request, the invite check and withdrawals land on the page when they arrive; nothing lands once
/// it has closed.</remarks>
public sealed partial class UICooperation
{
    public const string StrategyPath = "Cooperation/UICooperationStrategy";
    public const string InviteClickKey = "prefs_key_invite_click";
    public const string TaskWithdrawCountKey = "prefs_task_withdraw_count";
    public const string BindCooperKey = "prefs_key_bind_cooper";
    public const string ShowBindToastKey = "prefs_key_show_bind_toast";
    public const string BindToast = "绑定成功！完成首次提现后可显示绑定关系";
    public const int BindToastMilliseconds = 5000;
    public const int ToastMilliseconds = 2000;
    /// <summary>Seconds a button ignores presses after one, through the delayed click stream.</summary>
    public const double ClickSkip = 0.5;
    public const float PulseScale = 1.15f;
    public const float PulseSeconds = 0.4f;

    Node backBtn_tr = null!;
    Button inviteInput_btn = null!;
    Node tip_tr = null!;
    Text tip_txtpro = null!;
    Text gold_txtpro = null!;
    Node gxdetails_tr = null!;
    Node makeMoney_gl_tr = null!;
    Node promoteBtn_tr = null!;
    Node inviteBtn_tr = null!;
    Text inviteCode_txtpro = null!;
    Button copyInvite_btn = null!;
    Node svContent_tr = null!;

    /// <summary>
    /// Its length sets how many head nodes InitUI binds and how many invitees SetupInviteList can
    /// show.
    /// </summary>
    readonly UIInviteItem[] _uiInviteItems = new UIInviteItem[4];
    /// <summary>
    /// Null until the info reply arrives, and still null when that reply was empty; readers must
    /// allow for both.
    /// </summary>
    CooperationInfo? _cooperation;
    AutoScrollText _autoScrollText = null!;
    /// <summary>
    /// The running pulse. It loops without end, so it has to be kept here to be killed.
    /// </summary>
    Tween? _tmpBtnEffectTween;

    static Preferences Prefs => Runtime.Current.Preferences;

    /// <summary>The last info the server gave the page, or none.</summary>
    public CooperationInfo? Info => _cooperation;

    /// <summary>Whether an invite entry was pressed once; from then on the promote button pulses instead.</summary>
    public static bool IsClickInviteBtn
    {
        get => Prefs.GetInt(InviteClickKey) == 1;
        set => Prefs.SetInt(InviteClickKey, value ? 1 : 0);
    }

    /// <summary>
    /// Paid withdrawals so far, kept across openings. WithdrawAsync raises it before logging, so
    /// the third payout logs its event key with 3 at the end.
    /// </summary>
    public static int TaskWithdrawCount
    {
        get => Prefs.GetInt(TaskWithdrawCountKey);
        set => Prefs.SetInt(TaskWithdrawCountKey, value);
    }

    /// <summary>
    /// Whether a code was accepted; BindInviteCode sets it on an Ok reply and leaves it alone on a
    /// refusal.
    /// </summary>
    public static bool IsBindMaster
    {
        get => Prefs.GetInt(BindCooperKey) == 1;
        set => Prefs.SetInt(BindCooperKey, value ? 1 : 0);
    }

    /// <summary>
    /// A request for the bind toast at the next opening of the hub; OnPageStart clears it when it
    /// shows the toast.
    /// </summary>
    public static bool IsShowBindToast
    {
        get => Prefs.GetInt(ShowBindToastKey) == 1;
        set => Prefs.SetInt(ShowBindToastKey, value ? 1 : 0);
    }

    /// <summary>Posts an inviter's code; on success remembers that the player joined. Gives the reply's code.</summary>
    public static async Task<int> BindInviteCode(string inviteCode, bool withBlock)
    {
        var code = await ServerManager.CooperationInvite(inviteCode, withBlock);
        if (code == ReplyCodes.Ok)
            IsBindMaster = true;
        return code;
    }

    /// <summary>
    /// The page can close during any await. Code that resumes after one asks this before it uses
    /// widgets or opens something for the page.
    /// </summary>
    bool Gone => IsClosed || Node.IsDestroyed;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        // Must come first: the listeners need the bound buttons and slots, and InitData writes to
        // a label before its first await.
        InitUI();
        InitListener();
        // Neither request is awaited, so the page opens without waiting for the server and the two
        // replies can land in either order.
        InitData().Forget("cooperation info");
        CheckInvite().Forget("cooperation invite check");
        // HasRedPoint reads this back and compares dates only, so an opening at 23:59 silences the
        // red point just until midnight.
        Prefs.SetString(OpenTimeKey, Runtime.Current.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnPageStart()
    {
        base.OnPageStart();
        if (!IsShowBindToast)
            return;
        // Cleared before the toast, so that it shows for one opening only.
        IsShowBindToast = false;
        UIToastPopup.Show(BindToast, BindToastMilliseconds);
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        // The pulse goes with the page, and leaves its button as it found it.
        StopPulse();
    }

    void InitUI()
    {
        backBtn_tr = this.BindNode("titlebar/backBtn_tr");
        inviteInput_btn = this.Bind<Button>("titlebar/inviteInput_btn");
        tip_tr = this.BindNode("tip_tr");
        tip_txtpro = this.Bind<Text>("tip_tr/tip_txtpro");
        gold_txtpro = this.Bind<Text>("center/top/gold_txtpro");
        gxdetails_tr = this.BindNode("center/top/gxdetails_tr");
        makeMoney_gl_tr = this.BindNode("center/makeMoney_gl_tr");
        promoteBtn_tr = this.BindNode("center/promoteBtn_tr");
        inviteBtn_tr = this.BindNode("center/inviteBtn_tr");
        inviteCode_txtpro = this.Bind<Text>("center/Image/inviteCode_txtpro");
        copyInvite_btn = this.Bind<Button>("center/Image/copyInvite_btn");
        svContent_tr = this.BindNode("bottom/Scroll View/Viewport/svContent_tr");
        _autoScrollText = tip_tr.GetComponent<AutoScrollText>()
                          ?? throw new MissingWidgetException(this, "tip_tr", typeof(AutoScrollText));
        // The head nodes count from 1: index 0 binds center/head1_tr and index 3 binds
        // center/head4_tr.
        for (var i = 0; i < _uiInviteItems.Length; i++)
            _uiInviteItems[i] = new UIInviteItem(this.BindNode($"center/head{i + 1}_tr"));
        // Needs both the invite and the promote button bound, as it picks one of them to pulse.
        RefreshBtnEffect();
    }

    void InitListener()
    {
        Listen(backBtn_tr, () => UIMain.CloseByUIMain(this, UIMainBtnType.Cooperation, null));
        Listen(gxdetails_tr, () =>
        {
            Analytics.LogEvent(EventKeys.CUS_GONGXIANXIANGQING);
            Zorvik.OpenPageAsyncForget(UIContributionRecord.PATH);
        });
        Listen(makeMoney_gl_tr, () =>
        {
            Analytics.LogEvent(EventKeys.CUS_ZHUANQIANGONGLUE);
            // The field is read at the press, so the help page gets the newest info. Before the
            // reply it gets null and keeps the text of its layout.
            Zorvik.OpenPageAsyncForget(StrategyPath, _cooperation);
        });
        Listen(promoteBtn_tr, () =>
        {
            Analytics.LogEvent(EventKeys.CUS_TUIGUANGDASAI_OPEN);
            GeneralizeManager.Instance.OpenMatch();
        });
        Listen(copyInvite_btn.Node, () =>
        {
            // There is no code to copy until the info has arrived.
            if (_cooperation is null)
                return;
            Analytics.LogEvent(EventKeys.CUS_HEZUO_FUZHI);
            QklTools.CopyText2Clipboard(_cooperation.invite_code);
            UIToastPopup.Show("复制成功", ToastMilliseconds);
        });
        Listen(inviteBtn_tr, () =>
        {
            Analytics.LogEvent(EventKeys.CUS_HEZUO_YAOQING);
            OpenInvite();
        });
        Listen(inviteInput_btn.Node, () => ShowInviteCodeInput().Forget("invite code popup"));
        foreach (var slot in _uiInviteItems)
        {
            Listen(slot.iconBtn.Node, () =>
            {
                Analytics.LogEvent(EventKeys.CUS_HEZUO_TOUXAING_YAOQING);
                OpenInvite();
            });
        }
    }

    /// <summary>
    /// Wires a press on a node that must carry a Button; a layout without one fails here at
    /// opening, not at the first press. Presses are thinned by ClickSkip and dropped once the page
    /// is gone, and the subscription ends with the page's node.
    /// </summary>
    void Listen(Node button, Action onClick)
    {
        var widget = button.GetComponent<Button>() ?? throw new MissingWidgetException(this, button.Name, typeof(Button));
        widget.OnClickAsObservableDelay(ClickSkip)
            .Subscribe(_ =>
            {
                if (!Gone)
                    onClick();
            })
            .RegisterTo(Node.DestroyToken);
    }

    async Task InitData()
    {
        // Blanked before the request, so that the layout's own text does not show while the reply
        // is awaited.
        tip_txtpro.Content = "";
        var info = await ServerManager.CooperationInfo();
        if (Gone)
            return;
        _cooperation = info;
        // Without info the page stays as it is, and the copy button keeps ignoring presses.
        if (info is null)
            return;
        gold_txtpro.Content = info.contribute_coin.ToString(CultureInfo.InvariantCulture);
        inviteCode_txtpro.SetLiteral(info.invite_code);
        SetupCarousel(info.carousel_list);
        SetupInviteList(info.invite_list);
        SetupTask(info.withdraw_list).Forget("cooperation tasks");
    }

    async Task CheckInvite()
    {
        // Goes on only for a share pack; a missing instance or missing player data ends here as
        // well.
        if (LocalAccess.Instance?.PlayerData is not { IsSharePack: true })
            return;
        var invited = await ServerManager.IsCooperationBeInvited();
        if (Gone)
            return;
        // The input button stays only for players not yet invited, who also get the popup at once
        // without pressing it.
        inviteInput_btn.Node.SetActive(!invited);
        if (!invited)
            await ShowInviteCodeInput();
    }

    /// <summary>
    /// Opens the code popup and waits for it to close. It serves both the button and CheckInvite,
    /// so it repeats the share pack test itself.
    /// </summary>
    async Task ShowInviteCodeInput()
    {
        if (LocalAccess.Instance?.PlayerData is not { IsSharePack: true } || Gone)
            return;
        var popup = await UICooperInvite.Show(inviteInput_btn.Node);
        // A popup that did not open counts as not bound, so the input button stays for another
        // try.
        var bound = popup is not null && await popup.WaitResult();
        if (!Gone)
            inviteInput_btn.Node.SetActive(!bound);
    }

    /// <summary>Pulses the invite button until an invite entry was pressed once, the promote button after.</summary>
    void RefreshBtnEffect()
    {
        // The old pulse has to end first; its handle is about to be overwritten, and it could not
        // be stopped afterwards.
        _tmpBtnEffectTween?.Kill();
        var target = IsClickInviteBtn ? promoteBtn_tr : inviteBtn_tr;
        // One swing takes 0.4 seconds to 1.15 and the next 0.4 seconds back, repeated until the
        // tween is killed.
        _tmpBtnEffectTween = target.DoScale(PulseScale, PulseSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    void StopPulse()
    {
        _tmpBtnEffectTween?.Kill();
        _tmpBtnEffectTween = null;
        if (!Node.IsDestroyed)
        {
            // Both scales are reset, because the pulse may have moved from one button to the other
            // while the page was open.
            inviteBtn_tr.Scale = System.Numerics.Vector2.One;
            promoteBtn_tr.Scale = System.Numerics.Vector2.One;
        }
    }

    /// <summary>
    /// Shared by the invite button, the empty slots and tasks in progress, so the first press on
    /// any of them moves the pulse to the promote button.
    /// </summary>
    void OpenInvite()
    {
        if (!IsClickInviteBtn)
        {
            // Written before the refresh, which reads this flag to choose its target.
            IsClickInviteBtn = true;
            RefreshBtnEffect();
        }
        Zorvik.OpenPageAsyncForget(UIShare.PATH, _cooperation);
    }
}
