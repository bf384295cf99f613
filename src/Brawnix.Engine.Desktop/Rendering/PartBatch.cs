using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Brawnix.Engine.Desktop;

/// <summary>Small opaque parts (the round primitives roles are built of) gathered into one vertex buffer per
/// frame, already placed in the world and coloured per vertex, and drawn in one draw for each set of parts
/// that share the rest of their surface values. On a software driver every draw costs several microseconds
/// of state revalidation on the submitting thread beyond its triangles, and a role is dozens of draws.</summary>
internal sealed unsafe class PartBatch : IDisposable
{
    /// <summary>Parts with more triangles than this keep their own draws (placing them costs more than a draw).</summary>
    public const int MaxPartTriangles = 1024;

    /// <summary>Vertices the buffer holds (16-bit indices); parts that do not fit keep their own draws.</summary>
    public const int Capacity = 32768;

    public struct Entry
    {
        public int Group;
        public int Order;
        public Mesh Mesh;
        public Matrix4x4 World;
        public Vector4 Color;
    }

    /// <summary>What parts must share to be drawn together: the program and every surface value but the colour.</summary>
    public struct Group
    {
        public int Shader;
        public SurfaceValues Surface;

        public readonly bool Matches(int shader, in SurfaceValues s)
            => Shader == shader && Surface.Emission == s.Emission && Surface.Flash == s.Flash && Surface.FlashColor == s.FlashColor
                && Surface.Rim == s.Rim && Surface.Shading == s.Shading;
    }

    private struct ByGroup : IComparer<Entry>
    {
        public readonly int Compare(Entry a, Entry b)
        {
            int c = a.Group.CompareTo(b.Group);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    public readonly DrawBuffer<Entry> Entries = new(128);
    public readonly DrawBuffer<Group> Groups = new(16);
    private int _vertices;
    private RlMesh _gpu;
    private bool _uploaded;

    public int VertexCount => _vertices;

    public void Clear()
    {
        Entries.Clear();
        Groups.Clear();
        _vertices = 0;
    }

    /// <summary>Whether a part of <paramref name="vertexCount"/> vertices still fits; if so it is counted in.</summary>
    public bool Reserve(int vertexCount)
    {
        if (_vertices + vertexCount > Capacity) return false;
        _vertices += vertexCount;
        return true;
    }

    public int GroupOf(int shader, in SurfaceValues surface)
    {
        for (int i = 0; i < Groups.Count; i++)
            if (Groups[i].Matches(shader, surface)) return i;
        Groups.Add(new Group { Shader = shader, Surface = surface });
        return Groups.Count - 1;
    }

    /// <summary>Sorts the parts by group, writes them to the buffer and hands back the triangle range of each
    /// group through <paramref name="firstIndex"/>/<paramref name="indexCount"/> (indexed by group).</summary>
    public bool Upload(Span<int> firstIndex, Span<int> indexCount)
    {
        if (Entries.Count == 0) return false;
        if (!_uploaded)
        {
            _gpu = new RlMesh(Capacity, Capacity * 2);
            _gpu.AllocVertices();
            _gpu.AllocNormals();
            _gpu.AllocTexCoords();
            _gpu.AllocColors();
            _gpu.AllocIndices();
            Raylib.UploadMesh(ref _gpu, true);
            _uploaded = true;
        }
        DrawSort.Sort(Entries.AsSpan(), new ByGroup());
        var pv = _gpu.VerticesAs<Vector3>();
        var pn = _gpu.NormalsAs<Vector3>();
        var pc = _gpu.ColorsAs<uint>();
        var pi = _gpu.IndicesAs<ushort>();
        int v = 0, t = 0;
        firstIndex.Clear();
        indexCount.Clear();
        for (int e = 0; e < Entries.Count; e++)
        {
            ref readonly var entry = ref Entries[e];
            if (indexCount[entry.Group] == 0) firstIndex[entry.Group] = t;
            var world = entry.World;
            // Normals go through the inverse transpose, as the shader's normal matrix does.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            bool mirrored = SceneRenderer.CullFor(true, world) == 2;
            uint rgba = Pack(entry.Color);
            var sv = entry.Mesh.Vertices;
            var sn = entry.Mesh.Normals!;
            for (int i = 0; i < sv.Length; i++)
            {
                pv[v + i] = Vector3.Transform(sv[i], world);
                pn[v + i] = Vector3.TransformNormal(sn[i], normalMatrix);
                pc[v + i] = rgba;
            }
            var st = entry.Mesh.Triangles;
            // A mirrored placement turns the winding round; it is turned back so one cull side serves all.
            for (int i = 0; i + 2 < st.Length; i += 3)
            {
                pi[t + i] = (ushort)(v + st[i]);
                pi[t + i + 1] = (ushort)(v + st[mirrored ? i + 2 : i + 1]);
                pi[t + i + 2] = (ushort)(v + st[mirrored ? i + 1 : i + 2]);
            }
            v += sv.Length;
            t += st.Length;
            indexCount[entry.Group] += st.Length;
        }
        Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexVertices, _gpu.Vertices, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexNormals, _gpu.Normals, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexColors, _gpu.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(_gpu, RlMesh.VboIdIndexIndices, _gpu.Indices, t * sizeof(ushort), 0);
        return true;
    }

    public uint VertexArray => _gpu.VaoId;

    private static uint Pack(Vector4 c)
    {
        static uint B(float x) => (uint)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f);
        return B(c.X) | B(c.Y) << 8 | B(c.Z) << 16 | B(c.W) << 24;
    }

    public void Dispose()
    {
        if (_uploaded) Raylib.UnloadMesh(_gpu);
        _uploaded = false;
    }
}
