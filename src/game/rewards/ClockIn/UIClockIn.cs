/*
 * Draws the seven-day sign-in page and runs a sign-in from the tap to the red packet. Waking binds
 * the nodes, collects the day cells and subscribes to the player's signed-day count, which redraws
 * the cells; creation then fills in the reward labels. A tap on the sign-in button runs an ad,
 * asks the server, writes the player data and opens the red packet. The cells are drawn from two
 * shared values, the signed-day count and today's flag, so the flag has to be written before the
 * count.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The seven-day sign-in: one cell a day, a sign-in a day after a video, the sign-in red packet after it.</summary>
/// <remarks>A sign-in run keeps the button off from before the video until the reply is handled, so only one runs.</remarks>
public sealed partial class UIClockIn
{
    public const int RunDays = 7;
    public const string AlreadySigned = "今天已经签到过啦，明天再来吧";
    public const string NetworkFault = "您的网络出问题了，请稍后再试";
    public const string CellsPath = "content_tr/days";
    public const string calenderOnSprite = "calendar_on";
    public const string calenderOffSprite = "calendar_off";
    public const string Atlas = "ClockIn/clockin";

    Node mask_tr = null!;
    Node content_tr = null!;
    Button get_btn = null!;
    Button closeTop_btn = null!;
    Button calendar_btn = null!;
    Image calendarBtn_img = null!;
    Node calendarVFX_tr = null!;
    Image status_img = null!;
    Button close_btn = null!;
    /// <summary>
    /// Index 0 holds day 1, so a count of signed days is also the index of the next day to sign.
    /// </summary>
    readonly List<ClockInDayItem> dayItems = [];

    /// <summary>The day cells, day 1 first.</summary>
    public IReadOnlyList<ClockInDayItem> DayItems => dayItems;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        mask_tr = this.BindNode("mask_tr");
        content_tr = this.BindNode("content_tr");
        get_btn = this.Bind<Button>("content_tr/get_btn");
        closeTop_btn = this.Bind<Button>("content_tr/closeTop_btn");
        calendar_btn = this.Bind<Button>("content_tr/calendar_btn");
        calendarBtn_img = this.Bind<Image>("content_tr/calendar_btn/calendarBtn_img");
        calendarVFX_tr = this.BindNode("content_tr/calendar_btn/calendarVFX_tr");
        status_img = this.Bind<Image>("content_tr/calendar_btn/status_img");
        close_btn = this.Bind<Button>("close_btn");
        BindDays();

        close_btn.AddButtonClick(OnClose, this);
        closeTop_btn.AddButtonClick(OnClose, this);
        get_btn.AddButtonClick(OnClockInClick, this);
        // Subscribing delivers the current count at once, so this is also the first drawing of the
        // cells; they and the button must be bound by now. The subscription ends with the node.
        LocalAccess.Instance!.PlayerData!.ClockInCount.Subscribe(n =>
        {
            ClockInCount = n;
            get_btn.Interactable = n < RunDays;
        }).RegisterTo(Node.DestroyToken);
        calendar_btn.AddButtonClick(OnCalendarClick, this);
    }

    /// <summary>The cells in layout order, each labelled with its day.</summary>
    void BindDays()
    {
        foreach (var cell in this.BindNode(CellsPath).Children)
        {
            // A child without the component is passed over and takes no day number.
            if (cell.GetComponent<ClockInDayItem>() is not { } item)
                continue;
            // Added before the label is written, so the list's count is already this cell's day, 1
            // for the first.
            dayItems.Add(item);
            if (cell.Find("day_txt")?.GetComponent<Text>() is { } label)
                label.Content = string.Format(CultureInfo.InvariantCulture, "第{0}天", dayItems.Count);
        }
    }

    /// <summary>Each day's label says the progress its red packet will grant, the earn factor included.</summary>
    void ShowGrants()
    {
        var table = Zorvik.GetCfg<SignInCfg>();
        for (var i = 0; i < dayItems.Count; i++)
        {
            // Config rows are looked up by day, counted from 1. Without a table, a row or a label,
            // the text stays as it was.
            if (dayItems[i].Node.Find("reward_txt")?.GetComponent<Text>() is { } reward && table?.getSignCfgEntry(i + 1) is { } row)
                reward.Content = string.Format(CultureInfo.InvariantCulture, "+{0:0.##}%", RedPack.SignInPercent(row));
        }
    }

    protected override BottomAd Ad => new(closeTop_btn.Node, CloseDelaySeconds, null, 0, true);

    protected override Node? PopInNode => content_tr;

    protected override bool AdOnResume => false;

    protected override UIMainBtnType Home => UIMainBtnType.ClockIn;

    protected override Node FlyingNode => mask_tr;

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        ShowGrants();
        // The reminder is not offered from here; its button and redraw stay for when it is.
        calendar_btn.Node.SetActive(false);
    }

    void OnClose() => OnCloseClick();

    /// <summary>Redraws the cells for a number of signed days.</summary>
    public int ClockInCount
    {
        // With 2 signed days and today's still open, cells 0 and 1 are done, cell 2 is today and
        // cell 3 is tomorrow. After signing, the count is 3: cells 0 to 2 are done, none is today,
        // and cell 3 is still tomorrow.
        set
        {
            // True while today's sign-in is still open, which puts tomorrow one cell further
            // along.
            var today = !LocalAccess.Instance!.PlayerData!.IsClockInToday.Value;
            for (var i = 0; i < dayItems.Count; i++)
            {
                var cell = dayItems[i];
                cell.IsDone = i < value;
                cell.IsToday = i == value && today;
                cell.IsTomorrow = i == (today ? value + 1 : value);
            }
        }
    }

    public void OnClockInClick() => SignIn().Forget("signing in");

    async Task SignIn()
    {
        AudioMgr.Instance.PlaySound(Sounds.Click);
        var player = LocalAccess.Instance!.PlayerData!;
        if (player.IsClockInToday.Value)
        {
            UIToastPopup.Show(AlreadySigned, 2000);
            return;
        }
        // Off before the first wait, so a second tap cannot start another run beside this one.
        get_btn.Interactable = false;
        try
        {
            // A false answer from the ad ends the run before the server is asked.
            if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default))
                return;
            var reply = await ServerManager.SignIn();
            // No reply, a code other than 0 and a reply without data all end in the same toast,
            // with the player data left as it was.
            if (reply is not { code: 0, data: { } data })
            {
                UIToastPopup.Show(NetworkFault, 2000);
                return;
            }
            // Set ahead of the count: a changed count redraws the cells at once through the
            // subscription, and that redraw reads this flag.
            player.IsClockInToday.Value = true;
            player.ClockInCount.Value = data.already_sign_in_day;
            // The count only tells a change; today's flag changed all the same.
            if (!IsClosed && !Node.IsDestroyed)
                ClockInCount = data.already_sign_in_day;
            // The rest runs even if the page was closed during the waits, because the sign-in
            // itself has gone through.
            LocalAccess.Instance.mNewUserGiftData!.AddSignInCount(1);
            LocalAccess.Instance.mTaskData!.DailySign.Value = true;
            RedPackManager.Instance.OpenRed(RedPackType.Sign, 1003, null, E_PageLayer.Popup, static _ => { });
            Analytics.LogEvent(EventKeys.CUS_SIGNIN_OPEN);
        }
        finally
        {
            // Reached from every exit above, and the button may have been destroyed during the ad
            // or the request.
            if (!get_btn.Node.IsDestroyed)
                get_btn.Interactable = true;
        }
    }

    public void OnCalendarClick() => VisitCalendar().Forget("the sign-in reminder");

    async Task VisitCalendar()
    {
        var page = await Zorvik.OpenPageAsync(UICalendarReminder.PATH, CalendarReminderType.ClockIn);
        // The redraw waits until the dialog is closed, so that it sees what the player changed
        // there.
        if (page is not null)
            await page.WaitForClose();
        if (!Node.IsDestroyed)
            RefreshCalendarStatus();
    }

    /// <summary>Redraws the calendar button from the device calendar.</summary>
    public void RefreshCalendarStatus()
    {
        // Looks for the same title and content that the dialog adds the reminder with. Without the
        // SDK the reminder counts as off.
        var on = Kavlo.KavloSDK.INSTANCE?.common.IsCalendarValid(UICalendarReminder.CLOCKIN_TITLE, UICalendarReminder.CLOCKIN_CONTENT) ?? false;
        QklTools.LoadSprite(status_img, Atlas, on ? calenderOnSprite : calenderOffSprite);
        calendarBtn_img.Node.SetActive(on);
        calendarVFX_tr.SetActive(!on);
    }
}
