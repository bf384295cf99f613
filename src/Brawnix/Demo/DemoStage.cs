/*
 * Furnishes the demo scene with things to look at, all built from fixed values. The scene's
 * builder calls Build once per load to lay out the camera, light, ground, props, fountain and
 * ring. The orbiter template's factory calls DressOrbiter, which hangs a ball and shadow under the
 * orbiter so both move with it. The layout treats y = 0 as ground level: orbits, shadows and the
 * bases of the props refer to it.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Demo;

/// <summary>What the demo scene shows in a window: a camera, the sun, an island on water, a few props, a
/// fountain of particles and a ring of line around the island. Nothing here draws random numbers, so the
/// demo's headless trace is the same with or without it.</summary>
public static class DemoStage
{
    /// <summary>
    /// Used for both the camera background and the fog, so distant water fades into the backdrop
    /// without a visible edge.
    /// </summary>
    public static readonly Color Sky = new(0.55f, 0.78f, 0.95f);
    public static readonly Color Grass = new(0.45f, 0.78f, 0.36f);
    public static readonly Color Orbiter = new(1f, 0.55f, 0.2f);

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Sky;
        cam.FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 10f, -14f);
        // Comes after the position is set, because the viewing direction is worked out from where
        // the camera stands: 9.5 down over 14 forward, about 34 degrees.
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        RenderSettings.Fog.Enabled = true;
        RenderSettings.Fog.Color = Sky;
        RenderSettings.Fog.StartDistance = 40f;
        RenderSettings.Fog.EndDistance = 140f;

        var water = MeshRenderer.CreatePrimitive(PrimitiveType.Plane, new Material("Water", new Color(0.2f, 0.5f, 0.85f)) { Shading = ShadingModel.Lit }, "Water");
        water.Transform.Position = new Vector3(0f, -0.6f, 0f);
        water.Transform.LocalScale = new Vector3(20f, 1f, 20f);

        var island = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, Grass, "Island");
        island.Transform.Position = new Vector3(0f, -0.5f, 0f);
        island.Transform.LocalScale = new Vector3(15f, 0.5f, 15f);

        Prop(PrimitiveType.Cube, new Color(0.85f, 0.35f, 0.35f), new Vector3(-4f, 0.75f, 3f), new Vector3(1.5f), 20f);
        Prop(PrimitiveType.Cone, new Color(0.35f, 0.6f, 0.3f), new Vector3(4.5f, 1f, 3.5f), new Vector3(1.6f, 2f, 1.6f), 0f);
        Prop(PrimitiveType.Capsule, new Color(0.3f, 0.45f, 0.95f), new Vector3(0f, 1f, 4.5f), new Vector3(1f), 0f);

        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.1f, 0f);
        fountain.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        var fx = fountain.AddComponent<ParticleEmitter>();
        fx.RandomSeed = 12345;
        // With lifetimes of 0.8 to 1.2 seconds, 40 particles a second keeps about 40 alive, 48 at
        // the most.
        fx.RateOverTime = 40f;
        fx.StartSpeed = new FloatRange(4f, 6f);
        fx.StartLifetime = new FloatRange(0.8f, 1.2f);
        fx.StartSize = new FloatRange(0.25f, 0.45f);
        fx.GravityModifier = 1f;
        fx.ConeAngle = 15f;
        fx.StartColor = new Color(0.7f, 0.9f, 1f);
        fx.ColorOverLifetime = ColorGradient.FadeOut();
        fx.Material = new Material("Spray") { Blend = BlendMode.Transparent, Shading = ShadingModel.Unlit };

        var ring = new GameObject("Ring").AddComponent<LineRenderer>();
        const int points = 48;
        ring.PositionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Steps of 7.5 degrees; the product is a float before the division, so nothing
            // truncates. Point 12 is at a quarter turn, (0, 0.05, 7.2), just above ground level.
            float a = MathF.PI * 2f * i / points;
            ring.SetPosition(i, new Vector3(MathF.Cos(a) * 7.2f, 0.05f, MathF.Sin(a) * 7.2f));
        }
        // The last point stops at 352.5 degrees, so the loop draws the segment that closes the
        // circle.
        ring.Loop = true;
        ring.Width = 0.12f;
        ring.StartColor = ring.EndColor = new Color(1f, 1f, 1f, 0.8f);
    }

    /// <summary>The look of an orbiter: a ball with a contact shadow.</summary>
    public static void DressOrbiter(GameObject orbiter)
    {
        var ball = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, Orbiter, "Ball");
        ball.Transform.SetParent(orbiter.Transform, false);
        // Set after parenting, so it is relative to the orbiter: the ball rides half a unit above
        // the shadow.
        ball.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(orbiter.Transform, false);
        shadow.AddComponent<BlobShadow>().Radius = 0.55f;
    }

    /// <summary>
    /// The position is the shape's centre, so callers raise it by half the height: the 1.5 cube
    /// sits at y = 0.75. The shadow is a separate, unparented object, so moving a prop later would
    /// leave it behind.
    /// </summary>
    private static void Prop(PrimitiveType type, Color color, Vector3 position, Vector3 scale, float yaw)
    {
        var go = MeshRenderer.CreatePrimitive(type, color);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        var shadow = new GameObject(go.Name + "Shadow");
        shadow.Transform.Position = new Vector3(position.X, 0f, position.Z);
        shadow.AddComponent<BlobShadow>().Radius = MathF.Max(scale.X, scale.Z) * 0.75f;
    }
}
