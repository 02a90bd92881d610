using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Tests that swap a hook of the whole process (the file writer's observer), or count what a frame allocates
/// while the whole process shares the pages rasters are packed into, run after the others, one at a time, so that no run
/// beside them meets it.</summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;
