/*
 * Charges the time, allocation and calls of a running step to named parts. Watch installs this
 * object as the runtime's probe and runs the steps; Begin and End measure the stretch between
 * them, and Print turns the totals into means per step. Only one part is open at a time, and
 * allocation is read for the current thread, so a Begin and its End belong on the same thread.
 */
using System.Diagnostics;
using System.Globalization;
using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>Where the steps spend their time and what they allocate: each phase, system, component kind and
/// per-frame item kind, summed over the steps watched.</summary>
sealed class StepProfile : IStepProbe
{
    sealed class Part(string name)
    {
        public readonly string Name = name;
        public long Ticks, Bytes, Calls;
    }

    /// <summary>
    /// Holds the phases, keyed by string instance and not by text: equal literals share a row, but
    /// equal strings built at run time would not.
    /// </summary>
    readonly Dictionary<object, Part> _parts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Type, Part> _kinds = [];
    /// <summary>
    /// A Begin inside an open part replaces it; the inner End then clears this, and the outer End
    /// records nothing.
    /// </summary>
    Part? _open;
    long _startTicks, _startBytes;

    public int Steps { get; private set; }
    public long StepTicks { get; private set; }
    public long StepBytes { get; private set; }

    public void Begin(object part)
    {
        // Looked up before the counters are read, so that the lookup and a new Part are not
        // charged to the part; the clock is read last for the same reason.
        _open = Find(part);
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void End(object part)
    {
        // The clock stops first, to leave the allocation reading out of the time.
        var ticks = Stopwatch.GetTimestamp() - _startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (_open is not { } open)
            return;
        open.Ticks += ticks;
        open.Bytes += bytes;
        open.Calls++;
        _open = null;
    }

    Part Find(object part)
    {
        if (part is string phase)
        {
            if (!_parts.TryGetValue(phase, out var p))
                _parts[phase] = p = new Part(phase);
            return p;
        }
        var type = part.GetType();
        // Objects of one type share a Part, so the label is built only once for each type.
        if (!_kinds.TryGetValue(type, out var kind))
            _kinds[type] = kind = new Part(Label(part, type));
        return kind;
    }

    /// <summary>
    /// The order decides: an object that is both a Component and an IStepSystem is labelled a
    /// component.
    /// </summary>
    static string Label(object part, Type type) => part switch
    {
        Component => "component " + type.Name,
        IStepSystem => "system " + type.Name,
        _ => "per-frame " + Short(type),
    };

    /// <summary>
    /// Cuts a generic name at its arity mark: List&lt;int&gt; gives
    /// "System.Collections.Generic.List" without its type arguments.
    /// </summary>
    static string Short(Type type)
    {
        var name = type.FullName ?? type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>Runs <paramref name="steps"/> steps with the probe in, timing and counting each whole step too.</summary>
    public void Watch(Runtime runtime, Action step, int steps)
    {
        runtime.Probe = this;
        try
        {
            for (var i = 0; i < steps; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var ticks = Stopwatch.GetTimestamp();
                step();
                // Totals are added to, not reset, so a second Watch extends the same means.
                StepTicks += Stopwatch.GetTimestamp() - ticks;
                StepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                Steps++;
            }
        }
        finally
        {
            // Detached even when a step throws, so later steps run unprobed.
            runtime.Probe = null;
        }
    }

    /// <summary>The parts that cost most, by time and then by allocation, each a mean per step.</summary>
    public void Print(TextWriter output, int top)
    {
        var all = _parts.Values.Concat(_kinds.Values).ToList();
        // At least 1, so that printing before any step divides by no zero.
        var n = Math.Max(1, Steps);
        // At a frequency of 1,000,000,000, 3,000,000 ticks over 2 steps give 1.5 ms.
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / n;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  whole step, probed: {Ms(StepTicks):0.000} ms and {StepBytes / (double)n:0} B a step over {Steps} steps (the probe adds its own time)"));
        void Table(string title, IEnumerable<Part> parts)
        {
            output.WriteLine($"  {title}:");
            foreach (var p in parts.Take(top))
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {Ms(p.Ticks),7:0.000} ms {p.Bytes / (double)n,8:0} B {p.Calls / (double)n,6:0.0} calls  {p.Name}"));
        }
        Table("by time, a step", all.OrderByDescending(p => p.Ticks));
        Table("by allocation, a step", all.Where(p => p.Bytes > 0).OrderByDescending(p => p.Bytes));
    }
}
