namespace QKL;

/// <summary>Durations of the battle, in seconds of game time.</summary>
public static class BattleTimes
{
    /// <summary>From a kill or a drag merge to the ticket post, while the envelopes fly.</summary>
    public const float RewardPostDelay = 1.5f;
}
