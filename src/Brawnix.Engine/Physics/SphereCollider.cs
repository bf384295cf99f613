using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brawnix.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; it scales with the largest axis of its node.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkShapeDirty(); } }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
        => MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), PhysicsWorld.MinimumExtent);
}
