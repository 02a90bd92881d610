using System.Globalization;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The piggy bank: shows the tickets banked, refreshes the bank from the server when made, and draws it
/// when it is ready.</summary>
/// <remarks>One draw at a time; the refresh that follows a draw goes out once the draw's reply is in. A reply
/// that lands after the page closed still updates the player's record and leaves the widgets alone.</remarks>
public sealed class Money : OfferPage
{
    public const string CalendarReminderPath = "CalendarReminder/UICalendarReminder";
    /// <summary>The piggy bank's kind of calendar reminder.</summary>
    public const int CalendarReminderBank = 2;

    Node mengban_tr = null!;
    Node panrt_tr = null!;
    Text Red_txtpro = null!;
    Button Close_btn = null!;
    Button Video_btn = null!;
    Text next_txtpro = null!;
    Button calendar_btn = null!;
    Button Close1_btn = null!;
    Task? _draw;
    bool _closing;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        mengban_tr = this.BindNode("mengban_tr");
        panrt_tr = this.BindNode("panrt_tr");
        Red_txtpro = this.Bind<Text>("panrt_tr/Red_txtpro");
        Close_btn = this.Bind<Button>("panrt_tr/Close_btn");
        Video_btn = this.Bind<Button>("panrt_tr/Video_btn");
        next_txtpro = this.Bind<Text>("panrt_tr/Video_btn/next_txtpro");
        calendar_btn = this.Bind<Button>("panrt_tr/calendar_btn");
        Close1_btn = this.Bind<Button>("Close1_btn");
        Listen(Video_btn, VideoOnClick);
        Listen(Close_btn, CloseBtnOnClick);
        Listen(Close1_btn, CloseBtnOnClick);
        Listen(calendar_btn, () => OpenCalendar().Forget("calendar reminder"));
        RedPackManager.DoSclceAnim(panrt_tr);
        UpdatePiggyBankInfo().Forget("piggy bank refresh");
        RefreshCalendarStatus();
    }

    protected override BottomAd Ad => new(Close_btn.Node, CloseDelaySeconds, null, 0, true);

    protected override UIMainBtnType Home => UIMainBtnType.Bank;

    protected override Node FlyingNode => mengban_tr;

    void Listen(Button button, Action onClick)
        => button.OnClick += () =>
        {
            if (!_closing)
                onClick();
        };

    /// <summary>Reads the bank from the server into the player's record, and onto the page while it is open.</summary>
    public async Task UpdatePiggyBankInfo()
    {
        var info = await RedPackManager.Instance.UpdatePiggyBankInfo();
        if (info is null || IsClosed || Node.IsDestroyed)
            return;
        Red_txtpro.Content = info.reward_tickets.ToString(CultureInfo.InvariantCulture);
        next_txtpro.Content = info.status == PiggyBankStatus.Ready ? "领取" : "明日领取";
    }

    /// <summary>Every refresh hides the calendar button: the reminder is not offered.</summary>
    public void RefreshCalendarStatus() => calendar_btn.Node.SetActive(false);

    void VideoOnClick()
    {
        if (_draw is { IsCompleted: false } || !RedPackManager.HasRedPoint())
            return;
        _draw = DrawThenRefresh();
        _draw.Forget("piggy bank draw");
        Analytics.LogEvent(EventKeys.CUS_CUNQIANGUAN_TIQU);
        RewardFly.Envelopes();
    }

    async Task DrawThenRefresh()
    {
        await RedPackManager.Instance.AddRedPack();
        await UpdatePiggyBankInfo();
    }

    async Task OpenCalendar()
    {
        var page = await Zorvik.OpenPageAsync(CalendarReminderPath, CalendarReminderBank);
        if (page is not null)
            await page.WaitForClose();
        if (!IsClosed && !Node.IsDestroyed)
            RefreshCalendarStatus();
    }

    void CloseBtnOnClick()
    {
        mengban_tr.SetActive(false);
        CloseAndFlyHome();
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        _closing = true;
        Analytics.LogEvent(EventKeys.CUS_CUNQIANGUAN_CLOSE);
    }
}
