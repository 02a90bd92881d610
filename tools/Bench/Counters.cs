using System.Globalization;
using R3;
using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>What a run holds that should not grow while nothing happens: the engine's counts and the managed heap.</summary>
sealed record Counters(int Nodes, int Tweens, int Subscriptions, int FrameItems, int Waits, long Heap)
{
    /// <summary>Counts subscriptions made from now on; it must be on before the run starts.</summary>
    public static void TrackSubscriptions(bool on) => ObservableTracker.EnableTracking = on;

    public static Counters Read(Runtime runtime, bool withHeap = true)
    {
        var nodes = 0;
        foreach (var scene in runtime.Scenes.Loaded.Append(runtime.Scenes.Persistent))
            foreach (var root in scene.Roots)
                nodes += Count(root);
        var subscriptions = 0;
        ObservableTracker.ForEachActiveTask(_ => subscriptions++);
        return new Counters(nodes, runtime.Tweens.Count, subscriptions, runtime.Frames.Count, runtime.Scheduler.PendingCount,
            withHeap ? GC.GetTotalMemory(forceFullCollection: true) : 0);
    }

    static int Count(Node node)
    {
        var count = 1;
        foreach (var child in node.Children)
            count += Count(child);
        return count;
    }

    /// <summary>Whether none of the engine's counts grew since <paramref name="earlier"/>.</summary>
    public bool NoLargerCountsThan(Counters earlier)
        => Nodes <= earlier.Nodes && Tweens <= earlier.Tweens && Subscriptions <= earlier.Subscriptions
           && FrameItems <= earlier.FrameItems && Waits <= earlier.Waits;

    public static string Compare(Counters early, Counters late) => string.Create(CultureInfo.InvariantCulture,
        $"nodes {early.Nodes}->{late.Nodes}, tweens {early.Tweens}->{late.Tweens}, subscriptions {early.Subscriptions}->{late.Subscriptions}, frame items {early.FrameItems}->{late.FrameItems}, waits {early.Waits}->{late.Waits}");

    /// <summary>Resident memory from the system's own account of this process; null where there is none.</summary>
    public static long? ResidentBytes()
    {
        const string Status = "/proc/self/status";
        return File.Exists(Status) ? ProcessFigures.StatusBytes(Status, "VmRSS") : null;
    }
}
