using System.Diagnostics;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>Physics step cost with many roles' worth of bodies moving every step. Each role has a kinematic
/// body with its hit volume (a trigger capsule), a kinematic weapon body with a trigger capsule that sweeps
/// around it, and five kinematic ragdoll parts; the arena grows with the count so the density, and with it
/// the number of contacts per role, stays the same. Only the physics step is timed. Measured in repeated passes
/// (see <see cref="RepeatedPasses"/>).</summary>
public static class PhysicsBench
{
    private const int Terrain = 8, Item = 9, Weapon = 10, Role = 16, Water = 4;

    /// <summary>The physics rows, measured side by side (see <see cref="RepeatedPasses"/>).</summary>
    public static List<BenchRow> Run(int steps, int warmup) => RepeatedPasses.Run(
        [() => Roles(30, warmup), () => Roles(100, warmup), () => Roles(300, warmup), () => PooledRoles(16, warmup)], steps);

    /// <summary>Roles that die and come back, as a match's role pool does: a living role moves with its ragdoll parts
    /// kinematic and their colliders and joints off; a dying role turns its parts dynamic and switches their colliders
    /// and joints on; the dead role's object is switched off, and later reset and switched on again for the next robot.
    /// The lives are staggered so that some role changes state in most steps. Timed and measured: the role changes
    /// and the physics step.</summary>
    public static PassRun PooledRoles(int count, int warmup)
    {
        const int Alive = 150, Ragdoll = 60, Pooled = 30, Life = Alive + Ragdoll + Pooled;
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        var world = PhysicsWorld.Ensure(host.Runtime);
        var layers = world.Layers;
        layers.SetAll(false);
        layers.Set(Weapon, Role, true);
        layers.Set(Role, Water, true);
        layers.Set(0, Terrain, true);
        new GameObject("Ground") { Layer = Terrain }.AddComponent<GroundCollider>();

        float arena = MathF.Sqrt(count) * 4f;
        var random = new RandomSource(2);
        var roles = new PooledRole[count];
        for (int i = 0; i < count; i++)
        {
            var root = BuildRole(i, out var weapon);
            var home = new Vector3(random.Range(-arena, arena), 0f, random.Range(-arena, arena));
            roles[i] = new PooledRole(root, weapon, home);
            roles[i].Reset();
        }

        void Step(int step)
        {
            float t = step * 0.02f;
            for (int i = 0; i < count; i++)
            {
                var role = roles[i];
                int age = (step + i * (Life / count)) % Life;
                if (age == Alive) role.Die();
                else if (age == Alive + Ragdoll) role.Root.GameObject.SetActive(false);
                else if (age == 0) role.Reset();
                if (age >= Alive) continue;
                float phase = i * 0.7f + t;
                role.Root.Position = role.Home + new Vector3(MathF.Cos(phase) * 3f, 0f, MathF.Sin(phase) * 3f);
                role.Root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -phase);
                role.Weapon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 4f + i);
            }
            world.Simulate(0.02f);
        }

        int stepped = 0;
        return new PassRun(host, warmup, () => $"physics, {count} pooled roles dying, ragdolling and coming back")
        {
            Advance = n =>
            {
                for (int k = 0; k < n; k++) Step(stepped++);
            },
            // Where the fallen bodies came to rest, bit for bit.
            Digest = () =>
            {
                ulong h = (ulong)stepped;
                foreach (var role in roles) h = h * 1_000_003 + Bits(role.Center.Position);
                return h;
            },
        };
    }

    private static ulong Bits(Vector3 v) =>
        BitConverter.SingleToUInt32Bits(v.X) ^ (ulong)BitConverter.SingleToUInt32Bits(v.Y) << 21 ^ (ulong)BitConverter.SingleToUInt32Bits(v.Z) << 42;

    /// <summary>One role of the pool and the handles its life changes need, gathered once.</summary>
    private sealed class PooledRole
    {
        private readonly Rigidbody _center;
        private readonly List<Rigidbody> _parts = new();
        private readonly List<BoxCollider> _partColliders = new();
        private readonly List<FixedJoint> _joints = new();
        private readonly List<Vector3> _partPoses = new();

        public PooledRole(Transform root, Transform weapon, Vector3 home)
        {
            Root = root;
            Weapon = weapon;
            Home = home;
            _center = root.Find("Center")!.GameObject.GetComponent<Rigidbody>()!;
            for (int p = 0; p < 5; p++)
            {
                var part = root.Find("Center/Part" + p)!.GameObject;
                _parts.Add(part.GetComponent<Rigidbody>()!);
                _partColliders.Add(part.GetComponent<BoxCollider>()!);
                var joint = part.AddComponent<FixedJoint>();
                joint.ConnectedBody = _center;
                _joints.Add(joint);
                _partPoses.Add(part.Transform.LocalPosition);
            }
        }

        public Transform Root { get; }
        public Transform Weapon { get; }
        public Transform Center => _center.Transform;
        public Vector3 Home { get; }

        /// <summary>The role falls as a ragdoll: its parts become dynamic and collide, held together by their joints.</summary>
        public void Die()
        {
            _center.IsKinematic = false;
            for (int p = 0; p < _parts.Count; p++)
            {
                _parts[p].IsKinematic = false;
                _partColliders[p].Enabled = true;
                _joints[p].Enabled = true;
            }
        }

        /// <summary>Back to a living role for the next robot: kinematic parts in their built pose, ragdoll off.</summary>
        public void Reset()
        {
            Root.Position = Home;
            Root.Rotation = Quaternion.Identity;
            _center.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            _center.Transform.LocalRotation = Quaternion.Identity;
            _center.IsKinematic = true;
            for (int p = 0; p < _parts.Count; p++)
            {
                _parts[p].Transform.LocalPosition = _partPoses[p];
                _parts[p].Transform.LocalRotation = Quaternion.Identity;
                _parts[p].IsKinematic = true;
                _partColliders[p].Enabled = false;
                _joints[p].Enabled = false;
            }
            Root.GameObject.SetActive(true);
        }
    }

    public static PassRun Roles(int count, int warmup)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        var world = PhysicsWorld.Ensure(host.Runtime);
        var layers = world.Layers;
        layers.SetAll(false);
        layers.Set(Weapon, Role, true);
        layers.Set(Role, Water, true);
        layers.Set(Role, Item, true);
        layers.Set(0, Terrain, true);

        new GameObject("Ground") { Layer = Terrain }.AddComponent<GroundCollider>();
        float arena = MathF.Sqrt(count) * 4f;
        var roots = new List<Transform>(count);
        var weapons = new List<Transform>(count);
        var random = new RandomSource(1);
        for (int i = 0; i < count; i++)
        {
            var root = BuildRole(i, out var weapon);
            root.Position = new Vector3(random.Range(-arena, arena), 0f, random.Range(-arena, arena));
            roots.Add(root);
            weapons.Add(weapon);
        }

        var start = new Vector3[count];
        for (int i = 0; i < count; i++) start[i] = roots[i].Position;
        void Move(int step)
        {
            float t = step * 0.02f;
            for (int i = 0; i < count; i++)
            {
                float phase = i * 0.7f + t;
                roots[i].Position = start[i] + new Vector3(MathF.Cos(phase) * 3f, 0f, MathF.Sin(phase) * 3f);
                roots[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -phase);
                weapons[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 4f + i);
            }
        }

        var hits = roots.Select(r => r.Find("Center")!.GameObject.GetComponent<HitCounter>()!).ToArray();
        var watch = new Stopwatch();
        int stepped = 0;
        return new PassRun(host, warmup, () => $"physics step, {count} roles ({count * 7} kinematic bodies)")
        {
            Advance = n =>
            {
                for (int k = 0; k < n; k++)
                {
                    Move(stepped++);
                    watch.Start();
                    world.Simulate(0.02f);
                    watch.Stop();
                }
            },
            // Only the physics step is timed, not the moves between steps.
            Part = watch,
            Digest = () =>
            {
                ulong h = (ulong)stepped;
                foreach (var c in hits) h = h * 31 + (ulong)c.Hits;
                return h;
            },
        };
    }

    private static Transform BuildRole(int index, out Transform weaponRoot)
    {
        var root = new GameObject("Role" + index);
        // The hit volume on the central kinematic body.
        var center = new GameObject("Center") { Layer = Role };
        center.Transform.SetParent(root.Transform, false);
        center.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        center.AddComponent<Rigidbody>().IsKinematic = true;
        var hit = center.AddComponent<CapsuleCollider>();
        hit.Radius = 0.4f;
        hit.Height = 1.8f;
        hit.IsTrigger = true;
        center.AddComponent<HitCounter>();

        // Five ragdoll parts, kinematic while the role lives.
        for (int p = 0; p < 5; p++)
        {
            var part = new GameObject("Part" + p);
            part.Transform.SetParent(center.Transform, false);
            part.Transform.LocalPosition = new Vector3((p - 2) * 0.2f, (p % 2) * 0.3f, 0f);
            part.AddComponent<Rigidbody>().IsKinematic = true;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 0.2f);
        }

        // The weapon: a long trigger capsule along local Z from the hand.
        var weapon = new GameObject("Weapon") { Layer = Weapon };
        weapon.Transform.SetParent(root.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(0.4f, 1f, 0f);
        weapon.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = weapon.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Z;
        capsule.Radius = 0.2f;
        capsule.Height = 4.5f;
        capsule.Center = new Vector3(0f, 0f, 1.75f);
        capsule.IsTrigger = true;
        weaponRoot = weapon.Transform;
        return root.Transform;
    }

    private sealed class HitCounter : Component
    {
        public int Hits;
        protected override void OnTriggerEnter(Collider other) => Hits++;
    }
}
