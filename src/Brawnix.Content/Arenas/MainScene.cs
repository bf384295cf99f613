using System.Numerics;
using Brawnix.Content.Roles;
using Brawnix.Content.Weapons;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Content.Arenas;

/// <summary>The main scene of the match: the game world with the role manager, the main camera with
/// its follow and shake, the joystick, and the home and shop anchors.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Registers the arenas, the role, helmet and weapon templates and the main scene.</summary>
    public static void Register(Runtime runtime)
    {
        ArenaScenes.Register(runtime);
        RoleTemplates.Register(runtime);
        WeaponTemplates.Register(runtime);
        runtime.Scenes.Register(Name, _ => Build());
    }

    private static Transform Anchor(string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        return go.Transform;
    }

    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        var follow = camera.AddComponent<CameraControl>();
        follow.SetParamter(new CameraParamter { zoom = 12f, yaw = 0f, pitch = 55f, acceleration = 30f, speed = 60f, angleSpeed = 120f });
        camera.AddComponent<CameraShake>();

        var joystick = new GameObject("Joystick");
        joystick.AddComponent<InputControl>().limit = 60f;

        var world = new GameObject("GameWorld");
        world.AddComponent<RoleManager>();
        var gw = world.AddComponent<GameWorld>();
        gw.coord = new GameWorld.ZoomMap(1.5f, 6f, 12f, 20f);
        gw.coord2 = new GameWorld.ZoomMap(1f, 2f, 12f, 18f);
        gw.born_pos = Anchor("born_pos", new Vector3(0f, 0f, -4f), 180f);
        gw.born_look_at_pos = Anchor("born_look_at_pos", new Vector3(0f, 1.2f, -4f), 0f);
        gw.shop_pos = Anchor("shop_pos", new Vector3(0f, 1.0f, -4f), 0f);
        gw.idleCameraParamter = new CameraParamter { zoom = 7f, yaw = 180f, pitch = 18f, acceleration = 20f, speed = 60f, angleSpeed = 180f };
        gw.shopCameraParamter = new CameraParamter { zoom = 5f, yaw = 200f, pitch = 12f, acceleration = 20f, speed = 60f, angleSpeed = 180f };
        gw.Catalog = new ConfigMatchCatalog();
    }
}
