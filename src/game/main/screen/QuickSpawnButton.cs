using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>The quick-spawn bar: each tap fills it by one share; the tap that fills it grants one energy and empties
/// it, up to the day's limit of grants.</summary>
public sealed class QuickSpawnButton : Component
{
    public const float EmptySeconds = 0.1f;

    public enum Outcome
    {
        /// <summary>The day's grants are all taken; the bar stays as it was.</summary>
        AtLimit,
        Filling,
        /// <summary>The bar filled: one energy is due, and the day's count has gone up.</summary>
        Granted,
    }

    Image _bar = null!;
    int _tapsPerFill;
    Func<int> _dailyLimit = null!;
    ReactiveProperty<int> _today = null!;
    Tween? _empty;

    /// <summary>Taps into the current fill, counted whole so that rounding never asks for one more.</summary>
    public int Taps { get; private set; }

    /// <param name="dailyLimit">Read at each tap, since the server's settings may come later.</param>
    public void Follow(Image bar, int tapsPerFill, Func<int> dailyLimit, ReactiveProperty<int> today)
    {
        _bar = bar;
        _tapsPerFill = Math.Max(1, tapsPerFill);
        _dailyLimit = dailyLimit;
        _today = today;
        // The bar's fill at load is the layout's; taps count on from it.
        Taps = (int)MathF.Round(bar.FillAmount * _tapsPerFill);
    }

    public Outcome Tap()
    {
        if (_today.Value >= _dailyLimit())
            return Outcome.AtLimit;
        _empty?.Kill();
        Taps++;
        _bar.FillAmount = Taps / (float)_tapsPerFill;
        if (Taps < _tapsPerFill)
            return Outcome.Filling;
        Taps = 0;
        _today.Value += 1;
        _empty = _bar.DoFillAmount(0, EmptySeconds).SetEase(Ease.InQuad);
        return Outcome.Granted;
    }
}
