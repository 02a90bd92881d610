namespace StarSand.Desktop;

/// <summary>A reason the game cannot start, worded for the player: what went wrong and what to do.</summary>
sealed class StartupException(string message) : Exception(message)
{
}
