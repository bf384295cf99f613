namespace Brawnix.Engine;

/// <summary>A leaf task that checks something and returns Success or Failure at once. Composites with
/// an <see cref="AbortType"/> re-check their leading conditionals while later work runs.</summary>
public abstract class ConditionalTask : TreeTask
{
}
