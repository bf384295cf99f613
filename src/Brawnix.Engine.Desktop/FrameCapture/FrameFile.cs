/*
 * Turns a recorded frame into bytes and back. Write first collects the distinct meshes and
 * textures the cameras use into two tables, then emits an uncompressed header and a gzip body:
 * frame size, meshes, textures, cameras, UI images, UI calls. Read walks the body in that same
 * order and resolves each index against a table it has already filled. The body carries no field
 * tags, so every writing helper and its reading partner must handle the same fields in the same
 * order and width; a change to one alone shifts everything after it. Content that fails a check
 * surfaces as InvalidDataException.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Raylib_cs;
using EngineBlend = Brawnix.Engine.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Brawnix.Engine.Desktop;

/// <summary>The file of a <see cref="RecordedFrame"/>: a compressed stream of little-endian numbers after a
/// fixed header. Meshes and textures are written once and named by index; every count read back is checked,
/// so a damaged or foreign file is refused with the reason instead of drawing garbage.</summary>
internal static class FrameFile
{
    /// <summary>
    /// Eight bytes, followed by a four-byte version, so the compressed body starts at offset 12.
    /// Both stay outside the compression so that Read can refuse a file before unpacking anything.
    /// </summary>
    private static readonly byte[] Magic = "BRXFRAME"u8.ToArray();
    /// <summary>The format written. Format 1 (glyphs kept as plain textured quads, outlines as their eight
    /// copies) is still read: its calls are a subset of this one's.</summary>
    public const int Version = 2;
    /// <summary>
    /// Lower end of the range Read accepts. The version is passed on only to ReadUi, since the
    /// layout of meshes, textures and cameras is read the same way for both formats.
    /// </summary>
    private const int OldestVersion = 1;

    // Upper bounds for what a file may claim; far above any real frame, low enough to refuse garbage early.
    private const int MaxItems = 1 << 20, MaxIndices = 3 * (1 << 21), MaxSide = 16384;

    /// <summary>
    /// Works in two passes: number the shared objects, then write. The result is the whole file in
    /// memory; storing it is left to the caller.
    /// </summary>
    public static byte[] Write(RecordedFrame frame)
    {
        // Each list keeps objects in the order they were first met and its dictionary maps an
        // object to that position. Comparison is by reference, so two meshes with equal contents
        // stay two entries.
        var meshes = new List<Mesh>();
        var meshIndex = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var textures = new List<Texture>();
        var textureIndex = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
        // Returns the known index or appends the mesh. Meeting A, B, A gives 0, 1, 0 and leaves
        // two entries in the table.
        int MeshId(Mesh m)
        {
            if (meshIndex.TryGetValue(m, out int i)) return i;
            meshIndex.Add(m, meshes.Count);
            meshes.Add(m);
            return meshes.Count - 1;
        }
        // A missing or released texture gets -1 and no table entry; ReadCamera turns -1 back into
        // null.
        int TextureId(Texture? t)
        {
            if (t is null || t.IsReleased) return -1;
            if (textureIndex.TryGetValue(t, out int i)) return i;
            textureIndex.Add(t, textures.Count);
            textures.Add(t);
            return textures.Count - 1;
        }
        // The tables go into the stream before the cameras, so they must be complete by now. A
        // mesh missed here would make the lookup in WriteCamera throw, and a texture first met
        // there would get an index beyond the table already written.
        foreach (var cam in frame.Cameras)
        {
            for (int i = 0; i < cam.Meshes.Count; i++) { MeshId(cam.Meshes[i].Mesh); TextureId(cam.Meshes[i].Surface.Texture); }
            for (int i = 0; i < cam.QuadBatches.Count; i++) TextureId(cam.QuadBatches[i].Texture);
        }

        var body = new MemoryStream();
        // The body stream is left open because it is copied below. Leaving this block disposes the
        // writer and the compressor, which flushes the last compressed data; copying any earlier
        // would cut the file short.
        using (var gz = new GZipStream(body, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(gz, Encoding.UTF8))
        {
            w.Write(frame.Width);
            w.Write(frame.Height);
            w.Write(meshes.Count);
            foreach (var m in meshes) WriteMesh(w, m);
            w.Write(textures.Count);
            foreach (var t in textures) WriteTexture(w, t);
            w.Write(frame.Cameras.Count);
            foreach (var cam in frame.Cameras) WriteCamera(w, cam, meshIndex, t => TextureId(t));
            w.Write(frame.UiImages.Count);
            foreach (var img in frame.UiImages) WriteImage(w, img);
            w.Write(frame.Ui.Count);
            foreach (var op in frame.Ui) WriteUi(w, op);
        }
        var file = new MemoryStream();
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(Version));
        // CopyTo starts at the current position, which is at the end after writing; without the
        // rewind only the header would reach the file.
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    public static RecordedFrame Read(byte[] bytes)
    {
        // The length is tested first, so the slice and the version read below stay inside the
        // array. At least 12 bytes are needed.
        if (bytes.Length < Magic.Length + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("not a recorded frame (the file does not start with its mark)");
        int version = BitConverter.ToInt32(bytes, Magic.Length);
        if (version < OldestVersion || version > Version)
            throw new InvalidDataException($"a recorded frame of format {version}; this build reads formats {OldestVersion} to {Version}");
        // Short input shows up in the helpers as EndOfStreamException, and values refused by
        // constructors as ArgumentException. Both are translated below, so the caller gets a
        // reason in terms of the recorded frame.
        try
        {
            // Skips the 12 header bytes: a file of 100 bytes leaves 88 for the decompressor.
            using var gz = new GZipStream(new MemoryStream(bytes, Magic.Length + 4, bytes.Length - Magic.Length - 4), CompressionMode.Decompress);
            using var r = new BinaryReader(gz, Encoding.UTF8);
            // Arguments are evaluated left to right, so width is read before height. Zero is
            // refused for either one.
            var frame = new RecordedFrame(Count(r, 1, MaxSide), Count(r, 1, MaxSide));
            var meshes = new Mesh[Count(r)];
            for (int i = 0; i < meshes.Length; i++) meshes[i] = ReadMesh(r);
            var textures = new Texture[Count(r)];
            for (int i = 0; i < textures.Length; i++) textures[i] = ReadTexture(r);
            int cameras = Count(r);
            for (int i = 0; i < cameras; i++) frame.Cameras.Add(ReadCamera(r, meshes, textures));
            int images = Count(r);
            for (int i = 0; i < images; i++) frame.UiImages.Add(ReadImage(r));
            int ops = Count(r);
            // UI calls come last because their image numbers are checked against the number of
            // images just read.
            for (int i = 0; i < ops; i++) frame.Ui.Add(ReadUi(r, frame.UiImages.Count, version));
            return frame;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the recorded frame ends early (a cut-off file)"); }
        catch (ArgumentException e) { throw new InvalidDataException($"the recorded frame holds a value out of range: {e.Message}"); }
    }

    /// <summary>
    /// Reads a number and checks it before the caller sizes an array or a loop with it, so a
    /// damaged count cannot ask for a huge or negative allocation. Without explicit bounds, 0 to
    /// 1048576 is accepted.
    /// </summary>
    private static int Count(BinaryReader r, int min = 0, int max = MaxItems)
    {
        int n = r.ReadInt32();
        if (n < min || n > max) throw new InvalidDataException($"the recorded frame claims a count of {n} where {min} to {max} fit");
        return n;
    }

    /// <summary>
    /// Accepts 0 to count - 1, and also -1 for "none" when optional. With a count of 3, index 2
    /// passes and 3 throws; with a count of 0 only an optional -1 can pass.
    /// </summary>
    private static int Index(BinaryReader r, int count, bool optional = false)
    {
        int i = r.ReadInt32();
        if ((optional && i == -1) || (i >= 0 && i < count)) return i;
        throw new InvalidDataException($"the recorded frame names item {i} of {count}");
    }

    // ------------------------------------------------------------------ meshes and textures

    private static void WriteMesh(BinaryWriter w, Mesh m)
    {
        // A mesh that is the very instance Mesh.Primitive hands out is stored as its enum number
        // alone. -1 announces that full geometry follows.
        int primitive = -1;
        foreach (var type in Enum.GetValues<PrimitiveType>())
            if (ReferenceEquals(m, Mesh.Primitive(type))) primitive = (int)type;
        w.Write(primitive);
        if (primitive >= 0) return;
        w.Write(m.Name);
        w.Write(m.Closed);
        w.Write(m.VertexCount);
        foreach (var v in m.Vertices) Write(w, v);
        // Normals, UVs and colors each follow a presence flag but carry no length, because the
        // reader reuses the vertex count. An array of another length would put the rest of the
        // stream out of step.
        w.Write(m.Normals is not null);
        if (m.Normals is not null) foreach (var n in m.Normals) Write(w, n);
        w.Write(m.Uvs is not null);
        if (m.Uvs is not null) foreach (var uv in m.Uvs) { w.Write(uv.X); w.Write(uv.Y); }
        w.Write(m.Colors is not null);
        if (m.Colors is not null) foreach (var c in m.Colors) Write(w, c);
        w.Write(m.Triangles.Length);
        foreach (int t in m.Triangles) w.Write(t);
    }

    private static Mesh ReadMesh(BinaryReader r)
    {
        int primitive = r.ReadInt32();
        if (primitive >= 0)
        {
            // The number is checked against the enum before the lookup. A valid one yields the
            // mesh from Mesh.Primitive, and no geometry is read.
            if (!Enum.IsDefined((PrimitiveType)primitive)) throw new InvalidDataException($"the recorded frame names primitive {primitive}");
            return Mesh.Primitive((PrimitiveType)primitive);
        }
        var mesh = new Mesh(r.ReadString()) { Closed = r.ReadBoolean() };
        // This one count sizes the vertices and each optional array below.
        int n = Count(r, 0, Mesh.MaxVertices);
        var v = new Vector3[n];
        for (int i = 0; i < n; i++) v[i] = ReadVector3(r);
        Vector3[]? normals = null;
        if (r.ReadBoolean()) { normals = new Vector3[n]; for (int i = 0; i < n; i++) normals[i] = ReadVector3(r); }
        Vector2[]? uvs = null;
        if (r.ReadBoolean()) { uvs = new Vector2[n]; for (int i = 0; i < n; i++) uvs[i] = new Vector2(r.ReadSingle(), r.ReadSingle()); }
        Color[]? colors = null;
        if (r.ReadBoolean()) { colors = new Color[n]; for (int i = 0; i < n; i++) colors[i] = ReadColor(r); }
        // The limit is 3 * 2097152 = 6291456 indices, that is 2097152 triangles.
        var t = new int[Count(r, 0, MaxIndices)];
        for (int i = 0; i < t.Length; i++) t[i] = r.ReadInt32();
        mesh.Vertices = v;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Colors = colors;
        mesh.Triangles = t;
        // The triangle indices were taken as read, so the filled mesh is validated before
        // ReadCamera asks for its bounds or anything draws it.
        if (mesh.Validate() is { } fault) throw new InvalidDataException($"recorded mesh '{mesh.Name}': {fault}");
        return mesh;
    }

    private static void WriteTexture(BinaryWriter w, Texture t)
    {
        w.Write(t.Name);
        w.Write((byte)t.Filter);
        w.Write((byte)t.Wrap);
        RecordedImage image;
        // A Texture2D supplies its pixels from memory. Other textures are read back from the GPU,
        // with bottomUp passed along for the row order; if there is no GPU texture, a single
        // opaque white pixel takes the place so that the table index stays valid.
        if (t is Texture2D t2) image = new RecordedImage(t2.Width, t2.Height, t2.Pixels);
        else if (GpuResources.TryGetTexture(t, out var gpu, out bool bottomUp)) image = RecordedImage.ReadBack(gpu, bottomUp);
        else image = new RecordedImage(1, 1, [255, 255, 255, 255]);
        WriteImage(w, image);
    }

    /// <summary>
    /// Whatever kind of texture was written, a Texture2D comes back, because only pixels, name,
    /// filter and wrap are in the file.
    /// </summary>
    private static Texture ReadTexture(BinaryReader r)
    {
        string name = r.ReadString();
        var filter = (TextureFilter)r.ReadByte();
        var wrap = (TextureWrap)r.ReadByte();
        var image = ReadImage(r);
        var tex = new Texture2D(image.Width, image.Height, name) { Filter = filter, Wrap = wrap };
        image.Rgba.CopyTo(tex.Pixels, 0);
        return tex;
    }

    private static void WriteImage(BinaryWriter w, RecordedImage image)
    {
        w.Write(image.Width);
        w.Write(image.Height);
        w.Write(image.Mipmapped);
        // Writes exactly four bytes per pixel, 24 for a 2x3 image, even when the array is longer.
        // A shorter array makes the writer throw.
        w.Write(image.Rgba, 0, image.Width * image.Height * 4);
    }

    private static RecordedImage ReadImage(BinaryReader r)
    {
        int width = Count(r, 1, MaxSide), height = Count(r, 1, MaxSide);
        bool mipmapped = r.ReadBoolean();
        // ReadBytes returns fewer bytes at the end of the stream instead of throwing, hence the
        // length check that follows. The largest size allowed, 16384 * 16384 * 4 = 1073741824,
        // still fits an int.
        var rgba = r.ReadBytes(width * height * 4);
        if (rgba.Length != width * height * 4) throw new EndOfStreamException();
        return new RecordedImage(width, height, rgba, mipmapped);
    }

    // ------------------------------------------------------------------ cameras

    private static void WriteCamera(BinaryWriter w, CameraDraws c, Dictionary<Mesh, int> meshIndex, Func<Texture?, int> textureId)
    {
        // World bounds and camera distances of the meshes are not stored; ReadCamera computes them
        // again from the matrices and the view.
        ref readonly var v = ref c.View;
        Write(w, v.View); Write(w, v.Projection);
        w.Write(v.Orthographic); w.Write(v.OrthographicSize); w.Write(v.FieldOfView);
        w.Write((byte)v.ClearMode); Write(w, v.Background);
        ref readonly var l = ref c.Lighting;
        Write(w, l.LightDirection); Write(w, l.LightColor); Write(w, l.AmbientSky); Write(w, l.AmbientGround);
        Write(w, l.FogColor); Write(w, l.FogParams);

        w.Write(c.Meshes.Count);
        for (int i = 0; i < c.Meshes.Count; i++)
        {
            ref readonly var m = ref c.Meshes[i];
            w.Write(meshIndex[m.Mesh]);
            Write(w, m.World);
            ref readonly var s = ref m.Surface;
            Write(w, s.Color); Write(w, s.Emission); w.Write(s.Flash); Write(w, s.FlashColor); w.Write(s.Rim); w.Write(s.Shading);
            w.Write(s.Clip); Write(w, s.ClipRect); w.Write(textureId(s.Texture)); w.Write((byte)s.Blend);
            w.Write(m.Layer); w.Write(m.Order); w.Write(m.Serial);
        }
        // Vertices form one flat list, and each batch below names a run of it by first vertex and
        // count.
        w.Write(c.QuadVertices.Count);
        for (int i = 0; i < c.QuadVertices.Count; i++)
        {
            ref readonly var q = ref c.QuadVertices[i];
            Write(w, q.Position); w.Write(q.Uv.X); w.Write(q.Uv.Y); w.Write(q.Rgba);
        }
        w.Write(c.QuadBatches.Count);
        for (int i = 0; i < c.QuadBatches.Count; i++)
        {
            ref readonly var b = ref c.QuadBatches[i];
            w.Write((byte)b.TextureKind); w.Write(textureId(b.Texture)); w.Write((byte)b.Blend); w.Write(b.FirstVertex); w.Write(b.VertexCount);
        }
        // The two key lists refer to the meshes and batches written above by index, so they follow
        // them.
        WriteKeys(w, c.Opaque);
        WriteKeys(w, c.Transparent);
        w.Write(c.ShadowBatch);
    }

    private static CameraDraws ReadCamera(BinaryReader r, Mesh[] meshes, Texture[] textures)
    {
        var c = new CameraDraws();
        var view = ReadMatrix(r);
        var projection = ReadMatrix(r);
        bool ortho = r.ReadBoolean();
        float orthoSize = r.ReadSingle(), fov = r.ReadSingle();
        var clear = (CameraClearMode)r.ReadByte();
        if (!Enum.IsDefined(clear)) throw new InvalidDataException($"the recorded frame names clear mode {(int)clear}");
        c.View = CameraView.Derived(view, projection, ortho, orthoSize, fov, clear, ReadColor(r));
        // Initializers run in the order they are written, so this order is the file's field order.
        // Rearranging the assignments would swap values without any error. The same holds for the
        // other initializers that read from the stream.
        c.Lighting = new SceneLighting
        {
            LightDirection = ReadVector3(r), LightColor = ReadVector3(r), AmbientSky = ReadVector3(r), AmbientGround = ReadVector3(r),
            FogColor = ReadVector4(r), FogParams = ReadVector4(r),
        };

        int meshCount = Count(r);
        for (int i = 0; i < meshCount; i++)
        {
            var mesh = meshes[Index(r, meshes.Length)];
            var world = ReadMatrix(r);
            var s = new SurfaceValues
            {
                Color = ReadVector4(r), Emission = ReadVector3(r), Flash = r.ReadSingle(), FlashColor = ReadVector4(r), Rim = r.ReadSingle(), Shading = r.ReadSingle(),
                Clip = r.ReadBoolean(), ClipRect = ReadVector4(r),
            };
            int tex = Index(r, textures.Length, optional: true);
            s.Texture = tex < 0 ? null : textures[tex];
            s.Blend = ReadBlend(r);
            // Needs the mesh's geometry, which is complete because the mesh table is read before
            // any camera.
            var bounds = mesh.Bounds.Transformed(world);
            // Meshes are kept in gathered order with the keys the passes name them by.
            ref var m = ref c.Meshes.Add();
            // Distance is squared, so a center at (3, 0, 4) seen from the origin gives 25. The
            // camera's View must already be set, as it supplies the position.
            m = new MeshDraw
            {
                Mesh = mesh, World = world, Bounds = bounds, Surface = s, Layer = r.ReadInt32(), Order = r.ReadInt32(), Serial = r.ReadInt64(),
                Distance = Vector3.DistanceSquared(bounds.Center, c.View.Position),
            };
        }
        int vertices = Count(r, 0, MaxIndices);
        for (int i = 0; i < vertices; i++) c.QuadVertices.Add(new QuadVertex(ReadVector3(r), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadUInt32()));
        int batches = Count(r);
        for (int i = 0; i < batches; i++)
        {
            var kind = (QuadTextureKind)r.ReadByte();
            if (!Enum.IsDefined(kind)) throw new InvalidDataException($"the recorded frame names quad texture {(int)kind}");
            int tex = Index(r, textures.Length, optional: true);
            var b = new QuadBatch { TextureKind = kind, Texture = tex < 0 ? null : textures[tex], Blend = ReadBlend(r), FirstVertex = r.ReadInt32(), VertexCount = r.ReadInt32() };
            // A quad takes four vertices. Of 20 vertices, first 8 with count 12 ends exactly at 20
            // and passes; count 10 is no multiple of 4 and is refused. The sum is made in long so
            // that two large values cannot wrap around and slip under the limit.
            if (b.FirstVertex < 0 || b.VertexCount < 0 || b.VertexCount % 4 != 0 || (long)b.FirstVertex + b.VertexCount > vertices)
                throw new InvalidDataException($"a recorded batch of quads spans vertices {b.FirstVertex}+{b.VertexCount} of {vertices}");
            c.QuadBatches.Add(b);
        }
        ReadKeys(r, c.Opaque, c.Meshes.Count, batches);
        ReadKeys(r, c.Transparent, c.Meshes.Count, batches);
        // -1 is accepted and means that no batch is named.
        c.ShadowBatch = Index(r, batches, optional: true);
        return c;
    }

    /// <summary>
    /// Keys are written in list order and ReadKeys appends them in the same order, so the recorded
    /// sequence survives the round trip.
    /// </summary>
    private static void WriteKeys(BinaryWriter w, DrawBuffer<DrawKey> keys)
    {
        w.Write(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            ref readonly var k = ref keys[i];
            w.Write((byte)k.Kind); w.Write(k.Index); w.Write(k.Layer); w.Write(k.Order); w.Write(k.Distance); w.Write(k.Serial);
        }
    }

    private static void ReadKeys(BinaryReader r, DrawBuffer<DrawKey> into, int meshes, int batches)
    {
        int n = Count(r);
        for (int i = 0; i < n; i++)
        {
            var kind = (DrawKind)r.ReadByte();
            if (!Enum.IsDefined(kind)) throw new InvalidDataException($"the recorded frame names draw kind {(int)kind}");
            // The kind is read first because it decides the limit for the index. With 5 meshes and
            // 2 batches, index 3 is valid for a mesh key and refused for any other kind.
            var key = new DrawKey { Kind = kind, Index = Index(r, kind == DrawKind.Mesh ? meshes : batches), Layer = r.ReadInt32(), Order = r.ReadInt32(), Distance = r.ReadSingle(), Serial = r.ReadInt64() };
            into.Add(key);
        }
    }

    private static EngineBlend ReadBlend(BinaryReader r)
    {
        var blend = (EngineBlend)r.ReadByte();
        if (!Enum.IsDefined(blend)) throw new InvalidDataException($"the recorded frame names blend {(int)blend}");
        return blend;
    }

    // ------------------------------------------------------------------ UI

    private static void WriteUi(BinaryWriter w, in UiOp op)
    {
        // Every call writes all the common fields, whether its kind uses them or not: 65 bytes
        // each. A glyph outline adds two floats and takes 73.
        w.Write((byte)op.Kind);
        w.Write(op.Image);
        Write(w, op.Source); Write(w, op.Dest);
        w.Write(op.A.X); w.Write(op.A.Y); w.Write(op.B.X); w.Write(op.B.Y); w.Write(op.C.X); w.Write(op.C.Y);
        w.Write(op.Color.R); w.Write(op.Color.G); w.Write(op.Color.B); w.Write(op.Color.A);
        if (op.Kind == UiOpKind.GlyphOutline) { w.Write(op.Outline.X); w.Write(op.Outline.Y); }
    }

    private static UiOp ReadUi(BinaryReader r, int images, int version)
    {
        var kind = (UiOpKind)r.ReadByte();
        // In a format 1 file, kinds numbered above EndScissor are refused even though the enum
        // defines them.
        if (!Enum.IsDefined(kind) || (version < 2 && kind > UiOpKind.EndScissor)) throw new InvalidDataException($"the recorded frame names UI call {(int)kind}");
        int image = r.ReadInt32();
        var op = new UiOp
        {
            Kind = kind, Image = image, Source = ReadRect(r), Dest = ReadRect(r),
            A = new Vector2(r.ReadSingle(), r.ReadSingle()), B = new Vector2(r.ReadSingle(), r.ReadSingle()), C = new Vector2(r.ReadSingle(), r.ReadSingle()),
            Color = new RlColor(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()),
        };
        // The image number is checked only for kinds that draw from an image; for the others the
        // field is read to stay in step and its value is not judged.
        if (op.UsesImage && (image < 0 || image >= images)) throw new InvalidDataException($"a recorded UI quad names image {image} of {images}");
        if (kind == UiOpKind.GlyphOutline)
        {
            // This pair exists only for outlines, matching the condition at the end of WriteUi.
            op.Outline = new Vector2(r.ReadSingle(), r.ReadSingle());
            // A negative, NaN or larger-than-any-screen width can only come from a damaged file.
            if (!(op.Outline.X >= 0f && op.Outline.X <= MaxSide) || !(op.Outline.Y >= 0f && op.Outline.Y <= MaxSide))
                throw new InvalidDataException($"a recorded outline of {op.Outline.X}x{op.Outline.Y} pixels");
        }
        return op;
    }

    // ------------------------------------------------------------------ values

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Write(BinaryWriter w, Vector4 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }
    /// <summary>
    /// Engine colors take four floats, 16 bytes, unlike the UI colors, which are stored as four
    /// single bytes.
    /// </summary>
    private static void Write(BinaryWriter w, Color c) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }
    private static void Write(BinaryWriter w, Rectangle r) { w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height); }

    /// <summary>
    /// Sixteen floats, row by row, 64 bytes. ReadMatrix uses the same nesting; swapping the loops
    /// in one of them would transpose the matrix.
    /// </summary>
    private static void Write(BinaryWriter w, in Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    /// <summary>
    /// This reader and the three below rely on arguments being evaluated left to right, so the
    /// components arrive in the order the matching Write overload stored them.
    /// </summary>
    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Vector4 ReadVector4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Rectangle ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }
}
