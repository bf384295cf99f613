namespace Brawnix.Engine;

/// <summary>Base of every collider shape; the physics layer fills it in.</summary>
public abstract partial class Collider : Component
{
}
