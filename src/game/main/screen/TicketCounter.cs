using System.Numerics;
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>The ticket count on the withdraw button: it counts from the number shown to each new total in a second,
/// and the label pulses as totals come, at most once in each pulse's time.</summary>
public sealed class TicketCounter : Component
{
    public const float CountSeconds = 1;
    public const float PulseSeconds = 0.2f;
    public const float PulseScale = 1.5f;

    /// <summary>Rises and comes back, so that the pulsed count ends at its own size.</summary>
    static readonly Curve PulseCurve = new(new CurveKey(0, 0, 4, 4), new CurveKey(0.5f, 1), new CurveKey(1, 0, -4, -4));

    Text? _label;
    Tween? _count;

    /// <summary>The number on the label now.</summary>
    public int Shown { get; private set; }

    /// <summary>Shows <paramref name="total"/> on <paramref name="label"/> from now on, for as long as this node lives.</summary>
    public void Follow(Text label, ReadOnlyReactiveProperty<int> total)
    {
        _label = label;
        Shown = total.CurrentValue;
        var cancel = Node.DestroyToken;
        total.Subscribe(CountTo).RegisterTo(cancel);
        total.ThrottleFirst(TimeSpan.FromSeconds(PulseSeconds)).Subscribe(_ => Pulse()).RegisterTo(cancel);
    }

    void CountTo(int total)
    {
        _count?.Kill();
        var label = _label!;
        _count = Tweens.Value(Shown, total, CountSeconds, v =>
            {
                Shown = (int)MathF.Round(v);
                label.Content = Shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
            })
            .SetTarget(Node);
    }

    void Pulse()
    {
        var label = _label!.Node;
        label.Kill();
        label.Scale = Vector2.One;
        label.DoScale(PulseScale, PulseSeconds).SetEase(PulseCurve);
    }
}
