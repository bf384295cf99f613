using System.Numerics;
using Brawnix.Engine.Hosting;

namespace Brawnix.Engine;

/// <summary>Triangles with per-vertex positions, normals, texture coordinates and colours, built in code or
/// taken from <see cref="Primitive"/>. Assigning an array marks the mesh changed; after editing an array in
/// place call <see cref="MarkChanged"/> so the host uploads it again.</summary>
public sealed class Mesh : IDeviceCopy
{
    /// <summary>The most vertices one mesh may have (indices are 16-bit on the graphics side).</summary>
    public const int MaxVertices = 65535;

    private static readonly Mesh?[] Primitives = new Mesh?[7];
    private static readonly object PrimitiveLock = new();

    private Vector3[] _vertices = [];
    private Vector3[]? _normals;
    private Vector2[]? _uvs;
    private Color[]? _colors;
    private int[] _triangles = [];
    private Bounds _bounds;
    private bool _boundsDirty = true;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }

    /// <summary>One normal per vertex, or null to have <see cref="RecalculateNormals"/> fill them on upload.</summary>
    public Vector3[]? Normals { get => _normals; set { _normals = value; MarkChanged(); } }

    /// <summary>One texture coordinate per vertex (0,0 bottom-left of the texture), or null.</summary>
    public Vector2[]? Uvs { get => _uvs; set { _uvs = value; MarkChanged(); } }

    /// <summary>One colour per vertex, multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get => _colors; set { _colors = value; MarkChanged(); } }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; MarkChanged(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Changes each time the mesh data changes; hosts compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>True for the shared primitive meshes, which must not be edited.</summary>
    public bool IsShared { get; private init; }

    /// <summary>A lighter version of this mesh (fewer segments) that a host may draw instead when the mesh is
    /// small on screen, which may have a lighter version of its own; null when there is none.</summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>For a round primitive and each of its coarse versions: how far inside the true round shape its
    /// outline may fall, as a share of the shape's radius about its axis (the largest of its box's X and Z
    /// half-sizes), so that a host can pick the lightest version whose outline stays within a pixel budget.
    /// 0 for other meshes.</summary>
    public float OutlineError { get; private set; }

    /// <summary>A closed solid whose triangles all face outwards: its inside is never seen, so a host may skip
    /// the triangles that face away from the camera when it is drawn opaque.</summary>
    public bool Closed { get; set; }

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
    }

    // The host's upload bookkeeping; never copied, never seen by game code.
    int IDeviceCopy.HostSlot { get; set; } = -1;
    int IDeviceCopy.UploadedVersion { get; set; } = -1;

    public void MarkChanged()
    {
        if (IsShared && Version > 0) throw new InvalidOperationException($"the shared primitive mesh '{Name}' cannot be changed; build a new mesh");
        Version++;
        _boundsDirty = true;
    }

    public void RecalculateBounds()
    {
        _boundsDirty = false;
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length) continue;
            // Left-handed world: clockwise triangles seen from outside face outwards.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>Checks that the mesh can be drawn: indices in range and in threes, per-vertex arrays of the right
    /// length, not too many vertices. Returns null when it can, else what is wrong.</summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (n > MaxVertices) return $"{n} vertices (at most {MaxVertices})";
        if (_triangles.Length % 3 != 0) return $"{_triangles.Length} indices is not a whole number of triangles";
        if (_normals is not null && _normals.Length != n) return $"{_normals.Length} normals for {n} vertices";
        if (_uvs is not null && _uvs.Length != n) return $"{_uvs.Length} texture coordinates for {n} vertices";
        if (_colors is not null && _colors.Length != n) return $"{_colors.Length} colours for {n} vertices";
        for (int i = 0; i < _triangles.Length; i++)
            if ((uint)_triangles[i] >= (uint)n) return $"index {_triangles[i]} at {i} is outside 0..{n - 1}";
        return null;
    }

    /// <summary>The shared mesh of a primitive (built once per process).</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)Primitives.Length) throw new ArgumentOutOfRangeException(nameof(type));
        var mesh = Primitives[i];
        if (mesh is not null) return mesh;
        lock (PrimitiveLock)
        {
            if (Primitives[i] is { } built) return built;
            var shared = Freeze(PrimitiveMeshes.Build(type));
            if (PrimitiveMeshes.HasCoarse(type))
            {
                // Each level's coarse version is the next level down.
                shared.OutlineError = PrimitiveMeshes.OutlineError(0);
                var finer = shared;
                for (int detail = 1; detail < PrimitiveMeshes.DetailLevels; detail++)
                {
                    finer = finer.Coarse = Freeze(PrimitiveMeshes.Build(type, detail));
                    finer.OutlineError = PrimitiveMeshes.OutlineError(detail);
                }
            }
            Volatile.Write(ref Primitives[i], shared); // published whole, coarse version included
            return shared;
        }
    }

    private static Mesh Freeze(Mesh built)
    {
        var shared = new Mesh(built.Name) { IsShared = true, Closed = built.Closed };
        shared._vertices = built._vertices;
        shared._normals = built._normals;
        shared._uvs = built._uvs;
        shared._colors = built._colors;
        shared._triangles = built._triangles;
        shared.Version = 1;
        shared.RecalculateBounds();
        return shared;
    }
}
