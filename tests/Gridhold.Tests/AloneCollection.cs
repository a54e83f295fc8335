namespace Gridhold.Tests;

/// <summary>The tests of <see cref="TestCollections.Alone"/> run with nothing beside them.</summary>
[CollectionDefinition(TestCollections.Alone, DisableParallelization = true)]
public sealed class AloneCollection
{
}
