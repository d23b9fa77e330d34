using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

public static partial class MeshFactory
{
    /// <summary>
    /// Merge meshes placed by matrices into one (static geometry batching); vertex colours from the given
    /// colours (times the part's own vertex colours, if any). The result may exceed 65535 vertices: the
    /// upload splits it into several GPU meshes. Mirrored placements keep their faces outward.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<(Mesh mesh, Matrix4x4 placement, Color color)> parts)
    {
        int vc = 0, ic = 0;
        foreach (var p in parts)
        {
            if (p.mesh == null) continue;
            vc += p.mesh.vertexCount;
            ic += p.mesh.triangles.Length;
        }
        var v = new Vector3[vc];
        var n = new Vector3[vc];
        var uv = new Vector2[vc];
        var col = new Color[vc];
        var tri = new int[ic];
        int vo = 0, io = 0;
        foreach (var (mesh, placement, color) in parts)
        {
            if (mesh == null) continue;
            if (!mesh.Validate(out var problem))
            {
                Log.Line("MeshFactory.Merge: part '" + mesh.name + "' skipped: " + problem + ".");
                continue;
            }
            var nm = Matrix4x4.Invert(placement, out var inv) ? Matrix4x4.Transpose(inv) : placement;
            var pv = mesh.vertices;
            var pn = mesh.normals.Length == pv.Length ? mesh.normals : null;
            var pu = mesh.uv.Length == pv.Length ? mesh.uv : null;
            var pc = mesh.colors != null && mesh.colors.Length == pv.Length ? mesh.colors : null;
            for (int i = 0; i < pv.Length; i++)
            {
                v[vo + i] = Vector3.Transform(pv[i], placement);
                var nn = pn != null ? Vector3.TransformNormal(pn[i], nm) : Vector3.UnitY;
                float len = nn.Length();
                n[vo + i] = len > 1e-12f ? nn / len : Vector3.UnitY;
                uv[vo + i] = pu != null ? pu[i] : Vector2.Zero;
                col[vo + i] = pc != null ? pc[i] * color : color;
            }
            var pt = mesh.triangles;
            bool flip = placement.GetDeterminant() < 0;
            for (int i = 0; i + 2 < pt.Length; i += 3)
            {
                tri[io + i] = pt[i] + vo;
                tri[io + i + 1] = (flip ? pt[i + 2] : pt[i + 1]) + vo;
                tri[io + i + 2] = (flip ? pt[i + 1] : pt[i + 2]) + vo;
            }
            vo += pv.Length;
            io += pt.Length;
        }
        if (vo != vc) { Array.Resize(ref v, vo); Array.Resize(ref n, vo); Array.Resize(ref uv, vo); Array.Resize(ref col, vo); }
        if (io != ic) Array.Resize(ref tri, io);
        return new Mesh("Merged") { vertices = v, normals = n, uv = uv, colors = col, triangles = tri };
    }

    /// <summary>
    /// Merge into several meshes of at most maxVertices each, cutting between parts (a part bigger than the
    /// limit goes alone). Separate renderers per piece let the culling skip the pieces out of view.
    /// </summary>
    public static List<Mesh> MergeSplit(IReadOnlyList<(Mesh mesh, Matrix4x4 placement, Color color)> parts, int maxVertices = MeshChunker.MaxVertices)
    {
        var result = new List<Mesh>();
        var batch = new List<(Mesh, Matrix4x4, Color)>();
        int count = 0;
        foreach (var p in parts)
        {
            if (p.mesh == null) continue;
            int pvc = p.mesh.vertexCount;
            if (batch.Count > 0 && count + pvc > maxVertices)
            {
                result.Add(Merge(batch));
                batch.Clear();
                count = 0;
            }
            batch.Add(p);
            count += pvc;
        }
        if (batch.Count > 0) result.Add(Merge(batch));
        return result;
    }
}
