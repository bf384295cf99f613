namespace Brawnix.Engine.Tests;

/// <summary>Tests whose figure depends on the whole process, such as the bytes a stretch of steps allocates: work
/// of parallel tests in shared runtime caches shows up in them. They run after the parallel tests, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
