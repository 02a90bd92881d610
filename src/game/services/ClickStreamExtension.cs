using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>A button's clicks as a throttled stream that plays the click sound for each click it passes.</summary>
public static class ClickStreamExtension
{
    /// <summary>Passes a click, then ignores further clicks for <paramref name="value"/> seconds of game time.</summary>
    public static Observable<Unit> OnClickAsObservableDelay(this Button button, double value)
        => button.OnClickAsObservable()
            .ThrottleFirst(TimeSpan.FromSeconds(value), Runtime.Current.GameTimeProvider)
            .Do(static _ => AudioMgr.Instance.PlaySound(Sounds.Click));
}
