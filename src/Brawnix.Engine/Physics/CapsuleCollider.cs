/*
 * Turns a radius, full height and axis into the physics library's capsule, which lies along Y.
 * Setters only mark the shape dirty; creating and updating the primitive both go through one
 * measuring step, so they agree on scaled dimensions. The chosen axis enters twice, in that
 * measurement and in the rotation out of the primitive's frame, and the two must match.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brawnix.Engine;

/// <summary>A capsule around <see cref="Collider.Center"/> along the local <see cref="Direction"/> axis;
/// <see cref="Height"/> is the full length including both caps (never less than the diameter).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A turn of -90 degrees about Z carries +Y onto +X; below, +90 about X carries +Y onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkShapeDirty(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; MarkShapeDirty(); } }
    public CapsuleDirection Direction { get => _direction; set { if (_direction == value) return; _direction = value; MarkShapeDirty(); } }

    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => AlongX,
        CapsuleDirection.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        Measure(scale, out float radius, out float length);
        return new CapsuleShape(radius, length);
    }

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not CapsuleShape capsule) return false;
        Measure(scale, out float radius, out float length);
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    /// <summary>
    /// The cross-section stays round, so the larger of the two sideways scales sets the radius.
    /// With radius 0.5, height 2 and scale (1, 2, 3) along Y, the radius is 1.5 and the length 4 -
    /// 3 = 1.
    /// </summary>
    private void Measure(Vector3 scale, out float radius, out float length)
    {
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        // Comes before the length, which subtracts the scaled radius twice.
        radius = MathF.Max(MathF.Abs(_radius) * across, PhysicsWorld.MinimumExtent);
        // The library's length excludes the caps.
        length = MathF.Max(MathF.Abs(_height) * along - 2f * radius, PhysicsWorld.MinimumExtent);
    }
}
