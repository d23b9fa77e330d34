using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>The uploaded form of a mesh: one or more GPU meshes of at most 65535 vertices each.</summary>
internal sealed unsafe class GpuMesh : IGpuResource
{
    public RlMesh[] Parts { get; private set; } = [];
    /// <summary>Local bounds of each part, for culling pieces of big merged meshes.</summary>
    public Bounds[] PartBounds { get; private set; } = [];
    public int Version { get; private set; }
    public int Context { get; private set; }
    /// <summary>Set when the mesh could not be drawn (bad indices); it stays empty until it changes.</summary>
    public bool Broken { get; private set; }

    public static GpuMesh? For(Mesh mesh)
    {
        var g = mesh.Gpu;
        if (g != null && g.Version == mesh.Version && g.Context == GpuContext.Generation) return g.Broken ? null : g;
        if (g != null)
        {
            mesh.Gpu = null;
            GpuTrash.Release(g);
        }
        g = new GpuMesh();
        g.Upload(mesh);
        mesh.Gpu = g;
        return g.Broken ? null : g;
    }

    private void Upload(Mesh mesh)
    {
        Version = mesh.Version;
        Context = GpuContext.Generation;
        if (mesh.vertexCount == 0 || mesh.triangles.Length == 0) { Broken = true; return; }
        if (!mesh.Validate(out var problem))
        {
            Log.Line("Mesh '" + mesh.name + "' is not drawn: " + problem + ".");
            Broken = true;
            return;
        }
        var chunks = MeshChunker.Split(mesh);
        var parts = new RlMesh[chunks.Count];
        var bounds = new Bounds[chunks.Count];
        var v = mesh.vertices;
        var nrm = mesh.normals.Length == v.Length ? mesh.normals : null;
        var uv = mesh.uv.Length == v.Length ? mesh.uv : null;
        var col = mesh.colors != null && mesh.colors.Length == v.Length ? mesh.colors : null;
        for (int c = 0; c < chunks.Count; c++)
        {
            var ch = chunks[c];
            int vc = ch.VertexCount;
            var m = new RlMesh { VertexCount = vc, TriangleCount = ch.TriangleCount };
            m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 4));
            m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(ch.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < vc; i++)
            {
                int s = ch.SourceVertex[i];
                var p = v[s];
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                var n = nrm != null ? nrm[s] : Vector3.UnitY;
                m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
                var t = uv != null ? uv[s] : Vector2.Zero;
                m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
                var k = col != null ? col[s] : Color.white;
                m.Colors[i * 4] = k.R8; m.Colors[i * 4 + 1] = k.G8; m.Colors[i * 4 + 2] = k.B8; m.Colors[i * 4 + 3] = k.A8;
            }
            for (int i = 0; i < ch.Indices.Length; i++) m.Indices[i] = ch.Indices[i];
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            // The GPU has the data; keep only the indices (drawing checks them to pick an indexed draw).
            Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null;
            Raylib_cs.Raylib.MemFree(m.Normals); m.Normals = null;
            Raylib_cs.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
            Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null;
            parts[c] = m;
            bounds[c] = ch.Bounds;
        }
        Parts = parts;
        PartBounds = bounds;
    }

    // Only uploaded meshes carry this finaliser: when their mesh is collected the GPU copy is queued
    // for the main thread (GL must not be called from the finaliser thread).
    ~GpuMesh()
    {
        if (Parts.Length > 0) GpuTrash.Release(this);
    }

    public void Free()
    {
        foreach (var p in Parts) Raylib_cs.Raylib.UnloadMesh(p);
        Parts = [];
        PartBounds = [];
        GC.SuppressFinalize(this);
    }
}
