using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Content.Arenas;

/// <summary>The arena scenes: an island of sand and grass in open water, with the playfield
/// ("Range"), the water volumes all around the shore ("Collider"/"Water") and the robot spawn areas
/// ("RobotRange", boxes at the world origin).</summary>
public static class ArenaScenes
{
    /// <summary>One arena's layout: island half-extents, spawn boxes, decoration seed and fog colour.</summary>
    public sealed record Layout(string Name, float HalfX, float HalfZ, int Rocks, int Trees, Color Fog, Color Sand, Color Grass);

    public static readonly Layout[] Arenas =
    [
        new("Island01", 24f, 24f, 6, 8, Color.Hex("#9ED8F0"), Color.Hex("#F1DCA0"), Color.Hex("#7CC558")),
        new("Island02", 30f, 22f, 9, 10, Color.Hex("#F6C79A"), Color.Hex("#EED39A"), Color.Hex("#8ACB5E")),
        new("Island03", 34f, 34f, 12, 14, Color.Hex("#B9A8E8"), Color.Hex("#E9D5A6"), Color.Hex("#6FB85A")),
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
            var area = Node($"area{n++}", robots.Transform, Vector3.Zero).AddComponent<SpawnArea>();
            area.center = new Vector3(x, 0f, z);
            area.size = size;
        }

        BuildTerrain(a);
    }

    private static void AddWater(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var volume = Node(name, parent, center);
        volume.AddComponent<Water>();
        volume.AddComponent<WaterVolume>().size = size;
    }

    private static void BuildTerrain(Layout a)
    {
        var terrain = Node("Terrain", null, Vector3.Zero);
        Node("Sand", terrain.Transform, new Vector3(0f, -0.3f, 0f), new Vector3(2f * (a.HalfX + Beach), 0.6f, 2f * (a.HalfZ + Beach)));
        Node("Grass", terrain.Transform, new Vector3(0f, -0.05f, 0f), new Vector3(2f * a.HalfX, 0.1f, 2f * a.HalfZ));
        Node("Sea", terrain.Transform, new Vector3(0f, -0.4f, 0f), new Vector3(400f, 0.1f, 400f));
        // Decoration on the sand ring, placed by a fixed pattern so every load looks the same.
        for (int i = 0; i < a.Rocks; i++)
        {
            float t = i / (float)a.Rocks * MathF.Tau + 0.3f;
            Node($"Rock{i}", terrain.Transform, new Vector3(MathF.Cos(t) * (a.HalfX + 1.5f), 0.2f, MathF.Sin(t) * (a.HalfZ + 1.5f)), new Vector3(1.2f + (i % 3) * 0.4f));
        }
        for (int i = 0; i < a.Trees; i++)
        {
            float t = i / (float)a.Trees * MathF.Tau;
            Node($"Palm{i}", terrain.Transform, new Vector3(MathF.Cos(t) * (a.HalfX + 2.2f), 0f, MathF.Sin(t) * (a.HalfZ + 2.2f)), new Vector3(1f + (i % 2) * 0.3f));
        }
    }
}

/// <summary>The extent of a water volume in its own coordinates (the volume's trigger box).</summary>
public sealed class WaterVolume : Component
{
    public Vector3 size = Vector3.One;
}
