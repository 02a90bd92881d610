using Xunit;

namespace ZFramework.Tests;

/// <summary>Tests that set a variable of the whole process (the save key's) run after the others, one at a time, so
/// that no run beside them reads it.</summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;
