using System.Numerics;
using Brawnix.Content.Items;
using Brawnix.Content.Robots;
using Brawnix.Content.Roles;
using Brawnix.Content.Weapons;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Effects;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Content.Arenas;

/// <summary>The main scene of the match: the game world with the role manager, the main camera with
/// its follow and shake, the joystick, and the home and shop anchors.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The main scene that starts a match at once and plays one after another (no home screen).</summary>
    public const string DirectPlayName = "MainDirectPlay";

    /// <summary>Registers the arenas, the role, helmet and weapon templates, the pickups, effects, sounds
    /// and robot trees, and the main scene.</summary>
    public static void Register(Runtime runtime)
    {
        ArenaScenes.Register(runtime);
        RoleTemplates.Register(runtime);
        WeaponTemplates.Register(runtime);
        ItemsContent.Register(runtime);
        runtime.Scenes.Register(Name, _ => Build());
        runtime.Scenes.Register(DirectPlayName, _ =>
        {
            Build();
            new GameObject("MatchAutoStart").AddComponent<MatchAutoStart>();
        });
    }

    private static Transform Anchor(string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        return go.Transform;
    }

    /// <summary>The fading trail behind the pointer, on a plane one unit in front of the lens.</summary>
    private static void FingerTrail(Transform lens)
    {
        var go = new GameObject("MouseTrail");
        go.Transform.SetParent(lens, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var line = go.AddComponent<LineRenderer>();
        // About 16 pixels wide at the head, narrowing to a thread at the tail, at one unit from a 50-degree lens.
        line.StartWidth = 0.003f;
        line.EndWidth = 0.02f;
        line.StartColor = new Color(1f, 1f, 1f, 0f);
        line.EndColor = new Color(1f, 1f, 1f, 0.7f);
        go.AddComponent<MouseTrail>();
    }

    public static void Build()
    {
        // The rig follows the target; the lens below it carries the shake on top of the follow.
        var rig = new GameObject("Main Camera");
        var follow = rig.AddComponent<CameraControl>();
        // High and far enough to show the rivals around the player, not just the runner's back.
        follow.SetParamter(new CameraParamter { zoom = 17f, yaw = 180f, pitch = 58f, acceleration = 30f, speed = 60f, angleSpeed = 120f });
        var lens = new GameObject("Lens") { Tag = Camera.MainCameraTag };
        lens.Transform.SetParent(rig.Transform, false);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 300f;
        camera.BackgroundColor = Color.Hex("#8FD3F4");
        var shake = lens.AddComponent<CameraShake>();
        shake.duration = 0.5f;
        shake.positionForce = new Vector3(0f, 0.35f, 0f);
        FingerTrail(lens.Transform);

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.72f;
        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.47f, 0.56f);
        RenderSettings.AmbientGroundColor = new Color(0.3f, 0.27f, 0.24f);
        RenderSettings.FogEnabled = true;
        RenderSettings.Fog.Mode = FogMode.Linear;
        RenderSettings.Fog.StartDistance = 45f;
        RenderSettings.Fog.EndDistance = 140f;

        var joystick = new GameObject("Joystick");
        joystick.AddComponent<InputControl>().limit = 60f;

        // The scene's tuning numbers; the game world hands them to the match when it starts.
        var tuning = new GameObject("GameOtherConfig").AddComponent<GameOtherConfig>();
        tuning.aiPrefab = [RobotTrees.Weak, RobotTrees.Strong];

        var world = new GameObject("GameWorld");
        world.AddComponent<RoleManager>();
        world.AddComponent<ItemManager>();
        world.AddComponent<EffectHelp>();
        var gw = world.AddComponent<GameWorld>();
        gw.coord = new GameWorld.ZoomMap(1.5f, 6f, 17f, 24f);
        gw.coord2 = new GameWorld.ZoomMap(1f, 2f, 17f, 23f);
        gw.born_pos = Anchor("born_pos", new Vector3(0f, 0f, -4f), 180f);
        gw.born_look_at_pos = Anchor("born_look_at_pos", new Vector3(0f, 1.2f, -4f), 0f);
        gw.idleCameraParamter = new CameraParamter { zoom = 7f, yaw = 180f, pitch = 18f, acceleration = 20f, speed = 60f, angleSpeed = 180f };
        // The skins screen looks at the role standing at the start spot (facing -Z) from the front, a
        // third of a turn to its left, so the weapon held out to its right does not cover the body. The
        // spot the camera aims at lies to the right of the role, which puts the role left of the
        // catalogue card on the right of the screen. The camera stands far enough back that the longest
        // weapon's head stays in the picture too.
        const float shopYaw = -30f, shopShift = 1.15f;
        var shopRight = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, shopYaw, 0f));
        gw.shop_pos = Anchor("shop_pos", new Vector3(0f, 1.0f, -4f) + shopRight * shopShift, 0f);
        gw.shopCameraParamter = new CameraParamter { zoom = 6.5f, yaw = shopYaw, pitch = 12f, acceleration = 20f, speed = 60f, angleSpeed = 180f };
        gw.Catalog = new ConfigMatchCatalog();
    }
}
