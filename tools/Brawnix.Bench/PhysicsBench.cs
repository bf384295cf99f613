using System.Diagnostics;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>Physics step cost with many roles' worth of bodies moving every step. Each role has a kinematic
/// body with its hit volume (a trigger capsule), a kinematic weapon body with a trigger capsule that sweeps
/// around it, and five kinematic ragdoll parts; the arena grows with the count so the density, and with it
/// the number of contacts per role, stays the same. Only the physics step is timed.</summary>
public static class PhysicsBench
{
    private const int Terrain = 8, Item = 9, Weapon = 10, Role = 16, Water = 4;

    public static IEnumerable<BenchRow> Run(int steps, int warmup)
    {
        foreach (var roles in new[] { 30, 100, 300 }) yield return Roles(roles, steps, warmup);
    }

    public static BenchRow Roles(int count, int steps, int warmup)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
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

        for (int s = 0; s < warmup; s++) { Move(s); world.Simulate(0.02f); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int s = warmup; s < warmup + steps; s++)
        {
            Move(s);
            watch.Start();
            world.Simulate(0.02f);
            watch.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double micros = watch.Elapsed.TotalMicroseconds / steps;
        return new BenchRow($"physics step, {count} roles ({count * 7} kinematic bodies)", steps, steps / watch.Elapsed.TotalSeconds, micros, (double)bytes / steps);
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
