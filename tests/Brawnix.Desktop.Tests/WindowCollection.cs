namespace Brawnix.Desktop.Tests;

/// <summary>Tests that open a window (in this process, or a game process under the same display): raylib
/// has one window per process, and the window host keeps its GPU slots in statics, so they run one at a
/// time while the other tests of the assembly run beside them.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
