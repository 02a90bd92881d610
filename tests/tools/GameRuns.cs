namespace StarSand.Tools.Tests;

/// <summary>A run of the game is one object with static faces, so tests that start one go one at a time.</summary>
[CollectionDefinition(nameof(GameRuns), DisableParallelization = true)]
public sealed class GameRuns;
