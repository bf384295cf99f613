using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

/// <summary>The shape a collider puts on its physics body: its primitive, offset and turned into the body's
/// frame, with a way back to the collider for the broad-phase filter and queries.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix transform, Collider collider)
        : base(primitive, in translation, in transform)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
