using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>What a part (a body, helmet or weapon model) looked like when it was built: every node's local pose
/// and active flag, every component's enabled flag and every body's kind, at rest. Putting it back before the part is
/// handed out again makes a reused part start as a new one does: a limb a ragdoll flung, a bone an animation
/// left bent or a collider switched on in a death carries nothing into the next role's life.</summary>
internal sealed class PartPose
{
    private readonly List<(Transform Node, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active)> _nodes = new();
    private readonly List<(Component Component, bool Enabled)> _components = new();
    private readonly List<(Rigidbody Body, bool Kinematic)> _bodies = new();
    private readonly List<Animator> _animators = new();

    public PartPose(GameObject root)
    {
        var components = new List<Component>();
        Capture(root.Transform, components);
    }

    private void Capture(Transform node, List<Component> scratch)
    {
        var go = node.GameObject;
        _nodes.Add((node, node.LocalPosition, node.LocalRotation, node.LocalScale, go.ActiveSelf));
        scratch.Clear();
        go.GetComponents(scratch);
        foreach (var c in scratch)
        {
            _components.Add((c, c.Enabled));
            if (c is Rigidbody rb) _bodies.Add((rb, rb.IsKinematic));
            if (c is Animator a) _animators.Add(a);
        }
        for (int i = 0; i < node.ChildCount; i++) Capture(node.GetChild(i), scratch);
    }

    /// <summary>Puts the part back as it was built (its root's own place is left to the caller).</summary>
    public void Restore()
    {
        for (int i = 1; i < _nodes.Count; i++)
        {
            var (node, position, rotation, scale, active) = _nodes[i];
            if (!node.GameObject.IsAlive()) continue;
            node.LocalPosition = position;
            node.LocalRotation = rotation;
            node.LocalScale = scale;
            if (node.GameObject.ActiveSelf != active) node.GameObject.SetActive(active);
        }
        foreach (var (body, kinematic) in _bodies)
        {
            if (!body.IsAlive()) continue;
            // At rest first: a kinematic body takes no velocity.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = kinematic;
        }
        foreach (var (component, enabled) in _components)
            if (component.IsAlive() && component.Enabled != enabled) component.Enabled = enabled;
        foreach (var a in _animators) if (a.IsAlive()) a.Rewind();
    }
}
