/*
 * Keeps a running minimum and maximum of each engine count, with the game times of the first and
 * latest readings. Add folds in one reading at a time; Compare then sets two such ranges side by
 * side as text, so both need at least one reading before it is called.
 */
using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>The least and the most of each engine count over readings taken while a scene is busy.</summary>
sealed class CountRange
{
    Counters? _least;
    Counters? _most;
    /// <summary>
    /// NaN marks that no reading was taken yet, so a first reading at game time 0 still counts as
    /// one.
    /// </summary>
    double _first = double.NaN;
    double _last;

    /// <summary>Game seconds from the first reading to the last.</summary>
    public double Seconds => double.IsNaN(_first) ? 0 : _last - _first;

    public void Add(Counters c, double gameTime)
    {
        if (double.IsNaN(_first))
            _first = gameTime;
        _last = gameTime;
        // The first reading is kept as it is, heap included; from the second on the heap is set to
        // 0. Nodes of 714 then 735 give a least of 714 and a most of 735.
        _least = _least is { } l ? new Counters(Math.Min(l.Nodes, c.Nodes), Math.Min(l.Tweens, c.Tweens), Math.Min(l.Subscriptions, c.Subscriptions),
            Math.Min(l.FrameItems, c.FrameItems), Math.Min(l.Waits, c.Waits), 0) : c;
        _most = _most is { } m ? new Counters(Math.Max(m.Nodes, c.Nodes), Math.Max(m.Tweens, c.Tweens), Math.Max(m.Subscriptions, c.Subscriptions),
            Math.Max(m.FrameItems, c.FrameItems), Math.Max(m.Waits, c.Waits), 0) : c;
    }

    public Counters Least => _least ?? throw new InvalidOperationException("no reading was taken");

    string Of(Func<Counters, int> count) => string.Create(CultureInfo.InvariantCulture, $"{count(_least!)}-{count(_most!)}");

    /// <summary>"nodes 714-735 then 714-732, ...".</summary>
    public static string Compare(CountRange early, CountRange late)
    {
        (string Name, Func<Counters, int> Count)[] counts =
            [("nodes", c => c.Nodes), ("tweens", c => c.Tweens), ("subscriptions", c => c.Subscriptions), ("frame items", c => c.FrameItems), ("waits", c => c.Waits)];
        return string.Join(", ", counts.Select(c => $"{c.Name} {early.Of(c.Count)} then {late.Of(c.Count)}"));
    }
}
