namespace Brawnix.Game.Tests;

/// <summary>Tests whose figure depends on the whole process, such as the bytes a long match allocates: shared
/// pools trimmed after other tests' garbage collections would show up in them. They run after the parallel
/// tests, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
