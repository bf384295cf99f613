using System.Numerics;
using Brawnix.Engine;
using Brawnix.Content.Roles;
using Brawnix.Game;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Content.Arenas;

/// <summary>The arena scenes: an island of sand and grass in open water, with the playfield
/// ("Range"), the water volumes all around the shore ("Collider"/"Water") and the robot spawn areas
/// ("RobotRange", boxes at the world origin).</summary>
public static class ArenaScenes
{
    /// <summary>One arena's layout: island half-extents, spawn boxes, decoration seed and fog colour.</summary>
    public sealed record Layout(string Name, float HalfX, float HalfZ, int Rocks, int Trees, Color Fog, Color Sand, Color Grass, Color Sea);

    public static readonly Layout[] Arenas =
    [
        new("Island01", 24f, 24f, 6, 8, Color.Hex("#9ED8F0"), Color.Hex("#F1DCA0"), Color.Hex("#7CC558"), Color.Hex("#2F9FD8")),
        new("Island02", 30f, 22f, 9, 10, Color.Hex("#F6C79A"), Color.Hex("#EED39A"), Color.Hex("#8ACB5E"), Color.Hex("#2B8FC9")),
        new("Island03", 34f, 34f, 12, 14, Color.Hex("#B9A8E8"), Color.Hex("#E9D5A6"), Color.Hex("#6FB85A"), Color.Hex("#3A7FD0")),
    ];

    /// <summary>How far the sand reaches past the playfield before the water starts.</summary>
    public const float Beach = 3f;
    /// <summary>Thickness of the water volumes around the shore.</summary>
    public const float WaterBand = 40f;

    public static void Register(Runtime runtime)
    {
        foreach (var arena in Arenas)
        {
            var layout = arena;
            runtime.Scenes.Register(layout.Name, _ => Build(layout));
        }
    }

    private static GameObject Node(string name, Transform? parent, Vector3 position, Vector3? scale = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go;
    }

    public static void Build(Layout a)
    {
        // The playfield: the local unit square of "Range" scaled to the island's grass.
        Node("Range", null, Vector3.Zero, new Vector3(a.HalfX * 2f, 1f, a.HalfZ * 2f));

        var collider = Node("Collider", null, Vector3.Zero);
        var water = Node("Water", collider.Transform, Vector3.Zero);
        float sx = a.HalfX + Beach, sz = a.HalfZ + Beach;
        AddWater(water.Transform, "north", new Vector3(0f, 0f, sz + WaterBand / 2f), new Vector3(2f * (sx + WaterBand), 4f, WaterBand));
        AddWater(water.Transform, "south", new Vector3(0f, 0f, -sz - WaterBand / 2f), new Vector3(2f * (sx + WaterBand), 4f, WaterBand));
        AddWater(water.Transform, "east", new Vector3(sx + WaterBand / 2f, 0f, 0f), new Vector3(WaterBand, 4f, 2f * sz));
        AddWater(water.Transform, "west", new Vector3(-sx - WaterBand / 2f, 0f, 0f), new Vector3(WaterBand, 4f, 2f * sz));

        // Robot spawn areas: four boxes in the island's quarters, kept clear of the shore.
        var robots = Node("RobotRange", null, Vector3.Zero);
        float qx = a.HalfX * 0.45f, qz = a.HalfZ * 0.45f;
        var size = new Vector3(a.HalfX * 0.6f, 1f, a.HalfZ * 0.6f);
        int n = 0;
        foreach (var (x, z) in new[] { (qx, qz), (-qx, qz), (qx, -qz), (-qx, -qz) })
        {
            // The box only marks the area; it takes part in no contact.
            var node = Node($"area{n++}", robots.Transform, Vector3.Zero);
            node.Layer = GameLayer.Ignore;
            var area = node.AddComponent<BoxCollider>();
            area.IsTrigger = true;
            area.Center = new Vector3(x, 0f, z);
            area.Size = size;
            area.Enabled = false;
        }

        BuildTerrain(a);
    }

    private static void AddWater(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var volume = Node(name, parent, center);
        volume.Layer = GameLayer.Water;
        volume.AddComponent<Water>();
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }

