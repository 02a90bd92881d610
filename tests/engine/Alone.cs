using Xunit;

namespace StarSand.Engine.Tests;

/// <summary>Tests that look at what the whole process shares (the pages rasters are packed into) run after the others,
/// one at a time, so that no run beside them changes it: a run beside them moves the frame count that pages are kept
/// by, so that a page a still frame draws from goes between two of its frames and is rasterised again.</summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;
