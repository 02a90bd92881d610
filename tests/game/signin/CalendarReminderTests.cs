/*
 * Checks the reminder dialog against the calendar it writes to, not just against its own text. A
 * headless run opens the dialog, one button turns the reminder on or off, and the events are then
 * looked up by title. The sign-in page is covered as an opener, since it must redraw its button
 * after the dialog closes. Times come from the game's clock, which the events are measured
 * against.
 */
using Kavlo;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The calendar reminder: turned on, the calendar takes a daily reminder a day ahead and the dialog closes
/// into its opener's redraw; turned off, it is gone and the dialog stays.</summary>
public sealed class CalendarReminderTests
{
    const string Turn = "content_tr/turnOn_btn";

    static string State(UICalendarReminder page) => RewardRun.Widget(page, "content_tr/desc_txtpro").GetComponent<Text>()!.Content;

    /// <summary>
    /// Each kind has its own title, which is the key for finding its events, and its own number of
    /// days. Turning on closes the dialog, so a second one is opened to see the stored state and
    /// turn it off.
    /// </summary>
    [Theory]
    [InlineData(CalendarReminderType.ClockIn, UICalendarReminder.CLOCKIN_TITLE, 6)]
    [InlineData(CalendarReminderType.LimitActivity, UICalendarReminder.LIMITACTIVITY_TITLE, 6)]
    [InlineData(CalendarReminderType.Bank, UICalendarReminder.BANK_TITLE, 3)]
    public void A_reminder_goes_on_for_its_days_from_tomorrow_and_off_again(CalendarReminderType type, string title, int days)
    {
        using var run = new RewardRun();
        var calendar = KavloSDK.INSTANCE!.common;
        var page = run.Open<UICalendarReminder>(UICalendarReminder.PATH, type);
        Assert.Equal(UICalendarReminder.OffText, State(page));

        // Milliseconds since the Unix epoch on the game's clock, the unit of the events' St and
        // Et.
        long Now() => (long)(run.Game.Runtime.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        // Read on both sides of the tap, because the exact moment the dialog used is not known; it
        // must lie between the two.
        var before = Now();
        run.Tap(page, Turn);
        var after = Now();
        run.Game.Until(() => page.IsClosed && run.Toast() is not null, what: "the dialog closing on the calendar's answer");
        Assert.Equal("日历提醒已启动", run.Toast());
        var events = calendar.GetCalendarEvents(title)!;
        Assert.Equal(days, events.Count);
        // Tomorrow at the time of the tap plus ten minutes, for ten minutes, once a day.
        var first = events[0].St - (24 * 60 + 10) * 60_000L;
        // The offset taken off is 1,450 minutes, or 87,000,000 ms, which leads from the first
        // event's start back to the time of the tap.
        Assert.InRange(first, before, after);
        // Events must be exactly 86,400,000 ms apart and 600,000 ms long. The third, for example,
        // starts 172,800,000 ms after the first.
        for (var i = 0; i < days; i++)
            Assert.Equal((events[0].St + i * 86_400_000L, events[0].St + i * 86_400_000L + 600_000), (events[i].St, events[i].Et));

        run.Game.Seconds(2.1);
        page = run.Open<UICalendarReminder>(UICalendarReminder.PATH, type);
        Assert.Equal(UICalendarReminder.OnText, State(page));
        run.Tap(page, Turn);
        run.Game.Frames(2);
        Assert.Equal("日历提醒已关闭", run.Toast());
        Assert.Equal(UICalendarReminder.OffText, State(page));
        Assert.False(page.IsClosed);
        // The lookup still returns a list after the removal, but an empty one.
        Assert.Empty(calendar.GetCalendarEvents(title)!);
        run.NoErrors();
    }

    [Fact]
    public void The_sign_in_page_redraws_its_calendar_button_when_the_dialog_closes()
    {
        using var run = new RewardRun();
        var clockIn = run.Open<UIClockIn>(UIClockIn.PATH);
        // An empty name leaves the path at the button itself, which the last check uses.
        Node Part(string name) => RewardRun.Widget(clockIn, "content_tr/calendar_btn/" + name);
        clockIn.RefreshCalendarStatus();
        // Reads each part's own flag, because the button above them is inactive and they would
        // count as hidden in the hierarchy. With the reminder off the effect is on and the image
        // off; turning it on swaps them.
        Assert.Equal((false, true), (Part("calendarBtn_img").ActiveSelf, Part("calendarVFX_tr").ActiveSelf));

        // Nothing shows the button; its action is run as the button would.
        clockIn.OnCalendarClick();
        var dialog = run.Game.WaitFor<UICalendarReminder>();
        run.Game.Frames(2);
        run.Tap(dialog, Turn);
        run.Game.Until(() => dialog.IsClosed, what: "the dialog closing");
        run.Game.Frames(3);
        Assert.Equal((true, false), (Part("calendarBtn_img").ActiveSelf, Part("calendarVFX_tr").ActiveSelf));
        Assert.Equal(UIClockIn.calenderOnSprite, Part("status_img").GetComponent<Image>()!.Sprite!.Name);
        Assert.False(Part("").ActiveSelf);
        run.NoErrors();
    }

    /// <summary>
    /// Opens through Zorvik directly, since run.Open would rethrow the failure. The exception stays
    /// in the task, and GetBaseException takes it out of its AggregateException.
    /// </summary>
    [Fact]
    public void An_unknown_kind_does_not_open()
    {
        using var run = new RewardRun();
        var opening = Zorvik.OpenPageAsync<UICalendarReminder>(UICalendarReminder.PATH, 3);
        run.Game.Until(() => opening.IsCompleted, what: "the opening");
        Assert.IsType<ArgumentOutOfRangeException>(opening.Exception?.GetBaseException());
    }
}
