using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>The ring at the player's feet that no robot has: it lies on the ground under the body wherever
/// the body is (running, thrown as a ragdoll, back after a revive), grows with it, and goes out while the
/// body is not shown.</summary>
public sealed class PlayerMark : Component
{
    public const string ResPath = "Roles/PlayerMark";
    /// <summary>The child that carries the ring's renderers.</summary>
    public const string RingName = "ring";
    /// <summary>Height above the ground, enough that the ground never covers the ring.</summary>
    public const float Lift = 0.06f;

    [NotCloned] private BaseRole? role;
    [NotCloned] private GameObject? ring;

    public BaseRole? Role => role;
    /// <summary>Whether the ring shows now.</summary>
    public bool Shown => ring?.ActiveSelf ?? false;

    /// <summary>Marks <paramref name="target"/>; null takes the ring away.</summary>
    public void Follow(BaseRole? target)
    {
        role = target;
        ring ??= Transform.Find(RingName)?.GameObject;
        GameObject.SetActive(target is not null);
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (role is null) return;
        var body = role.Body;
        bool shown = body is not null && body.ActiveInHierarchy && role.GameObject.ActiveInHierarchy;
        if (ring is not null && ring.ActiveSelf != shown) ring.SetActive(shown);
        if (!shown) return;
        var p = (role.MountPoint?.ForceNode ?? role.Transform).Position;
        var t = Transform;
        t.Position = new Vector3(p.X, Lift, p.Z);
        t.Rotation = Quaternion.Identity;
        float s = role.BodySize;
        t.LocalScale = new Vector3(s, 1f, s);
    }
}
