using Xunit;

namespace StarSand.Engine.Tests;

/// <summary>Tests that look at what the whole process shares (the pages rasters are packed into) run after the others,
/// one at a time, so that no run beside them changes it.</summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;
