using System.Numerics;
using StarSand.Engine;
using ZFramework.Page;

namespace QKL;

/// <summary>How popups grow into view.</summary>
public static class PopIn
{
    public const float GrowSeconds = 0.4f;
    public const float BounceSeconds = 0.2f;
    public const float BounceSettleSeconds = 0.1f;
    public const float BouncePeak = 1.1f;

    /// <summary>From nothing to full size in 0.4 s with an overshoot: the way most popups open.</summary>
    public static Tween Grow(Node panel)
    {
        panel.Scale = Vector2.Zero;
        return HoldsPage(panel, panel.DoScale(1, GrowSeconds).SetEase(Ease.OutBack));
    }

    /// <summary>From <paramref name="from"/> past full size in 0.2 s, then back to it: the red packet and the piggy
    /// bank start at 0.8, the step popups at 0.33.</summary>
    public static Sequence Bounce(Node panel, float from)
    {
        panel.Scale = new Vector2(from);
        var sequence = Tweens.Sequence();
        sequence.Append(panel.DoScale(BouncePeak, BounceSeconds));
        sequence.Append(panel.DoScale(1, BounceSettleSeconds));
        sequence.SetTarget(panel);
        HoldsPage(panel, sequence);
        return sequence;
    }

    /// <summary>The page around the panel takes no taps until its pop-in has ended.</summary>
    public static T HoldsPage<T>(Node panel, T popIn) where T : Tween
    {
        panel.GetComponentInParent<PageBase>()?.HoldInputWhile(popIn);
        return popIn;
    }
}
