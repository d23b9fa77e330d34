using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Physics;

/// <summary>
/// Triangle mesh in local space: positions, normals, UVs, optional vertex colours, 32-bit indices.
/// Front faces wind clockwise when seen from outside (the engine's left-handed convention); the
/// generated meshes all follow it. Assigning the arrays marks the mesh for upload; after changing an
/// array in place call <see cref="MarkModified"/>.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[]? _colors;
    private int[] _triangles = [];

    public string name { get; set; } = "Mesh";

    /// <summary>Assigning positions recalculates the bounds.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); Version++; }
    }

    public Vector3[] normals { get => _normals; set { _normals = value ?? []; Version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? []; Version++; } }
    public Color[]? colors { get => _colors; set { _colors = value; Version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? []; Version++; } }
    public Bounds bounds { get; set; }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    /// <summary>Bumped whenever the data changes; the renderer re-uploads when it differs from the uploaded one.</summary>
    internal int Version { get; private set; }
    internal GpuMesh? Gpu;

    public Mesh() { }

    public Mesh(string name) { this.name = name; }

    /// <summary>Tell the renderer the arrays were changed in place.</summary>
    public void MarkModified() => Version++;

    public void RecalculateBounds()
    {
        var v = _vertices;
        if (v.Length == 0) { bounds = new Bounds(Vector3.Zero, Vector3.Zero); return; }
        var lo = v[0];
        var hi = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
        }
        bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var v = _vertices;
        var t = _triangles;
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // Clockwise front faces: (b - a) x (c - a) points out of the front.
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        Version++;
    }

    /// <summary>A deep copy (new arrays, not uploaded yet).</summary>
    public Mesh Clone() => new()
    {
        name = name,
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _colors = (Color[]?)_colors?.Clone(),
        _triangles = (int[])_triangles.Clone(),
        bounds = bounds,
    };

    /// <summary>Free the GPU copy now (it is made again on the next draw).</summary>
    public void ReleaseGpu()
    {
        var g = Gpu;
        Gpu = null;
        if (g != null) GpuTrash.Release(g);
    }

    /// <summary>
    /// Check the arrays for drawing: indices in range and a whole number of triangles. Returns false
    /// (with the reason) when the mesh cannot be drawn as it is.
    /// </summary>
    internal bool Validate(out string problem)
    {
        if (_triangles.Length % 3 != 0) { problem = "index count " + _triangles.Length + " is not a multiple of 3"; return false; }
        int n = _vertices.Length;
        for (int i = 0; i < _triangles.Length; i++)
        {
            if ((uint)_triangles[i] >= (uint)n) { problem = "index " + _triangles[i] + " out of range (" + n + " vertices)"; return false; }
        }
        problem = "";
        return true;
    }
}
