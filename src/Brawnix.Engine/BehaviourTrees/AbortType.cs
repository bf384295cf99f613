namespace Brawnix.Engine;

/// <summary>Which running work a composite's leading conditional tasks may interrupt when their
/// result changes.</summary>
[Flags]
public enum AbortType
{
    None = 0,
    /// <summary>Re-checked while a later child of the same composite runs; a change ends that child.</summary>
    Self = 1,
    /// <summary>Re-checked while a later sibling branch (of any enclosing composite) runs; a change
    /// ends that branch and returns to this composite.</summary>
    LowerPriority = 2,
    Both = Self | LowerPriority,
}
