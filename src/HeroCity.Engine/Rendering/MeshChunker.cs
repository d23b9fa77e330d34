/*
 * Split turns one mesh into chunks whose local indices fit a ushort. A mesh within the vertex
 * limit becomes a single chunk with an identity map; a larger one is walked triangle by triangle,
 * with Local numbering vertices on first use and Flush closing a chunk when the next triangle
 * would not fit. Indices must already be in range, as Mesh.Validate checks.
 */
using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Physics;

/// <summary>
/// Splits a mesh into pieces that fit 16-bit indices (the GPU meshes use unsigned short indices).
/// Triangles are kept whole and in order, so pieces of spatially ordered input stay compact.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65535;

    /// <summary>One piece: which source vertices it holds (local index → source index) and its local indices.</summary>
    public sealed class Chunk(int[] sourceVertex, ushort[] indices, Bounds bounds)
    {
        public int[] SourceVertex { get; } = sourceVertex;
        public ushort[] Indices { get; } = indices;
        public Bounds Bounds { get; } = bounds;
        public int VertexCount => SourceVertex.Length;
        public int TriangleCount => Indices.Length / 3;
    }

    public static List<Chunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        // At least 3, so that any triangle fits in an empty chunk.
        maxVertices = Math.Clamp(maxVertices, 3, MaxVertices);
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var result = new List<Chunk>();
        int n = verts.Length;
        // This path keeps unreferenced vertices and returns one chunk even for an empty mesh; the
        // path below drops them and returns no chunk without triangles.
        if (n <= maxVertices)
        {
            var map = new int[n];
            for (int i = 0; i < n; i++) map[i] = i;
            var idx = new ushort[tris.Length];
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            result.Add(new Chunk(map, idx, BoundsOf(verts, map)));
            return result;
        }

        // Source index to local index in the open chunk, -1 when not in it.
        var local = new int[n];
        Array.Fill(local, -1);
        var chunkVerts = new List<int>(maxVertices);
        var chunkIdx = new List<ushort>(maxVertices * 2);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // Counts distinct new vertices: corners 7, 7, 9, none yet held, need 2.
            int need = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (chunkVerts.Count + need > maxVertices)
            {
                // Flush clears local, so corners shared with the closed chunk are added again to
                // the new one.
                Flush(result, verts, chunkVerts, chunkIdx, local);
            }
            chunkIdx.Add(Local(a, local, chunkVerts));
            chunkIdx.Add(Local(b, local, chunkVerts));
            chunkIdx.Add(Local(c, local, chunkVerts));
        }
        if (chunkIdx.Count > 0) Flush(result, verts, chunkVerts, chunkIdx, local);
        return result;
    }

    private static ushort Local(int src, int[] local, List<int> chunkVerts)
    {
        if (local[src] < 0)
        {
            local[src] = chunkVerts.Count;
            chunkVerts.Add(src);
        }
        return (ushort)local[src];
    }

    private static void Flush(List<Chunk> result, Vector3[] verts, List<int> chunkVerts, List<ushort> chunkIdx, int[] local)
    {
        var map = chunkVerts.ToArray();
        // Resets just the entries this chunk used, not the whole table.
        foreach (var v in map) local[v] = -1;
        result.Add(new Chunk(map, chunkIdx.ToArray(), BoundsOf(verts, map)));
        chunkVerts.Clear();
        chunkIdx.Clear();
    }

    private static Bounds BoundsOf(Vector3[] verts, int[] map)
    {
        // map[0] below needs at least one vertex.
        if (map.Length == 0) return default;
        var lo = verts[map[0]];
        var hi = lo;
        for (int i = 1; i < map.Length; i++)
        {
            var p = verts[map[i]];
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }
}
