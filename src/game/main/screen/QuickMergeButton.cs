using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>The quick-merge button: it shows the uses left, and a tap merges a pair for one use; a tap with nothing to
/// merge costs nothing.</summary>
public sealed class QuickMergeButton : Component
{
    public enum Outcome
    {
        NoUses,
        Merged,
        NothingToMerge,
    }

    ReactiveProperty<int> _uses = null!;
    Func<bool> _merge = null!;

    /// <param name="merge">Merges one pair on the board; false when no pair is there.</param>
    public void Follow(Text label, ReactiveProperty<int> uses, Func<bool> merge)
    {
        _uses = uses;
        _merge = merge;
        uses.Subscribe(left => label.Content = left.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .RegisterTo(Node.DestroyToken);
    }

    public Outcome Tap()
    {
        if (_uses.Value < 1)
            return Outcome.NoUses;
        if (!_merge())
            return Outcome.NothingToMerge;
        _uses.Value -= 1;
        return Outcome.Merged;
    }
}
