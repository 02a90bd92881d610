/*
 * Checks the event bus through the static Zorvik calls and through the manager behind them:
 * removing an owner's handlers, changing the handlers during a publication, and awaiting a single
 * publication. The handlers append to a local list, and comparing it with an exact sequence proves
 * both who was called and in what order. Each test boots its own FrameworkRun and disposes it at
 * the end.
 */
using Xunit;
using ZFramework.Event;

namespace ZFramework.Tests;

public class EventTests
{
    /// <summary>Owners whose hash codes collide.</summary>
    sealed class Owner(string name)
    {
        /// <summary>
        /// Owners a and b share hash 7 and also compare equal, so only reference identity separates
        /// them; matching by Equals would remove b's handler along with a's.
        /// </summary>
        public override int GetHashCode() => 7;

        public override bool Equals(object? obj) => obj is Owner;

        public override string ToString() => name;
    }

    [Fact]
    public void Removing_an_owner_removes_its_handlers_only_even_when_hash_codes_collide()
    {
        using var run = new FrameworkRun().Boot();
        var a = new Owner("a");
        var b = new Owner("b");
        var heard = new List<string>();
        Zorvik.RegisterEvent("hit", _ => heard.Add("a"), a);
        Zorvik.RegisterEvent("hit", _ => heard.Add("b"), b);
        Zorvik.RegisterEvent("hit", _ => heard.Add("a on side"), a, "side");
        Zorvik.RegisterEvent("hit", _ => heard.Add("nobody"));
        Zorvik.RegisterAsyncEvent("hit", _ =>
        {
            heard.Add("a async");
            return Task.CompletedTask;
        }, a);

        Zorvik.UnregisterAll(a);
        Zorvik.PublishEvent("hit");
        Zorvik.PublishEventOn("side", "hit");
        Assert.True(Zorvik.PublishAsyncEvent("hit").IsCompleted);
        Assert.Equal(["b", "nobody"], heard);
    }

    [Fact]
    public void A_publication_walks_a_copy_and_drops_a_handler_that_throws()
    {
        using var run = new FrameworkRun().Boot();
        var bus = Zorvik.EventMgr!;
        var heard = new List<string>();
        Action<EventArguments> twice = e => heard.Add("twice " + e.Get<int>(0));
        Action<EventArguments>? once = null;
        once = _ =>
        {
            heard.Add("once");
            // Both changes happen while "k" is being published. The walk goes over a copy, so
            // "late" is first heard in the second publication.
            bus.UnregisterEvent("k", once!);
            bus.RegisterEvent("k", _ => heard.Add("late"));
        };
        bus.RegisterEvent("k", once);
        bus.RegisterEvent("k", _ =>
        {
            heard.Add("throws");
            throw new InvalidOperationException("bad handler");
        });
        bus.RegisterEvent("k", twice);
        bus.RegisterEvent("k", twice);

        bus.PublishEvent("k", 1);
        Assert.Equal(["once", "throws", "twice 1", "twice 1"], heard);
        heard.Clear();
        // One call takes away one of the two registrations, so "twice 2" is heard once, ahead of
        // the later-registered "late".
        bus.UnregisterEvent("k", twice);
        bus.PublishEvent("k", 2);
        Assert.Equal(["twice 2", "late"], heard);
        bus.PublishEvent("nobody listens");
    }

    [Fact]
    public void A_wait_completes_with_the_next_publication_on_its_dispatcher_and_lets_go()
    {
        using var run = new FrameworkRun().Boot();
        var wait = Zorvik.WaitForEventPublish("ready", dispatcherName: "side");
        Zorvik.PublishEvent("ready", "wrong dispatcher");
        // Two frames give a wrongly matched wait the chance to complete.
        run.Run.Frames(2);
        Assert.False(wait.IsCompleted);
        Zorvik.PublishEventOn("side", "ready", "right");
        var args = run.Run.Await(wait);
        Assert.Equal(("side", "ready", "right"), (args.dispatcherName, args.eventKey, args.Get<string>(0)));

        var again = Zorvik.WaitForEventPublish("ready", dispatcherName: "side");
        Zorvik.PublishEventOn("side", "ready", "second");
        Assert.Equal("second", run.Run.Await(again).Get<string>(0));
    }
}
