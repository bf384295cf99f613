/*
 * Draws a recorded frame through raylib's own mesh and batch calls and counts the draws and
 * triangles it hands over. Draw resets the counts and goes through the cameras; for each one the
 * view, matrices and light are set, then come opaque meshes, blob shadows and see-through draws,
 * and the graphics state is put back for the UI calls that follow. Meshes are uploaded the first
 * time they are drawn and kept until Dispose, so the first frame also pays for the uploads.
 * Construction, drawing and disposal all need the open window.
 */
using System.Numerics;
using Raylib_cs;
using EngineBlend = Brawnix.Engine.BlendMode;
using EngineMesh = Brawnix.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Brawnix.Engine.Desktop;

/// <summary>The yardstick a recorded frame is measured against: the same draws as a plain raylib game makes
/// them. Every mesh is uploaded whole and drawn with raylib's own DrawMesh and one material whose shader
/// lights each pixel (diffuse sun, hemispheric ambient, linear fog), opaque meshes in the order the scene
/// holds them, see-through ones back to front, with the recorded back-face culling set before each draw.
/// Quads and the UI go through raylib's batch exactly as the game's renderer hands them over.</summary>
internal sealed unsafe class StockPath : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are the ones raylib looks up by itself,
    /// so renaming one here leaves it unfed without an error. The normal goes through matNormal
    /// with w = 0, which keeps translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient goes by the normal's height: n.y = 1 gives the sky colour, -1 the ground colour, 0
    /// an even mix. Fog runs from fogParams.x to fogParams.y and only when w is above 0.5: with 10
    /// and 50, a pixel 30 away gets (30 - 10) / 40 = 0.5. The 0.0001 keeps equal ends from dividing
    /// by zero. Fog leaves alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient + lightColor * max(dot(n, lightDir), 0.0));
            float fog = 0.0;
            if (fogParams.w > 0.5) fog = clamp((length(viewPos - fragPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), albedo.a);
        }
        """;

    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _fogColor, _fogParams;
    /// <summary>
    /// Keyed by object identity, so two meshes with equal content are uploaded separately, and a
    /// change to a mesh after its first draw is not picked up.
    /// </summary>
    private readonly Dictionary<EngineMesh, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch copy whose see-through keys are sorted for each camera, so that the recorded lists
    /// keep their order from one draw to the next.
    /// </summary>
    private readonly CameraDraws _sorted = new();

    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    public StockPath()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>
    /// raylib falls back to its default shader when compiling fails, so the id alone proves
    /// nothing; that shader has no lightDir, which makes its location -1.
    /// </summary>
    public bool IsValid => _shader.Id > 0 && _lightDir >= 0;

    public void Draw(RecordedFrame frame)
    {
        DrawCalls = 0;
        Triangles = 0;
        foreach (var cam in frame.Cameras) DrawCamera(cam);
    }

    private void DrawCamera(CameraDraws d)
    {
        ref readonly var view = ref d.View;
        // Any other mode clears nothing, so the camera draws over what is already there.
        switch (view.ClearMode)
        {
            // The game's clear, so that the two differ only in how they draw the scene.
            case CameraClearMode.SolidColor: SceneRenderer.GlClear.All(SceneRenderer.ToRl(view.Background)); break;
            case CameraClearMode.DepthOnly: Rlgl.DrawRenderBatchActive(); SceneRenderer.GlClear.Depth(); break;
        }
        // Quads still waiting in raylib's batch must go out under the old matrices, before these
        // are replaced.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // System.Numerics keeps translation in the last row and raylib expects it in the last
        // column, hence the transposing here and for each mesh's world matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        ref readonly var l = ref d.Lighting;
        // These values stay in the shader program, so setting them once per camera serves all its
        // meshes.
        Set(_lightDir, l.LightDirection, ShaderUniformDataType.Vec3);
        Set(_lightColor, l.LightColor, ShaderUniformDataType.Vec3);
        Set(_ambientSky, l.AmbientSky, ShaderUniformDataType.Vec3);
        Set(_ambientGround, l.AmbientGround, ShaderUniformDataType.Vec3);
        Set(_viewPos, view.Position, ShaderUniformDataType.Vec3);
        Set(_fogColor, l.FogColor, ShaderUniformDataType.Vec4);
        Set(_fogParams, l.FogParams, ShaderUniformDataType.Vec4);

        for (int i = 0; i < d.Opaque.Count; i++)
        {
            ref readonly var m = ref d.Meshes[d.Opaque[i].Index];
            // In rlgl, face 0 is the front and 1 the back: case 0 draws both sides, case 1 drops
            // front faces and the default drops back faces.
            switch (SceneRenderer.CullFor(m.Mesh.Closed, m.World))
            {
                case 0: Rlgl.DisableBackfaceCulling(); break;
                case 1: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
                default: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
            }
            DrawMesh(m);
        }
        // Stays off for the shadows and the see-through draws, whose both sides are therefore
        // drawn.
        Rlgl.DisableBackfaceCulling();

        // A negative index means the camera has no shadow batch. Shadows are tested against the
        // opaque depth but write none, so they cannot hide what is drawn later.
        if (d.ShadowBatch >= 0)
        {
            Rlgl.DisableDepthMask();
            DrawQuads(d, d.QuadBatches[d.ShadowBatch]);
            Rlgl.EnableDepthMask();
        }

        // See-through draws need the same back-to-front order in any renderer.
        d.CopyTo(_sorted);
        SceneRenderer.SortTransparent(_sorted.Transparent.AsSpan());
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _sorted.Transparent.Count; i++)
        {
            // Sorting moves only the keys; their indices still point into the meshes and batches
            // of d.
            var key = _sorted.Transparent[i];
            if (key.Kind == DrawKind.Mesh)
            {
                ref readonly var m = ref d.Meshes[key.Index];
                Raylib.BeginBlendMode(m.Surface.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawMesh(m);
                Raylib.EndBlendMode();
            }
            else DrawQuads(d, d.QuadBatches[key.Index]);
        }
        // The flush comes first so that pending quads still use this camera's matrices and depth
        // state. The rest returns to the state that 2D drawing expects, with back faces culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        _sorted.Clear();
    }

    private void DrawMesh(in MeshDraw m)
    {
        if (!_meshes.TryGetValue(m.Mesh, out var mesh))
        {
            mesh = Upload(m.Mesh);
            _meshes.Add(m.Mesh, mesh);
        }
        // A mesh that Upload refused is cached with VaoId 0, so it is checked once, then skipped
        // and left out of the counts.
        if (mesh.VaoId == 0) return;
        var c = m.Surface.Color;
        _material.Maps[0].Color = new Raylib_cs.Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
        // Without a texture, raylib's white 1x1 default is used, so the shader's product leaves
        // the surface and vertex colours as they are.
        _material.Maps[0].Texture = GpuResources.TryGetTexture(m.Surface.Texture, out var tex, out _) ? tex : new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(m.World));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    private void DrawQuads(CameraDraws d, in QuadBatch batch)
    {
        if (batch.VertexCount == 0) return;
        Raylib.BeginBlendMode(batch.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        SceneRenderer.DrawQuadVertices(d.QuadVertices.AsSpan().Slice(batch.FirstVertex, batch.VertexCount), SceneRenderer.QuadTexture(batch));
        // DrawMesh draws at once while quads wait in the batch; without this flush they could land
        // after a mesh that should cover them, or under a changed depth mask.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        DrawCalls++;
        // Four vertices make a quad of two triangles, so 400 vertices count as 200.
        Triangles += batch.VertexCount / 2;
    }

    /// <summary>The whole mesh as one raylib mesh, as it stands.</summary>
    private static RlMesh Upload(EngineMesh source)
    {
        // Validate gives null for a sound mesh. The default value returned for the others has
        // VaoId 0, which DrawMesh and Dispose both test.
        if (source.Validate() is not null || source.VertexCount == 0 || source.TriangleCount == 0) return default;
        // This fills in the normals on the source mesh itself, and the loop below relies on them
        // being there.
        if (source.Normals is null) source.RecalculateNormals();
        var mesh = new RlMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<byte>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            v[i] = source.Vertices[i];
            n[i] = source.Normals![i];
            uv[i] = source.Uvs is null ? Vector2.Zero : source.Uvs[i];
            // White leaves the shader's product unchanged when the mesh has no vertex colours.
            var c = source.Colors is null ? Color.White : source.Colors[i];
            col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < source.Triangles.Length; i++) idx[i] = (ushort)source.Triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        // A location is -1 when the shader has no such active uniform, as when the compiler
        // dropped an unused one; the value is then skipped.
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, &value, type);
    }

    /// <summary>
    /// Clamped first, so values outside 0 to 1 saturate instead of wrapping: 0.25 gives 63.75 and
    /// so 64, and 1.7 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
            if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // Not UnloadMaterial: its map texture belongs to the texture cache.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
