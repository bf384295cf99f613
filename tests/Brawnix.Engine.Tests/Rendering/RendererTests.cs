/*
 * Checks what rendering relies on besides the camera: which renderers are registered, how
 * per-renderer overrides combine with a shared material, sorting layer order, mesh data and fog.
 * The mesh tests follow the Coarse link from a full primitive down to its roughest version and
 * measure the geometry itself instead of trusting the declared figures. Tests that need live
 * objects create a headless host first, while the mesh and fog tests work on plain data.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Renderers_register_while_enabled_on_live_objects()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Runtime);
        var go = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Red);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, world.Renderers);
        // Switching the component or its object off and on changes the list immediately, without a
        // frame in between. Only the destroyed object is checked after a step.
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        r.Enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        go.SetActive(true);
        Assert.Contains(r, world.Renderers);
        EngineObject.Destroy(go);
        host.Step();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void Property_block_overrides_the_shared_material_for_one_renderer()
    {
        using var host = new HeadlessHost();
        var shared = Material.Solid(Color.Blue);
        shared.SetFloat(ShaderProperty.FlashIntensity, 0.25f);
        var a = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, shared).GetComponent<MeshRenderer>()!;
        var b = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, shared).GetComponent<MeshRenderer>()!;

        var block = new MaterialPropertyBlock();
        // The value is written under the name "_Multiple" and read back below through the flash
        // intensity id, so both have to lead to the same property.
        block.SetFloat("_Multiple", 0.8f);
        block.SetColor(ShaderProperty.Color, Color.Red);
        a.SetPropertyBlock(block);

        Assert.Equal(0.8f, a.GetEffectiveFloat(ShaderProperty.FlashIntensityId));
        Assert.Equal(Color.Red, a.EffectiveColor);
        // The second renderer uses the same material object, so it would show 0.8 and red if the
        // block had written into the material.
        Assert.Equal(0.25f, b.GetEffectiveFloat(ShaderProperty.FlashIntensityId));
        Assert.Equal(Color.Blue, b.EffectiveColor);

        // An empty block means "no overrides".
        a.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Color.Blue, a.EffectiveColor);
    }

    [Fact]
    public void Sorting_layers_rank_in_definition_order_and_blank_is_default()
    {
        // The names are given from back to front, so the later one must have the larger value.
        // Values are compared, not ids, because the value is what carries the rank.
        SortingLayer.Define("TestBack", "TestFront");
        Assert.True(SortingLayer.GetLayerValueFromId(SortingLayer.NameToId("TestFront")) > SortingLayer.GetLayerValueFromId(SortingLayer.NameToId("TestBack")));
        // A name made only of spaces maps to id 0, and spaces around a real name are ignored.
        Assert.Equal(0, SortingLayer.NameToId("  "));
        Assert.Equal(SortingLayer.NameToId("TestBack"), SortingLayer.NameToId(" TestBack "));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    public void Primitives_are_valid_centred_and_face_outwards(PrimitiveType type, float halfWidth, float halfHeight)
    {
        var full = Mesh.Primitive(type);
        // Cone counts as round here too; only the cube and the plane have no coarser version. The
        // plane is also the one shape that is not closed.
        bool round = type is not (PrimitiveType.Cube or PrimitiveType.Plane);
        Assert.Equal(round, full.Coarse is not null);
        Assert.Equal(type != PrimitiveType.Plane, full.Closed);
        // Round ones have a chain of coarser versions, each lighter and rougher than the one before it.
        var levels = new List<Mesh> { full };
        // The chain ends at the version whose Coarse is null. Each step compares a version with
        // the one just before it, so both triangle count and error must change strictly.
        while (levels[^1].Coarse is { } coarse)
        {
            Assert.True(coarse.TriangleCount < levels[^1].TriangleCount, $"{type}: coarse {coarse.TriangleCount} of {levels[^1].TriangleCount} triangles");
            Assert.True(coarse.OutlineError > levels[^1].OutlineError);
            Assert.True(coarse.Closed);
            levels.Add(coarse);
        }
        // Four counts the full mesh plus three coarser ones.
        Assert.Equal(round ? 4 : 1, levels.Count);
        foreach (var mesh in levels)
        {
            Assert.Null(mesh.Validate());
            var b = mesh.Bounds;
            Assert.True(Vector3.Distance(b.Center, Vector3.Zero) < 1e-4f, $"centre {b.Center}");
            // Extents are half sizes: the capsule's 0.5 and 1 mean a width of 1 and a height of 2.
            // Coarser versions must keep the same bounds, or a shape would change size when
            // versions are swapped.
            Assert.Equal(halfWidth, b.Extents.X, 3);
            Assert.Equal(halfHeight, b.Extents.Y, 3);
            // Every face normal agrees with its vertices' normals (no triangle turned inside out).
            var v = mesh.Vertices; var n = mesh.Normals!; var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The cross product of two edges points to the side given by the winding order,
                // and its length is twice the triangle's area.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // A triangle with almost no area has no dependable direction, so it is not judged.
                if (face.LengthSquared() < 1e-12f) continue;
                Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces inwards");
            }
            // Built-in primitives refuse to be marked as changed, at each level of the chain.
            Assert.Throws<InvalidOperationException>(() => mesh.MarkChanged());
        }
    }

    /// <summary>Every edge of a round primitive's versions, halfway along, stays within the outline error the
    /// version declares (the renderer picks versions by it): rings or segments coarser than declared would put
    /// the midpoints of their edges deeper inside the true shape.</summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Round_versions_keep_their_outline_within_the_error_they_declare(PrimitiveType type)
    {
        // Distance from the true round surface's axis (or centre), for points on the curved surface.
        static float Round(PrimitiveType type, Vector3 p) => type switch
        {
            PrimitiveType.Sphere => p.Length(),
            PrimitiveType.Capsule => Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)),
            _ => new Vector2(p.X, p.Z).Length(),
        };
        for (var mesh = Mesh.Primitive(type); mesh is not null; mesh = mesh.Coarse)
        {
            var v = mesh.Vertices; var t = mesh.Triangles;
            float deepest = 0f;
            for (int i = 0; i < t.Length; i++)
            {
                var a = v[t[i]];
                // Picks the next corner of the same triangle, wrapping at its end: for i = 5 it is
                // 5 - 2 + 0 = 3, which closes the second triangle.
                var b = v[t[i - i % 3 + (i + 1) % 3]];
                // The flat caps of a cylinder lie on its surface only at their rim.
                if (type == PrimitiveType.Cylinder && (Round(type, a) < 0.49f || Round(type, b) < 0.49f)) continue;
                // The radius is 0.5, so this is how far the edge's midpoint sinks below the true
                // surface. An edge spanning an angle θ around a circle sinks by 0.5·(1 -
                // cos(θ/2)), so longer edges sink deeper.
                deepest = MathF.Max(deepest, 0.5f - Round(type, (a + b) * 0.5f));
            }
            // The depth is divided by the radius because the declared error is a fraction of it.
            // The added 1e-4 absorbs float rounding.
            Assert.True(deepest / 0.5f <= mesh.OutlineError + 1e-4f, $"{type} of {mesh.TriangleCount} triangles: an edge falls {deepest / 0.5f:F4} of the radius inside, declared {mesh.OutlineError:F4}");
            // The sphere's and the capsule's diagonals reach the declared depth (the cylinder's run straight up its side).
            if (type != PrimitiveType.Cylinder)
                Assert.True(deepest / 0.5f >= mesh.OutlineError * 0.9f, $"{type} of {mesh.TriangleCount} triangles: declares {mesh.OutlineError:F4}, deepest edge only {deepest / 0.5f:F4}");
        }
    }

    [Fact]
    public void Built_meshes_report_their_faults()
    {
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        // A mesh without normals is still valid; RecalculateNormals then supplies one for each
        // vertex.
        Assert.Null(m.Validate());
        m.RecalculateNormals();
        Assert.Equal(3, m.Normals!.Length);
        // Three vertices allow indices 0 to 2, so 3 points past the end. The two indices tried
        // next do not make a whole triangle.
        m.Triangles = [0, 1, 3];
        Assert.Contains("outside", m.Validate());
        m.Triangles = [0, 1];
        Assert.Contains("triangles", m.Validate());
        // Valid triangles are put back first, so that the single colour for three vertices is the
        // only fault left to report.
        m.Triangles = [0, 1, 2];
        m.Colors = [Color.Red];
        Assert.Contains("colours", m.Validate());
    }

    [Fact]
    public void Linear_fog_ramps_between_start_and_end()
    {
        // Halfway, (20 - 10) / (30 - 10) = 0.5. Distances outside the range clamp to 0 or 1, and a
        // disabled fog gives 0 even where it would be full.
        var fog = new Fog { Enabled = true, StartDistance = 10, EndDistance = 30 };
        Assert.Equal(0f, fog.Amount(5));
        Assert.Equal(0.5f, fog.Amount(20), 4);
        Assert.Equal(1f, fog.Amount(100));
        fog.Enabled = false;
        Assert.Equal(0f, fog.Amount(100));
    }
}
