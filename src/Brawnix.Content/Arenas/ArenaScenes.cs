using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Content.Arenas;

/// <summary>The arena scenes: an island of sand and grass in open water, with the playfield
/// ("Range"), the water volumes all around the shore ("Collider"/"Water") and the robot spawn areas
/// ("RobotRange", boxes at the world origin).</summary>
public static class ArenaScenes
{
    /// <summary>One arena's layout: island half-extents, its look (palette, planting, the sky its fog fades
    /// into) and the seed its decoration is laid out from.</summary>
    public sealed record Layout(string Name, float HalfX, float HalfZ, IslandTheme Theme, uint Seed)
    {
        public Color Fog => Theme.Sky;
    }

    public static readonly Layout[] Arenas =
    [
        new("Island01", 24f, 24f, IslandTheme.Tropical, 11u),
        new("Island02", 30f, 22f, IslandTheme.Autumn, 23u),
        new("Island03", 34f, 34f, IslandTheme.Snowy, 37u),
    ];

    /// <summary>The names of the arenas, the one list a level's map must come from.</summary>
    public static readonly IReadOnlySet<string> Names = Arenas.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);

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

        terrain.AddComponent<ArenaSky>().color = a.Fog;
        IslandArt.Build(terrain.Transform, a.HalfX, a.HalfZ, Beach, a.Theme, a.Seed);
    }
}
