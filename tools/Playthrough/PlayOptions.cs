namespace StarSand.Tools.Playthrough;

/// <summary>What one playthrough plays: its seed, its length in game minutes, the player model, and whether the
/// monkey plays instead, with the server's faults.</summary>
sealed record PlayOptions(int Seed = 1, double Minutes = 10, string Player = "steady", bool Monkey = false)
{
    /// <summary>Stops early once this level is being played; 0 plays the whole time.</summary>
    public int UntilLevel { get; init; }
}
