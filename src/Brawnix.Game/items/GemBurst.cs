using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Items;

/// <summary>The hop of a gem thrown out of a killed role: it rises and falls under its own upward force,
/// slides on the ground until friction stops it, and is collectable once it rests. Integrated per frame
/// without the physics engine; every force of a frame is taken at the frame's start.</summary>
public struct GemBurst
{
    /// <summary>How fast the forces decay, per second.</summary>
    public const float Mass = 10f;
    /// <summary>Below this remaining force the gem is at rest.</summary>
    public const float RestForce = 0.1f;

    public Vector3 Direction;
    public Vector3 Force;
    public bool OnGround;
    public bool Moving;

    /// <summary>Falling uses at least this share of the force, so a gem thrown almost flat still lands
    /// within about a second instead of drifting in the air for good.</summary>
    public const float MinFallShare = 0.3f;

    /// <summary>A burst in a random direction: up to 2 sideways each way and 0 to 2 up, with a force of 2 to 3
    /// on each axis.</summary>
    public static GemBurst Start()
    {
        var raw = new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(0f, 2f), GameRandom.Range(-2f, 2f));
        var direction = raw.LengthSquared() > 1e-8f ? Vector3.Normalize(raw) : Vector3.UnitY;
        var force = new Vector3(GameRandom.Range(2f, 3f), GameRandom.Range(2f, 3f), GameRandom.Range(2f, 3f));
        return new GemBurst { Direction = direction, Force = force, OnGround = false, Moving = true };
    }

    /// <summary>Advances one frame and returns the new position; <paramref name="groundHeight"/> is the
    /// height the gem lands on. <see cref="Moving"/> turns false when the gem has come to rest.</summary>
    public Vector3 Step(Vector3 position, float dt, float groundHeight)
    {
        if (!Moving) return position;
        var f0 = Force;
        if (OnGround)
        {
            Force.X = f0.X <= 0f ? 0f : f0.X - dt * Mass;
            Force.Z = f0.Z <= 0f ? 0f : f0.Z - dt * Mass;
        }
        else
        {
            Force.Y = f0.Y - dt * Mass;
            float share = f0.Y < 0f ? MathF.Max(Direction.Y, MinFallShare) : Direction.Y;
            position.Y += dt * share * f0.Y;
        }
        position.X += dt * Direction.X * f0.X;
        position.Z += dt * Direction.Z * f0.Z;

        if (position.Y <= groundHeight)
        {
            position.Y = groundHeight;
            Force.Y = 0f;
            OnGround = true;
        }
        if (Force.Length() < RestForce) Moving = false;
        return position;
    }
}
