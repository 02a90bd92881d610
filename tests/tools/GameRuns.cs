namespace StarSand.Tools.Tests;

/// <summary>Tests that start a run go one at a time: a play-through reads the process's log, and runs beside the bench
/// would slow the frames it times.</summary>
[CollectionDefinition(nameof(GameRuns), DisableParallelization = true)]
public sealed class GameRuns;
