using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Relays trigger contacts of a weapon body to its weapon: (own node, entering collider).</summary>
public sealed class PhysicEvent : Component
{
    [NotCloned] public Action<Transform, Collider>? TriggerEnter;

    protected override void OnTriggerEnter(Collider other) => TriggerEnter?.Invoke(Transform, other);
}
