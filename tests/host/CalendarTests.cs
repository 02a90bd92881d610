/*
 * Exercises the calendar calls of the hub's common module: adding, asking, listing and deleting.
 * Times are Unix milliseconds taken from the platform's own clock, so they follow the run's notion
 * of now. An addition answers at once with a number, and its outcome comes later through
 * CalendarCallback, so a test subscribes first and then settles. Where events must outlive a run,
 * several HostedRun instances open the same Folder one after another, each disposed before the
 * next starts.
 */
using StarSand.Testing;
using Xunit;

namespace StarSand.Host.Tests;

public sealed class CalendarTests
{
    const string Title = "【云顶小镇】签到奖励领取提醒！";
    const string Content = "您今日的签到奖励已经到账，快去领取你的红包~";
    const long Day = 86_400_000;

    [Fact]
    public void EventsAreAddedWithTheirCallbackAndSurviveARestart()
    {
        using var folder = new Folder();
        long start;
        using (var phone = new HostedRun(folder.Path))
        {
            var now = (long)(phone.Platform.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
            // Starts one day and ten minutes ahead, so the first occurrence is still to come when
            // validity is asked.
            start = now + Day + 600_000;
            var outcomes = new List<(bool, string)>();
            phone.Hub.common.CalendarCallback += (_, v) => outcomes.Add(v);

            Assert.False(phone.Hub.common.IsCalendarValid(Title, Content));
            // Three occurrences a Day apart give the answer 3 and, below, the starts start, start
            // + Day and start + 2 * Day.
            Assert.Equal(3, phone.Hub.common.AddCalendarEvent(Title, Content, start, start + 600_000, 3, Day, 1));
            // The callback must not fire inside the call itself; it arrives only while the run is
            // settled.
            Assert.Empty(outcomes);
            phone.Settle(() => outcomes.Count == 1);
            Assert.True(outcomes[0].Item1);
            Assert.True(phone.Hub.common.IsCalendarValid(Title, Content));
            Assert.False(phone.Hub.common.IsCalendarValid(Title, "other content"));
        }
        using (var restarted = new HostedRun(folder.Path))
        {
            var common = restarted.Hub.common;
            Assert.True(common.IsCalendarValid(Title, Content));
            var events = common.GetCalendarEvents(Title)!;
            Assert.Equal([start, start + Day, start + 2 * Day], events.Select(e => e.St));
            Assert.All(events, e => Assert.Equal((Title, e.St + 600_000), (e.Title, e.Et)));
            Assert.Empty(common.GetCalendarEvents("another title")!);
            Assert.True(common.DeleteCalendarEvent(Title));
            Assert.False(common.IsCalendarValid(Title, Content));
        }
        using (var again = new HostedRun(folder.Path))
        {
            // The deletion must be kept as well: after another restart the event is gone and a
            // second delete finds nothing.
            Assert.False(again.Hub.common.IsCalendarValid(Title, Content));
            Assert.False(again.Hub.common.DeleteCalendarEvent(Title));
        }
    }

    [Fact]
    public void AnEventOutsideTheWindowDoesNotCount()
    {
        using var phone = new HostedRun();
        var now = (long)(phone.Platform.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        phone.Hub.common.AddCalendarEvent("past", Content, now - 2 * Day, now - Day, 1, 0, 1);
        // An event 1096 days ahead lies beyond the far end of the window, as one that ended a day
        // ago lies before its start.
        phone.Hub.common.AddCalendarEvent("far", Content, now + 1096 * Day, now + 1096 * Day + 1, 1, 0, 1);
        Assert.False(phone.Hub.common.IsCalendarValid("past", Content));
        Assert.False(phone.Hub.common.IsCalendarValid("far", Content));
    }

    [Fact]
    public void AnEmptyAdditionIsRefusedByCallback()
    {
        using var phone = new HostedRun();
        var outcomes = new List<(bool, string)>();
        phone.Hub.common.CalendarCallback += (_, v) => outcomes.Add(v);
        Assert.Equal(0, phone.Hub.common.AddCalendarEvent([]));
        phone.Settle(() => outcomes.Count == 1);
        Assert.False(outcomes[0].Item1);
    }
}
