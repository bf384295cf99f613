/*
 * Turns a node-space size into the physics library's box; the setter only marks the shape dirty,
 * and the scaled size reaches the primitive when it is created or updated.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brawnix.Engine;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; MarkShapeDirty(); } }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Extents(scale));

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not BoxShape box) return false;
        box.Size = Extents(scale);
        return true;
    }

    /// <summary>
    /// Full edge lengths, unlike the halves in Bounds.Extents; a negative size counts as positive.
    /// </summary>
    private Jitter2.LinearMath.JVector Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(_size) * scale, new Vector3(PhysicsWorld.MinimumExtent));
}
