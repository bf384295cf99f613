using System.Numerics;
using Jitter2.Dynamics;

namespace Brawnix.Engine;

// A fingerprint of the simulated state, for checking that two runs step alike to the last bit.
public sealed partial class PhysicsWorld
{
    /// <summary>A hash of the exact position, orientation and velocities of every body in the world, the same
    /// whatever order the bodies were added in.</summary>
    public ulong StateHash()
    {
        Flush();
        ulong sum = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Native is not { } body) continue;
            // An idle body is not simulated and takes its node's pose only when read: read it as a caller would.
            RefreshIdlePose(rb);
            ulong h = 14695981039346656037UL;
            h = Mix(h, body.Position);
            h = Mix(h, body.Velocity);
            h = Mix(h, body.AngularVelocity);
            var q = body.Orientation;
            h = Mix(h, new Vector3(q.X, q.Y, q.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
            sum += h;
        }
        return sum;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, uint bits) => (h ^ bits) * 1099511628211UL;
}
