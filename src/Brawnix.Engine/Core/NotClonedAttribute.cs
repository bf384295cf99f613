namespace Brawnix.Engine;

/// <summary>Marks a component field that Instantiate must not copy (runtime handles, caches):
/// the copy keeps the value its constructor gave it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
