using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Queries and settings of the current runtime's physics world.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    public static PhysicsWorld World => PhysicsWorld.Ensure(Runtime.Current);

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Makes room in the current world for <paramref name="contacts"/> touching pairs at once.</summary>
    public static void ReserveContacts(int contacts) => World.ReserveContacts(contacts);

    /// <summary>The layer collision matrix of the current world.</summary>
    public static LayerCollisionMatrix Layers => World.Layers;

    /// <summary>Colliders on layers in <paramref name="layerMask"/> overlapping the sphere, nearest centre first.
    /// Allocates the array; per-frame code uses the overload that fills a list.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        World.OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => World.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> up to its length without allocating; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
        => World.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>The nearest solid collider the ray meets (triggers only when asked).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Stops (or lets again) layers <paramref name="a"/> and <paramref name="b"/> meeting.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.Layers.Set(a, b, !ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !World.Layers.Meets(a, b);

    /// <summary>Makes queries see nodes moved since the last step (they do so anyway; kept for callers that want it explicit).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
