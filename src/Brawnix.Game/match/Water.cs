using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>A water volume of an arena: reports every collider that enters it.</summary>
public sealed class Water : Component
{
    [NotCloned] public Action<Collider>? TriggerEnter;

    protected override void OnTriggerEnter(Collider other) => TriggerEnter?.Invoke(other);
}
