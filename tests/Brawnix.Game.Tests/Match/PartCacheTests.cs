using System.Numerics;
using Brawnix.Content.Roles;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Match;

/// <summary>A body model given back to the part cache after a life (an animation played, its ragdoll thrown) comes
/// out again as it was built.</summary>
public class PartCacheTests
{
    [Fact]
    public void ABodyHandedOutAgainHasItsBuiltPoseSwitchesBodiesAndAnimation()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        RoleTemplates.Register(host.Runtime);
        var store = new GameObject("store");
        store.SetActive(false);
        var cache = new PartCache(store.Transform);

        var body = cache.Take("Roles/Body01")!;
        var arm = body.Transform.FindDeep("arm_l")!;
        var armCollider = arm.GameObject.GetComponent<BoxCollider>()!;
        var armBody = arm.GameObject.GetComponent<Rigidbody>()!;
        var animator = body.GetComponentInChildren<Animator>(true)!;
        var built = Poses(body.Transform);
        Assert.False(armCollider.Enabled);
        Assert.True(armBody.IsKinematic);

        // A life: out in the world, a wave half played, then the ragdoll throws the arm.
        body.Transform.SetParent(null, false);
        body.SetActive(true);
        animator.Play("idle03");
        host.StepFrames(30);
        armCollider.Enabled = true;
        armBody.IsKinematic = false;
        armBody.Velocity = new Vector3(3f, 4f, 0f);
        host.StepFrames(10);
        Assert.NotEqual(built, Poses(body.Transform));

        cache.Give(body);
        Assert.Same(body, cache.Take("Roles/Body01"));

        Assert.Equal(built, Poses(body.Transform));
        Assert.False(armCollider.Enabled);
        Assert.True(armBody.IsKinematic);
        Assert.Equal(Vector3.Zero, armBody.Velocity);
        var state = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal("idle", state.Name);
        Assert.Equal(0f, state.NormalizedTime);
    }

    /// <summary>Every node below <paramref name="root"/> (not the root itself, which the role places) with its local pose.</summary>
    private static List<string> Poses(Transform root)
    {
        var all = new List<string>();
        void Walk(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                all.Add($"{c.GameObject.Name} {c.LocalPosition} {c.LocalRotation} {c.LocalScale} {c.GameObject.ActiveSelf}");
                Walk(c);
            }
        }
        Walk(root);
        return all;
    }
}
