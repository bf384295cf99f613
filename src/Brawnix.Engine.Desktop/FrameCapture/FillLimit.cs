using System.Numerics;
using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>The least a frame can cost: the screen covered once by one quad with the surface shader's
/// per-pixel build, in one draw, depth-tested like the scene.</summary>
internal sealed unsafe class FillLimit
{
    private static readonly Vector3 Up = Vector3.UnitY;

    // Corners in clip space: drawn with identity matrices, the quad covers the whole target.
    private readonly Mesh _quad = new("FullScreenQuad")
    {
        Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        Normals = [Up, Up, Up, Up],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    public void Draw(LitShader shader, in SceneLighting l)
    {
        if (!GpuResources.TryGetMesh(_quad, out var gpu)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Shader.Id);
        shader.SetScene(l.LightDirection, l.LightColor, l.AmbientSky, l.AmbientGround, new Vector3(0f, 0f, -1f), l.FogColor, l.FogParams);
        shader.SetObject(Vector4.One, Vector3.Zero, 0f, Vector4.One, 0.6f, 0f, false, Vector4.Zero);
        shader.SetTransform(Matrix4x4.Identity, Matrix4x4.Identity);
        if (Rlgl.EnableVertexArray(gpu.Parts[0].VaoId)) Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }
}
