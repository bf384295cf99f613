using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Local positions, rotations and scales for the bones of an <see cref="AnimatorController"/>.
/// A state's sampler starts from the rest pose (the bones as they were when the animator bound
/// them) and changes what it animates; everything else stays at rest.</summary>
public sealed class Pose
{
    internal readonly Vector3[] Positions;
    internal readonly Quaternion[] Rotations;
    internal readonly Vector3[] Scales;
    internal readonly Vector3[] RestPositions;
    internal readonly Quaternion[] RestRotations;
    internal readonly Vector3[] RestScales;

    internal Pose(int bones)
    {
        Positions = new Vector3[bones]; Rotations = new Quaternion[bones]; Scales = new Vector3[bones];
        RestPositions = new Vector3[bones]; RestRotations = new Quaternion[bones]; RestScales = new Vector3[bones];
        for (int i = 0; i < bones; i++) { Rotations[i] = RestRotations[i] = Quaternion.Identity; Scales[i] = RestScales[i] = Vector3.One; }
    }

    public int BoneCount => Positions.Length;

    /// <summary>Seconds into the state being sampled, and that state's length.</summary>
    public float Time { get; internal set; }
    public float Length { get; internal set; }
    /// <summary>Time ÷ Length, 0..1 within one play.</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : 0f;

    public void SetLocalPosition(int bone, Vector3 p) { if (Valid(bone)) Positions[bone] = p; }
    public void SetLocalRotation(int bone, Quaternion q) { if (Valid(bone)) Rotations[bone] = q; }
    public void SetLocalScale(int bone, Vector3 s) { if (Valid(bone)) Scales[bone] = s; }

    /// <summary>The rest position moved by <paramref name="offset"/>.</summary>
    public void Offset(int bone, Vector3 offset) { if (Valid(bone)) Positions[bone] = RestPositions[bone] + offset; }

    /// <summary>The rest rotation turned further by Euler angles in degrees (in the bone's own frame).</summary>
    public void Rotate(int bone, Vector3 eulerDegrees) { if (Valid(bone)) Rotations[bone] = RestRotations[bone] * MathX.Euler(eulerDegrees); }

    /// <summary>The rest scale multiplied by <paramref name="factor"/>.</summary>
    public void Scale(int bone, Vector3 factor) { if (Valid(bone)) Scales[bone] = RestScales[bone] * factor; }

    public Vector3 GetLocalPosition(int bone) => Positions[bone];
    public Quaternion GetLocalRotation(int bone) => Rotations[bone];

    internal void ResetToRest()
    {
        Array.Copy(RestPositions, Positions, Positions.Length);
        Array.Copy(RestRotations, Rotations, Rotations.Length);
        Array.Copy(RestScales, Scales, Scales.Length);
    }

    /// <summary>This pose becomes <paramref name="from"/> blended towards itself by <paramref name="weight"/>.</summary>
    internal void BlendFrom(Pose from, float weight)
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(from.Positions[i], Positions[i], weight);
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], Rotations[i], weight);
            Scales[i] = Vector3.Lerp(from.Scales[i], Scales[i], weight);
        }
    }

    private bool Valid(int bone) => (uint)bone < (uint)Positions.Length;
}

/// <summary>Poses the bones for a moment of a state: <paramref name="pose"/> starts at rest and
/// <see cref="Pose.Time"/> says how far into the state it is.</summary>
public delegate void PoseSampler(Pose pose);
