using System.Numerics;

namespace Brawnix.Engine;

/// <summary>A soft dark disc lying flat under an object (its own object is placed at the feet): the cheap
/// contact shadow of roles and pickups. The radius scales with the object's scale.</summary>
public sealed class BlobShadow : Renderer
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.45f;
    /// <summary>Lift above the object's position so the disc does not flicker with the ground.</summary>
    public float Lift { get; set; } = 0.02f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(Transform.Position + new Vector3(0, Lift, 0), new Vector3(r, 0.01f, r));
        }
    }
}
