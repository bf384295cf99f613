/*
 * Measures drawing in a real window by letting the desktop host run a fixed number of frames over
 * a generated scene. Run passes the host two callbacks: one registers and loads the scene that
 * Build makes, the other takes snapshots of the clocks and counters as frames are shown. The
 * snapshots live in locals captured by that callback, and Run turns their differences into a
 * BenchRow after the window closes. Times per phase and processor time go to standard error only.
 */
using System.Diagnostics;
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Bench;

/// <summary>A window scenario: frames per second of the desktop host at 1280×720, uncapped, drawing a plain
/// arena with a number of roles' worth of primitive meshes (each role: body, head, limbs, weapon, helmet,
/// shadow). Null when the window did not run its frames.</summary>
public static class DrawBench
{
    public static BenchRow? Run(string name, int roles, int frames, int warmup)
    {
        var runtime = new Runtime(new RuntimeOptions { Headless = false, Seed = 1 });
        // endTicks doubles as the sign of success: it stays 0 unless the last frame was shown.
        long startTicks = 0, startBytes = 0, endTicks = 0, endBytes = 0;
        TimeSpan startCpu = default, endCpu = default;
        double stepMs = 0, drawMs = 0;
        int calls = 0;
        var options = new DesktopOptions
        {
            Frames = warmup + frames,
            Uncapped = true,
            FrameShown = info =>
            {
                // Taken once the last warm-up frame is shown, so the span covers exactly the
                // measured frames: with warmup 100 and frames 500 it runs from frame 100 to frame
                // 600. The byte count is read last here and first after the clock at the end,
                // which keeps the allocations of the Process queries out of the difference.
                if (info.Frame == warmup) { startTicks = Stopwatch.GetTimestamp(); startCpu = Process.GetCurrentProcess().TotalProcessorTime; startBytes = GC.GetAllocatedBytesForCurrentThread(); }
                // The times are summed for an average, but the draw calls are overwritten, so the
                // figure printed is that of the last frame.
                if (info.Frame > warmup) { stepMs += info.StepMilliseconds; drawMs += info.DrawMilliseconds; calls = info.DrawCalls; }
                if (info.Frame == warmup + frames) { endTicks = Stopwatch.GetTimestamp(); endBytes = GC.GetAllocatedBytesForCurrentThread(); endCpu = Process.GetCurrentProcess().TotalProcessorTime; }
            },
        };
        var exit = DesktopHost.Run(runtime, options, rt =>
        {
            rt.Scenes.Register("Bench", _ => Build(roles));
            rt.Scenes.LoadScene("Bench");
        });
        // The window closed or failed before the last frame, so there is no span to divide.
        if (endTicks == 0)
        {
            Console.Error.WriteLine($"{name}: not measured (window {exit})");
            return null;
        }
        // Processor time counts all the threads of the process and can therefore exceed the time a
        // frame took.
        Console.Error.WriteLine($"{name}: step {stepMs / frames:F2} ms, draw and present {drawMs / frames:F2} ms, {calls} draw calls per frame, {(endCpu - startCpu).TotalMilliseconds / frames:F1} ms of processor time per frame (all threads)");
        double seconds = Stopwatch.GetElapsedTime(startTicks, endTicks).TotalSeconds;
        // For example, 500 frames in 2 seconds give 250 frames per second and 4000 µs per frame.
        // The bytes are those of the thread that ran the callback.
        return new BenchRow(name, frames, frames / seconds, seconds * 1e6 / frames, (double)(endBytes - startBytes) / frames);
    }

    private static void Build(int roles)
    {
        // Comes before the check on roles, because the empty scene needs a camera too.
        var cam = new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 14, -18);
        cam.Transform.LookAt(Vector3.Zero);
        // Zero roles means a scene with nothing to draw, the baseline for the others; it also
        // keeps the division by roles below from meeting a zero.
        if (roles == 0) return;
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(50, -30, 0);
        RenderSettings.Fog.Enabled = true;
        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, new Color(0.4f, 0.75f, 0.35f), "Island");
        ground.Transform.LocalScale = new Vector3(24, 0.5f, 24);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var water = MeshRenderer.CreatePrimitive(PrimitiveType.Plane, new Color(0.2f, 0.5f, 0.85f), "Water");
        water.Transform.LocalScale = new Vector3(20, 1, 20);
        water.Transform.Position = new Vector3(0, -0.6f, 0);
        for (int i = 0; i < roles; i++)
        {
            var role = new GameObject("Role" + i);
            // Spreads the roles evenly by angle, while the radius cycles through 3, 5.2, 7.4 and
            // 9.6 so that neighbours stand on different rings.
            float a = MathF.PI * 2f * i / roles;
            float r = 3f + (i % 4) * 2.2f;
            role.Transform.Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            role.AddComponent<Spin>().Speed = 40f + i;
            // Five shades in turn, from blue (0.3 red, 0.9 blue) to red (0.86 red, 0.34 blue).
            var color = new Color(0.3f + (i % 5) * 0.14f, 0.4f, 0.9f - (i % 5) * 0.14f);
            // Nine primitives per role, each its own object: 20 roles make 180, plus the ground
            // and the water. Changing the number of parts changes the load and makes rows
            // incomparable with earlier ones.
            Part(role, PrimitiveType.Capsule, color, new Vector3(0, 1.0f, 0), new Vector3(0.6f, 0.45f, 0.6f));
            Part(role, PrimitiveType.Sphere, new Color(1f, 0.85f, 0.7f), new Vector3(0, 1.75f, 0), new Vector3(0.5f));
            Part(role, PrimitiveType.Cylinder, color, new Vector3(-0.4f, 1.1f, 0), new Vector3(0.15f, 0.3f, 0.15f));
            Part(role, PrimitiveType.Cylinder, color, new Vector3(0.4f, 1.1f, 0), new Vector3(0.15f, 0.3f, 0.15f));
            Part(role, PrimitiveType.Cylinder, color, new Vector3(-0.15f, 0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f));
            Part(role, PrimitiveType.Cylinder, color, new Vector3(0.15f, 0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f));
            Part(role, PrimitiveType.Cube, new Color(0.9f, 0.2f, 0.2f), new Vector3(0, 2.0f, 0), new Vector3(0.55f, 0.2f, 0.55f));
            // The pitch of 90 lays the cylinder along the role's forward axis, and the sphere
            // after it sits further out on the same line.
            Part(role, PrimitiveType.Cylinder, new Color(0.6f, 0.45f, 0.3f), new Vector3(0.5f, 1.2f, 1.2f), new Vector3(0.08f, 1.2f, 0.08f), 90f);
            Part(role, PrimitiveType.Sphere, new Color(0.5f, 0.5f, 0.55f), new Vector3(0.5f, 1.2f, 2.4f), new Vector3(0.5f));
            var shadow = new GameObject("Shadow");
            shadow.Transform.SetParent(role.Transform, false);
            shadow.AddComponent<BlobShadow>().Radius = 0.6f;
        }
    }

    /// <summary>
    /// Position, scale and pitch are relative to the role, so the parts turn with it when Spin
    /// rotates the parent.
    /// </summary>
    private static void Part(GameObject role, PrimitiveType type, Color color, Vector3 pos, Vector3 scale, float pitch = 0f)
    {
        var go = MeshRenderer.CreatePrimitive(type, color);
        go.Transform.SetParent(role.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = MathX.Euler(pitch, 0, 0);
    }

    private sealed class Spin : Component
    {
        public float Speed;
        /// <summary>
        /// Scaled by the frame time, so the turning speed does not depend on how fast the uncapped
        /// window runs.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
    }
}
