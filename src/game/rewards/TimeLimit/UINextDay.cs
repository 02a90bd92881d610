/*
 * Lets a player enrol in an activity and later draw its ticket reward behind a video ad. Waking
 * binds the widgets and draws the current state; from then on the single commit button leads to
 * Enroll or DrawReward, depending on the status in the player's ActivityInfo. Both wait for the
 * server, write a successful outcome into that shared object and call RefreshActivityInfoStatus,
 * which derives texts, button picture and clickability from it. A draw that comes back with status
 * 1 starts the next enrolment by itself.
 */
using System.Globalization;
using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The next-day activity: enrol today, and once the server has the reward ready draw it after a video.</summary>
/// <remarks>The server owns the activity's state; the page keeps the player's copy in step with its replies and
/// redraws only when it is made, after an enrolment and after a draw.</remarks>
public sealed partial class UINextDay
{
    /// <summary>
    /// The values of ActivityInfo.status that the page tells apart. HasRedPoint tests the same 1
    /// and 3 as plain literals, so a renumbering has to reach both places.
    /// </summary>
    public const int Open_ = 1, Enrolled = 2, Ready = 3;
    /// <summary>
    /// Turns tickets into yuan for display: 30000 tickets show as 3.
    /// </summary>
    public const int TicketsPerYuan = 10000;
    public const string Atlas = "TimeLimit/timelimit";
    public const string EnrolSprite = "bm_an";
    public const string EnrolledSprite = "bmcg_an";
    public const string DrawSprite = "rwlq_an";
    public const string calenderOnSprite = "calendar_on";
    public const string calenderOffSprite = "calendar_off";

    Node mask_tr = null!;
    Node txtClose_tr = null!;
    Node btnClose_tr = null!;
    Text txtReward_txtpro = null!;
    Node alert_tr = null!;
    Text label_txtpro = null!;
    Node btnCommit_tr = null!;
    Button calendar_btn = null!;
    Image calendarBtn_img = null!;
    Node calendarVFX_tr = null!;
    Image status_img = null!;
    Image _btnImg = null!;
    Button _commonBtn = null!;

    /// <summary>
    /// Looked up afresh at each use, and null while the player has no activity. The red point reads
    /// the same object, so a status written here changes its answer too.
    /// </summary>
    static ActivityInfo? Info => LocalAccess.Instance!.PlayerData!.ActivityInfo;

    /// <summary>Whether the activity reminder is in the device calendar.</summary>
    public bool IsCalendarOn => Kavlo.KavloSDK.INSTANCE?.common.IsCalendarValid(
        UICalendarReminder.LIMITACTIVITY_TITLE, UICalendarReminder.LIMITACTIVITY_CONTENT) ?? false;

    /// <summary>
    /// True for status 1 and 3, when there is something to tap; an enrolled player (2) is left
    /// alone.
    /// </summary>
    public static bool IsAutoShow() => HasRedPoint();

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        mask_tr = this.BindNode("mask_tr");
        txtClose_tr = this.BindNode("content/txtClose_tr");
        btnClose_tr = this.BindNode("content/xianshihuodong/btnClose_tr");
        txtReward_txtpro = this.Bind<Text>("content/xianshihuodong/baoming/txtReward_txtpro");
        alert_tr = this.BindNode("content/xianshihuodong/baoming/alert_tr");
        label_txtpro = this.Bind<Text>("content/xianshihuodong/baoming/alert_tr/label_txtpro");
        btnCommit_tr = this.BindNode("content/xianshihuodong/baoming/btnCommit_tr");
        calendar_btn = this.Bind<Button>("content/calendar_btn");
        calendarBtn_img = this.Bind<Image>("content/calendar_btn/calendarBtn_img");
        calendarVFX_tr = this.BindNode("content/calendar_btn/calendarVFX_tr");
        status_img = this.Bind<Image>("content/calendar_btn/status_img");
        // Picture and click belong to the same node. A missing component throws here, while the
        // page wakes, and not at the first redraw.
        _btnImg = btnCommit_tr.GetComponent<Image>() ?? throw new MissingWidgetException(this, "content/xianshihuodong/baoming/btnCommit_tr", typeof(Image));
        _commonBtn = btnCommit_tr.GetComponent<Button>() ?? throw new MissingWidgetException(this, "content/xianshihuodong/baoming/btnCommit_tr", typeof(Button));
        // Has to follow the binding above, since it writes to those widgets straight away.
        RefreshActivityInfoStatus();

