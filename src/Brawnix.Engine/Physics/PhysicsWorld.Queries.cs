using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Brawnix.Engine;

// Overlap and ray queries against the world, in a stable order.
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders on layers in <paramref name="layerMask"/> that overlap the sphere, nearest centre first
    /// (ties by the order the colliders were made). Fills <paramref name="results"/> (cleared first) and returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        CollectSphere(center, radius, layerMask, includeTriggers);
        for (int i = 0; i < _queryHits.Count; i++) results.Add(_queryHits[i].Collider);
        _queryHits.Clear();
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/> into an array; returns how many were written
    /// (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        CollectSphere(center, radius, layerMask, includeTriggers);
        int n = Math.Min(results.Length, _queryHits.Count);
        for (int i = 0; i < n; i++) results[i] = _queryHits[i].Collider;
        _queryHits.Clear();
        return n;
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        _queryHits.Clear();
        if (_stepping || !(radius >= 0f)) return;
        SyncTransforms();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _queryProxies.Clear();
        _world.DynamicTree.Query(_queryProxies, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinimumExtent));
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (!includeTriggers && c.IsTrigger) continue;
            var body = shape.RigidBody;
            JVector relative = body.Position - (JVector)center;
            if (!NarrowPhase.Overlap(sphere, shape, body.Orientation, relative)) continue;
            _queryHits.Add(new QueryHit(c, Vector3.DistanceSquared(c.WorldCenter, center)));
        }
        _queryProxies.Clear();
        QueryHit.Sort(_queryHits);
    }

    /// <summary>Colliders on layers in <paramref name="layerMask"/> that overlap the capsule around the segment from
    /// <paramref name="start"/> to <paramref name="end"/>, nearest to the segment's middle first. Fills
    /// <paramref name="results"/> (cleared first) and returns the count.</summary>
    public int OverlapCapsule(Vector3 start, Vector3 end, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        _queryHits.Clear();
        if (_stepping || !(radius >= 0f)) return 0;
        var axis = end - start;
        float length = axis.Length();
        if (!float.IsFinite(length)) return 0;
        if (length < MinimumExtent) return OverlapSphere(start, radius, results, layerMask, includeTriggers);
        SyncTransforms();
        var center = (start + end) * 0.5f;
        var box = new JBoundingBox(Vector3.Min(start, end) - new Vector3(radius), Vector3.Max(start, end) + new Vector3(radius));
        _queryProxies.Clear();
        _world.DynamicTree.Query(_queryProxies, in box);
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, MinimumExtent), length * 0.5f);
        // The query capsule lies along its local y: turn y onto the segment.
        JQuaternion orientation = MathX.FromToRotation(Vector3.UnitY, axis / length);
        JVector position = center;
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (!includeTriggers && c.IsTrigger) continue;
            var body = shape.RigidBody;
            JQuaternion bodyOrientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(capsule, shape, orientation, bodyOrientation, position, bodyPosition)) continue;
            _queryHits.Add(new QueryHit(c, Vector3.DistanceSquared(c.WorldCenter, center)));
        }
        _queryProxies.Clear();
        QueryHit.Sort(_queryHits);
        for (int i = 0; i < _queryHits.Count; i++) results.Add(_queryHits[i].Collider);
        _queryHits.Clear();
        return results.Count;
    }

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        if (_stepping) return false;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        SyncTransforms();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape || lambda > maxDistance) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        return (_rayMask & (1 << c.Layer)) != 0 && (_rayTriggers || !c.IsTrigger);
    }
}
