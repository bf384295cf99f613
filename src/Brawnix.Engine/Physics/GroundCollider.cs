using System.Numerics;

namespace Brawnix.Engine;

/// <summary>A wide static slab whose top face lies at its node's height: the floor that loose bodies and
/// ragdolls come to rest on. Put it on the ground layer of the game.</summary>
public sealed class GroundCollider : BoxCollider
{
    public GroundCollider()
    {
        Size = new Vector3(1000f, 1f, 1000f);
        Center = new Vector3(0f, -0.5f, 0f);
    }
}
