using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Content.Roles;

/// <summary>The body models' animator: procedural poses over the bones every body shares. "walk"
/// is the running cycle (its rate follows the float "speed"), "idle" the breathing at home,
/// "idle03" a wave that returns to "idle", "win01" the jump of joy whose length times the
/// celebration, "win02" the arms-up rise, "walk02" a stomp and "huaban_walk" a crouched glide.</summary>
public static class RolePoses
{
    private const int Bones = 0, Torso = 1, Head = 2, ArmL = 3, ArmR = 4, LegL = 5, LegR = 6;

    /// <summary>Length of "win01", the first part of the victory celebration.</summary>
    public const float Win01Length = 1.2f;

    private static AnimatorController? _controller;

    /// <summary>The one controller all bodies share (states hold no per-body state).</summary>
    public static AnimatorController Controller => _controller ??= Make();

    private static AnimatorController Make()
    {
        var c = new AnimatorController();
        foreach (var bone in new[] { "bones", "torso", "head", "arm_l", "arm_r", "leg_l", "leg_r" }) c.AddBone(bone);
        c.AddFloat("speed", 5f);
        c.AddState("idle", 2f, true, Idle);
        // One run cycle covers about 2.5 units at speed 1; at the role's speed the feet keep pace.
        c.AddState("walk", 0.5f, true, Walk).SpeedParameter = "speed";
        c.GetState("walk")!.Speed = 0.2f;
        c.AddState("walk02", 0.6f, true, Stomp).SpeedParameter = "speed";
        c.GetState("walk02")!.Speed = 0.2f;
        c.AddState("huaban_walk", 1.2f, true, Glide);
        var wave = c.AddState("idle03", 1.6f, false, Wave);
        wave.ExitState = "idle";
        c.AddState("win01", Win01Length, false, Jump).ExitState = "win02";
        c.AddState("win02", 1f, true, ArmsUp);
        c.DefaultState = "idle";
        return c;
    }

    /// <summary>Degrees the weapon arm is raised forward while moving: the weapon points that much above
    /// level (less the torso's lean).</summary>
    public const float WeaponArmRaise = 5f;
    /// <summary>Degrees the weapon arm is turned in towards the body's middle while moving: the rod, held
    /// from the right hand, then crosses the line the role runs along a couple of metres ahead.</summary>
    public const float WeaponArmTurnIn = 12f;

    private static float Cycle(Pose p) => p.NormalizedTime * MathF.Tau;

    private static void Idle(Pose p)
    {
        float s = MathF.Sin(Cycle(p));
        p.Offset(Torso, new Vector3(0f, 0.02f * s, 0f));
        p.Rotate(ArmL, new Vector3(0f, 0f, -6f - 2f * s));
        p.Rotate(ArmR, new Vector3(0f, 0f, 6f + 2f * s));
    }

    private static void Walk(Pose p)
    {
        float a = Cycle(p), s = MathF.Sin(a);
        p.Offset(Bones, new Vector3(0f, 0.06f * MathF.Abs(MathF.Cos(a)), 0f));
        p.Rotate(Torso, new Vector3(10f, 4f * s, 0f));
        p.Rotate(LegL, new Vector3(40f * s, 0f, 0f));
        p.Rotate(LegR, new Vector3(-40f * s, 0f, 0f));
        p.Rotate(ArmL, new Vector3(-35f * s, 0f, -8f));
        // The weapon arm swings less and is held low and forward, turned in so the rod crosses in front
        // of the body: it runs about level at waist height and the head sweeps through whatever the role
        // runs at, bodies of any size, small robots included.
        p.Rotate(ArmR, new Vector3(-WeaponArmRaise + 5f * s, -WeaponArmTurnIn + 8f * s, 8f));
    }

    private static void Stomp(Pose p)
    {
        float a = Cycle(p), s = MathF.Sin(a);
        p.Offset(Bones, new Vector3(0f, 0.1f * MathF.Abs(s), 0f));
        p.Rotate(Torso, new Vector3(0f, 0f, 8f * s));
        p.Rotate(LegL, new Vector3(30f * s, 0f, 0f));
        p.Rotate(LegR, new Vector3(-30f * s, 0f, 0f));
        p.Rotate(ArmR, new Vector3(-WeaponArmRaise, -WeaponArmTurnIn, 8f));
    }

    private static void Glide(Pose p)
    {
        float s = MathF.Sin(Cycle(p));
        p.Offset(Bones, new Vector3(0f, -0.15f, 0f));
        p.Rotate(Torso, new Vector3(20f, 0f, 6f * s));
        p.Rotate(LegL, new Vector3(-30f, 0f, 0f));
        p.Rotate(LegR, new Vector3(20f, 0f, 0f));
        p.Rotate(ArmL, new Vector3(0f, 0f, -60f));
        p.Rotate(ArmR, new Vector3(-WeaponArmRaise, -WeaponArmTurnIn, 30f));
    }

    private static void Wave(Pose p)
    {
        float s = MathF.Sin(Cycle(p) * 3f);
        p.Rotate(ArmR, new Vector3(0f, 0f, 150f + 20f * s));
        p.Rotate(Head, new Vector3(0f, 0f, -8f));
    }

    private static void Jump(Pose p)
    {
        float t = p.NormalizedTime;
        float hop = MathF.Sin(MathF.Min(1f, t * 2f) * MathF.PI);
        p.Offset(Bones, new Vector3(0f, 0.5f * hop, 0f));
        p.Rotate(LegL, new Vector3(-30f * hop, 0f, 0f));
        p.Rotate(LegR, new Vector3(-30f * hop, 0f, 0f));
        p.Rotate(ArmL, new Vector3(0f, 0f, -150f * hop));
        p.Rotate(ArmR, new Vector3(0f, 0f, 150f * hop));
    }

    private static void ArmsUp(Pose p)
    {
        float s = MathF.Sin(Cycle(p) * 2f);
        p.Rotate(ArmL, new Vector3(0f, 0f, -150f - 15f * s));
        p.Rotate(ArmR, new Vector3(0f, 0f, 150f + 15f * s));
        p.Rotate(Head, new Vector3(-10f, 0f, 0f));
    }
}