    private static void BuildTerrain(Layout a)
    {
        var terrain = Node("Terrain", null, Vector3.Zero);
        terrain.AddComponent<SenceSetting>().fogColor = a.Fog;
        float sx = a.HalfX + Beach, sz = a.HalfZ + Beach;

        // Ground the loose parts land on: the island's top at y = 0, the sea floor below the water.
        var ground = Node("Ground", terrain.Transform, Vector3.Zero);
        ground.Layer = GameLayer.Terrain;
        var island = ground.AddComponent<BoxCollider>();
        island.Size = new Vector3(2f * sx, 2f, 2f * sz);
        island.Center = new Vector3(0f, -1f, 0f);
        var seabed = Node("Seabed", terrain.Transform, new Vector3(0f, -2.5f, 0f));
        seabed.Layer = GameLayer.Terrain;
        seabed.AddComponent<GroundCollider>();

        var t = terrain.Transform;
        var sea = Shapes.Add(t, "Sea", PrimitiveType.Plane, a.Sea, new Vector3(0f, -0.35f, 0f), new Vector3(60f, 1f, 60f));
        sea.Material = Shapes.Paint(a.Sea, ShadingModel.Lit);
        Shapes.Add(t, "Shallows", PrimitiveType.Cube, Color.Lerp(a.Sea, a.Sand, 0.45f), new Vector3(0f, -0.5f, 0f), new Vector3(2f * sx + 6f, 0.4f, 2f * sz + 6f));
        Shapes.Add(t, "Sand", PrimitiveType.Cube, a.Sand, new Vector3(0f, -0.3f, 0f), new Vector3(2f * sx, 0.6f, 2f * sz));
        Shapes.Add(t, "Grass", PrimitiveType.Cube, a.Grass, new Vector3(0f, -0.03f, 0f), new Vector3(2f * a.HalfX, 0.1f, 2f * a.HalfZ));
        // Lighter grass patches in a fixed checker so the ground shows movement.
        var patch = Color.Lerp(a.Grass, Color.Hex("#E8F5A0"), 0.18f);
        for (int x = -2; x <= 2; x++)
            for (int z = -2; z <= 2; z++)
            {
                if (((x + z) & 1) != 0) continue;
                Shapes.Add(t, $"Patch{x}_{z}", PrimitiveType.Cube, patch, new Vector3(x * a.HalfX * 0.36f, 0.03f, z * a.HalfZ * 0.36f), new Vector3(a.HalfX * 0.3f, 0.06f, a.HalfZ * 0.3f));
            }

        // Decoration on the sand ring, placed by a fixed pattern so every load looks the same.
        for (int i = 0; i < a.Rocks; i++)
        {
            float ang = i / (float)a.Rocks * MathF.Tau + 0.3f;
            float size = 1.1f + (i % 3) * 0.45f;
            var rock = Node($"Rock{i}", t, new Vector3(MathF.Cos(ang) * (a.HalfX + 1.6f), 0.1f, MathF.Sin(ang) * (a.HalfZ + 1.6f)));
            rock.Transform.LocalRotation = MathX.Euler(12f * (i % 4), i * 47f, 8f * (i % 3));
            Shapes.Add(rock.Transform, "stone", PrimitiveType.Sphere, Color.Hex("#8E9AA6"), Vector3.Zero, new Vector3(size, size * 0.7f, size * 0.9f), shading: ShadingModel.Lit);
            Shapes.Add(rock.Transform, "chip", PrimitiveType.Sphere, Color.Hex("#A9B4BE"), new Vector3(size * 0.45f, -0.1f, 0.2f), new Vector3(size * 0.55f));
        }
        for (int i = 0; i < a.Trees; i++)
        {
            float ang = i / (float)a.Trees * MathF.Tau;
            var palm = Node($"Palm{i}", t, new Vector3(MathF.Cos(ang) * (a.HalfX + 2.3f), 0f, MathF.Sin(ang) * (a.HalfZ + 2.3f)));
            palm.Transform.LocalScale = new Vector3(1f + (i % 2) * 0.3f);
            palm.Transform.LocalRotation = MathX.Euler(0f, i * 73f, 0f);
            Palm(palm.Transform);
        }
    }

    private static void Palm(Transform t)
    {
        var trunk = Color.Hex("#9C6B3E");
        for (int k = 0; k < 4; k++)
            Shapes.Add(t, $"trunk{k}", PrimitiveType.Cylinder, k % 2 == 0 ? trunk : Shapes.Darker(trunk, 0.85f), new Vector3(0.12f * k, 0.45f + k * 0.9f, 0f), new Vector3(0.38f - k * 0.04f, 0.45f, 0.38f - k * 0.04f), new Vector3(0f, 0f, -6f));
        var top = new Vector3(0.4f, 3.7f, 0f);
        for (int k = 0; k < 6; k++)
        {
            var frond = Shapes.Node($"frond{k}", t, top);
            frond.LocalRotation = MathX.Euler(0f, k * 60f, 0f);
            Shapes.Add(frond, "leaf", PrimitiveType.Sphere, k % 2 == 0 ? Color.Hex("#3FA34D") : Color.Hex("#52B75C"), new Vector3(0f, -0.25f, 1.1f), new Vector3(0.7f, 0.12f, 2.3f), new Vector3(22f, 0f, 0f));
        }
        Shapes.Add(t, "coconuts", PrimitiveType.Sphere, Color.Hex("#6B4226"), top + new Vector3(0f, -0.25f, 0f), new Vector3(0.5f));
    }
}
