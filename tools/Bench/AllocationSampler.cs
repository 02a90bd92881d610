/*
 * Listens to the .NET runtime's event source and counts sampled allocations by type name. The
 * subscription is made when the source appears, but events are counted only between Start and
 * Stop. Counts add up over several such spans, and Print reports them all.
 */
using System.Diagnostics.Tracing;

namespace StarSand.Tools.Bench;

/// <summary>The runtime's allocation samples (one about every 100 KB) by type, to say what a step's bytes are made of.</summary>
sealed class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, int> _samples = [];
    volatile bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The prefix match accepts the event name with a version suffix.
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        var at = e.PayloadNames.IndexOf("TypeName");
        if (at < 0 || e.Payload?[at] is not string type)
            return;
        // Events can arrive on several allocating threads at once.
        lock (_samples)
            _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    public void Print(TextWriter output, int top)
    {
        List<KeyValuePair<string, int>> all;
        // A copy is taken so that sorting and writing happen outside the lock.
        lock (_samples)
            all = [.. _samples];
        var total = all.Sum(p => p.Value);
        output.WriteLine($"  allocation samples by type ({total} samples):");
        foreach (var (type, count) in all.OrderByDescending(p => p.Value).Take(top))
            output.WriteLine($"    {count,5}  {type}");
    }
}
