using Kavlo;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>Turns the device-calendar reminder of one reward on or off.</summary>
/// <remarks>The reminder is found again by its title and content; removing it needs the title only. Whether the
/// calendar took a new reminder arrives later by the tool module's callback, which closes the dialog.</remarks>
public sealed class UICalendarReminder : PageBase
{
    public const string PATH = "CalendarReminder/UICalendarReminder";

    public const string CLOCKIN_TITLE = "【云顶小镇】签到奖励领取提醒！";
    public const string CLOCKIN_CONTENT = "您今日的签到奖励已经到账，快去领取你的红包~";
    public const string LIMITACTIVITY_TITLE = "【云顶小镇】限时登录红包领取提醒！";
    public const string LIMITACTIVITY_CONTENT = "您今日的限时红包奖励已到账！快去登录领取吧~";
    public const string BANK_TITLE = "【云顶小镇】存钱罐奖励领取提醒！";
    public const string BANK_CONTENT = "您的存钱罐奖励已满！快去收取奖励吧~";

    public const string OnText = "日历提醒已开启";
    public const string OffText = "是否增加日历提醒不错过每个红包";
    public const string Atlas = "CalendarReminder/calendarreminder";
    /// <summary>The button's look while the reminder is off: it offers to turn it on.</summary>
    public const string onSprite = "btn_on";
    /// <summary>The button's look while the reminder is on.</summary>
    public const string offSprite = "btn_off";

    /// <summary>The first reminder is this long after now, a day later.</summary>
    public const long FirstReminderDelay = 86_400_000;
    public const long StartAfter = 600_000;
    public const long EndAfter = 1_200_000;
    public const long Interval = 86_400_000;
    public const int AlertBefore = 1;

    Node bg_tr = null!;
    Node content_tr = null!;
    Button turnOn_btn = null!;
    Button closeTop_btn = null!;
    Text desc_txtpro = null!;
    Button close_btn = null!;
    Common? _tool;

    CalendarReminderType _type;
    string _currTitle = "";
    string _currContent = "";
    int _addDay;
    bool _isOn;

    /// <summary>The last answer of the calendar.</summary>
    public bool IsOn => _isOn;

    protected override void OnPageAwake()
    {
        bg_tr = this.BindNode("bg_tr");
        content_tr = this.BindNode("content_tr");
        turnOn_btn = this.Bind<Button>("content_tr/turnOn_btn");
        closeTop_btn = this.Bind<Button>("content_tr/closeTop_btn");
        desc_txtpro = this.Bind<Text>("content_tr/desc_txtpro");
        close_btn = this.Bind<Button>("content_tr/close_btn");
        close_btn.AddButtonClick(Close, this);
        closeTop_btn.AddButtonClick(Close, this);
        turnOn_btn.AddButtonClick(OnTurnOnClick, this);
        _tool = KavloSDK.INSTANCE?.common;
        if (_tool is not null)
            _tool.CalendarCallback += OnCalendarAdd;
    }

    protected override void OnPageCreate(Arguments args)
    {
        _type = args.Get<CalendarReminderType>(0);
        (_currTitle, _currContent, _addDay, var shown) = _type switch
        {
            CalendarReminderType.ClockIn => (CLOCKIN_TITLE, CLOCKIN_CONTENT, 6, EventKeys.CUS_RILI_QIANDAO_TANCHUANG),
            CalendarReminderType.LimitActivity => (LIMITACTIVITY_TITLE, LIMITACTIVITY_CONTENT, 6, EventKeys.CUS_RILI_XIANSHIHUODONG_TANCHUANG),
            CalendarReminderType.Bank => (BANK_TITLE, BANK_CONTENT, 3, EventKeys.CUS_RILI_CUNQIANGUAN_TANCHUANG),
            _ => throw new ArgumentOutOfRangeException(nameof(args), _type, "no such calendar reminder"),
        };
        Analytics.LogEvent(shown);
        CheckStatus();
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        if (_tool is not null)
            _tool.CalendarCallback -= OnCalendarAdd;
        _tool = null;
    }

    /// <summary>Asks the calendar and redraws.</summary>
    public void CheckStatus()
    {
        _isOn = _tool?.IsCalendarValid(_currTitle, _currContent) ?? false;
        desc_txtpro.Content = _isOn ? OnText : OffText;
        QklTools.LoadSprite(turnOn_btn.Node.GetComponent<Image>()!, Atlas, _isOn ? offSprite : onSprite);
    }

    public void OnTurnOnClick()
    {
        if (!_isOn)
        {
            AddCalendarRemind(_addDay, _currTitle, _currContent);
        }
        else if (_tool?.DeleteCalendarEvent(_currTitle) == true)
        {
            UIToastPopup.Show("日历提醒已关闭", 2000);
            Analytics.LogEvent(_type switch
            {
                CalendarReminderType.ClockIn => EventKeys.CUS_RILI_QIANDAO_CLOSE,
                CalendarReminderType.LimitActivity => EventKeys.CUS_RILI_XIANSHIHUODONG_CLOSE,
                _ => EventKeys.CUS_RILI_CUNQIANGUAN_CLOSE,
            });
        }
        CheckStatus();
    }

    /// <summary>Adds one daily reminder a day from now, ten minutes on, repeated for the given days.</summary>
    public int AddCalendarRemind(int day, string title, string content)
    {
        var now = (long)(Runtime!.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        var start = now + FirstReminderDelay;
        return _tool?.AddCalendarEvent(title, content, start + StartAfter, start + EndAfter, day, Interval, AlertBefore) ?? -1;
    }

    public void OnCalendarAdd(object? sender, (bool Success, string Message) value)
    {
        UIToastPopup.Show(value.Success ? "日历提醒已启动" : "日历提醒启动失败，请检查权限", 2000);
        if (!value.Success)
            return;
        Close();
        Analytics.LogEvent(_type switch
        {
            CalendarReminderType.ClockIn => EventKeys.CUS_RILI_QIANDAO_OPEN,
            CalendarReminderType.LimitActivity => EventKeys.CUS_RILI_XIANSHIHUODONG_OPEN,
            _ => EventKeys.CUS_RILI_CUNQIANGUAN_OPEN,
        });
        Analytics.LogEvent(EventKeys.CUS_RILI_OPEN);
    }
}