        calendar_btn.AddButtonClick(() => OpenCalendarDialog().Forget("the activity reminder"), this);
        // Two controls share one close handler. The half-second delay is applied to each before
        // the merge, so each keeps its own.
        ButtonOn(btnClose_tr).OnClickAsObservableDelay(0.5)
            .Merge(ButtonOn(txtClose_tr).OnClickAsObservableDelay(0.5))
            .Subscribe(_ => OnCloseClick())
            .RegisterTo(Node.DestroyToken);
        _commonBtn.OnClickAsObservableDelay(0.5).Subscribe(_ => Commit()).RegisterTo(Node.DestroyToken);
    }

    /// <summary>
    /// The close controls are held as nodes because Ad needs the node itself; their buttons are
    /// looked up only for wiring.
    /// </summary>
    Button ButtonOn(Node node) => node.GetComponent<Button>() ?? throw new MissingWidgetException(this, node.Name, typeof(Button));

    protected override BottomAd Ad => BottomAd.Top(btnClose_tr, CloseDelaySeconds);

    protected override UIMainBtnType Home => UIMainBtnType.LimitActivity;

    protected override Node FlyingNode => mask_tr;

    /// <summary>
    /// Reads the status at the moment of the tap. The else branch relies on
    /// RefreshActivityInfoStatus, which leaves the button clickable just for 1 and 3.
    /// </summary>
    void Commit()
    {
        if (Info?.status == Open_)
            Enroll(false).Forget("enrolling in the activity");
        else
            DrawReward().Forget("drawing the activity's reward");
    }

    /// <summary>Redraws the reward, the reminder line and the commit button from the player's copy of the activity.</summary>
    public void RefreshActivityInfoStatus()
    {
        // Enroll and DrawReward arrive here after waiting, and the page may have closed or lost
        // its node in the meantime.
        if (IsClosed || Node.IsDestroyed)
            return;
        RefreshCalendarIcon();
        // A player without an activity is drawn from a blank record, which spares the lines below
        // their null checks.
        var info = Info ?? new ActivityInfo();
        var yuan = (info.reward_tickets / TicketsPerYuan).ToString(CultureInfo.InvariantCulture);
        // Zero tickets blank this text, while the label below still receives the number.
        txtReward_txtpro.Content = info.reward_tickets == 0 ? "" : yuan;
        label_txtpro.Content = " " + yuan;
        _commonBtn.Interactable = info.status is Open_ or Ready;
        alert_tr.SetActive(info.status != Ready);
        // Any other status gives null, and the button then keeps the picture it already has.
        var sprite = info.status switch
        {
            Open_ => EnrolSprite,
            Enrolled => EnrolledSprite,
            Ready => DrawSprite,
            _ => null,
        };
        if (sprite is not null)
            QklTools.LoadSprite(_btnImg, Atlas, sprite);
    }

    /// <param name="isAlertCalendar">Kept for the callers; the reminder is not offered.</param>
    public async Task Enroll(bool isAlertCalendar)
    {
        _ = isAlertCalendar;
        // A refusal changes nothing locally: the status stays as it was, so an open activity can
        // be tried again.
        if (!await ServerManager.ActivityEnroll())
        {
            UIToastPopup.Show("报名失败", 2000);
            return;
        }
        // Counts each successful enrolment, including the automatic one that follows a draw.
        LocalAccess.Instance!.mTaskData!.DailyActivityNums.Value += 1;
        // The server answers only yes or no, so the new status is set by hand; without it the
        // redraw would offer enrolment again.
        if (Info is { } info)
            info.status = Enrolled;
        RefreshActivityInfoStatus();
        Analytics.LogEvent(EventKeys.CUS_XIANSHIHUODONG_BAOMING);
    }

    public async Task DrawReward()
    {
        // The server is asked for the reward only after the ad call returns true.
        if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default))
        {
            UIToastPopup.Show("广告正在加载...", 2000);
            return;
        }
        var reply = await ServerManager.ActivityReward();
        // A missing reply and a reply without activity_info end alike: neither balance nor status
        // is touched.
        if (reply?.activity_info is not { } next)
        {
            UIToastPopup.Show("领取失败", 2000);
            return;
        }
        var player = LocalAccess.Instance!.PlayerData!;
        // The balance is set from the reply's total instead of adding the drawn amount, which is
        // the separate reward_tickets passed to the popup below.
        player.Apply(Data.RedPacketChange.ServerTotal(reply.red_packet_tickets));
        if (player.ActivityInfo is { } info)
        {
            info.reward_tickets = next.reward_tickets;
            info.status = next.status;
        }
        RefreshActivityInfoStatus();
        // Not awaited, so the reward popup opens while the enrolment is still running; Enroll
        // redraws the page itself when it succeeds.
        if (next.status == Open_)
            Enroll(false).Forget("enrolling in the activity again");
        RedPackManager.Instance.OpenRed(RedPackType.Activity, reply.reward_tickets, null, E_PageLayer.Popup, static _ => { });
    }

    async Task OpenCalendarDialog()
    {
        var page = await Zorvik.OpenPageAsync(UICalendarReminder.PATH, CalendarReminderType.LimitActivity);
        if (page is not null)
            await page.WaitForClose();
        RefreshCalendarIcon();
    }

    /// <summary>The reminder is not offered from this page: its button stays hidden.</summary>
    public void RefreshCalendarIcon()
    {
        // Can run after the wait for the reminder page, hence the check on the node.
        if (!Node.IsDestroyed)
            calendar_btn.Node.SetActive(false);
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Analytics.LogEvent(EventKeys.CUS_XIANSHIHUODONG_CLOSE);
        // An enrolment or a draw may have changed what HasRedPoint answers, so the main screen, if
        // there is one, redraws its buttons.
        UIMain.Instance?.RefreshFunButtonStatus();
    }
}
