using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    private static readonly Vector3 Eye = new(0f, 18f, -12f);

    /// <summary>The opaque pass of a match seen from above: a sea far wider than the view, an island in it
    /// (both hold the eye inside their bounds), and small things standing on the island.</summary>
    [Fact]
    public void Opaque_draws_go_front_to_back_with_the_ground_after_what_stands_on_it_and_the_sea_last()
    {
        var draws = new CameraDraws();
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        void Add(string name, Vector3 centre, Vector3 size, long serial)
        {
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
            var bounds = cube.Bounds.Transformed(world);
            draws.AddMesh(new MeshDraw
            {
                Mesh = new Mesh(name) { Vertices = cube.Vertices, Triangles = cube.Triangles },
                World = world, Bounds = bounds, Surface = new SurfaceValues { Color = Vector4.One },
                Distance = Vector3.DistanceSquared(bounds.Center, Eye), Serial = serial,
            });
        }
        // Gathered in scene order, which is not the drawing order.
        Add("sea", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 0.1f, 600f), 1);
        Add("island", new Vector3(0f, 0f, 20f), new Vector3(180f, 12f, 200f), 2);
        Add("far role", new Vector3(0f, 6f, 20f), Vector3.One, 3);
        Add("near role", new Vector3(0f, 6f, 0f), Vector3.One, 4);
        Add("gem", new Vector3(3f, 6f, 8f), new Vector3(0.4f), 5);

        SceneRenderer.SortOpaque(draws.Opaque.AsSpan(), draws.Meshes);

        var order = new List<string>();
        for (int i = 0; i < draws.Opaque.Count; i++) order.Add(draws.Meshes[draws.Opaque[i].Index].Mesh.Name);
        Assert.Equal(["near role", "gem", "far role", "island", "sea"], order);
    }
}
