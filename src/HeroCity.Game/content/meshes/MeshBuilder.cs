/*
 * Gathers simple shapes into vertex and index lists and turns them into meshes. A shape method
 * reserves room in the last Chunk, sends points through P and normals through N, and lets
 * Chunk.Triangle choose the winding; Box and Beam do this by way of Quad. Placement is shared
 * state that affects only what is added after it is set, so code that changes it for one shape has
 * to put it back. ToMeshes comes last and makes one mesh per chunk that has vertices.
 */
using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;

/// <summary>
/// Collects static geometry with vertex colours into meshes, one batch per material. Everything added
/// goes through <see cref="Placement"/>. Meshes are split before 65,000 vertices so that 16-bit index
/// back ends can draw them.
/// </summary>
public sealed class MeshBuilder
{
    public const int MaxVertices = 65000;

    /// <summary>
    /// +1 when front faces wind clockwise seen from the front in this left-handed world (the renderer's
    /// Z mirror turns them counter-clockwise for the GPU); -1 flips every triangle.
    /// </summary>
    public static int FrontFaceSign = 1;

    /// <summary>
    /// Starts with one chunk so that Reserve can take the last one without a check.
    /// </summary>
    private readonly List<Chunk> _chunks = new() { new Chunk() };
    private Matrix4x4 _placement = Matrix4x4.Identity;
    /// <summary>
    /// Belongs to _placement. Change both through the Placement setter, or normals no longer fit
    /// the positions.
    /// </summary>
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    public string Name { get; }

    public MeshBuilder(string name = "Mesh") => Name = name;

    /// <summary>Local-to-batch matrix applied to everything added from now on.</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            Matrix4x4.Invert(value, out var inv);
            // The inverse transpose keeps normals at right angles to their surface under uneven
            // scaling, where the placement itself would tilt them.
            _normalMatrix = Matrix4x4.Transpose(inv);
        }
    }

    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (var c in _chunks) n += c.Positions.Count;
            return n;
        }
    }

    public bool IsEmpty => VertexCount == 0;

    /// <summary>
    /// Returns a chunk with room for a whole shape. Indices count within one chunk, so a shape
    /// can't be split and must ask for its full count before adding anything. With 64,996 vertices
    /// present a quad still fits; with 64,998 it opens a new chunk. A single request above
    /// MaxVertices is not divided.
    /// </summary>
    private Chunk Reserve(int vertices)
    {
        var c = _chunks[^1];
        if (c.Positions.Count + vertices > MaxVertices)
        {
            c = new Chunk();
            _chunks.Add(c);
        }
        return c;
    }

    private Vector3 P(Vector3 p) => Vector3.Transform(p, _placement);

    private Vector3 N(Vector3 n)
    {
        var t = Vector3.TransformNormal(n, _normalMatrix);
        float l = t.Length();
        // Scaling changes a normal's length, so it is made unit again. A vanishing or NaN length
        // fails the comparison and yields straight up instead of a broken normal.
        return l > 1e-8f ? t / l : Vector3.UnitY;
    }

    /// <summary>A quad with corners in order around its edge; its front faces along normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        // The quad is cut along a to c. The corners may run either way round, because Triangle
        // winds by the normal, but they must follow the edge or the halves overlap. Each quad owns
        // its vertices, which keeps edges between faces sharp.
        var ch = Reserve(4);
        int i = ch.Positions.Count;
        var n = N(normal);
        ch.Add(P(a), n, ua, color);
        ch.Add(P(b), n, ub, color);
        ch.Add(P(c), n, uc, color);
        ch.Add(P(d), n, ud, color);
        ch.Triangle(i, i + 1, i + 2, n);
        ch.Triangle(i, i + 2, i + 3, n);
    }

    /// <summary>A quad with one texture coordinate for all corners (plain colour from a white texel).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uv, Color color) =>
        Quad(a, b, c, d, normal, uv, uv, uv, uv, color);

    /// <summary>A box from min to max corner (local space), all faces one texel; bottom face optional.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, Vector2 uv, bool bottom = false, bool top = true)
    {
        // Each component of min must not exceed that of max, as the face normals are fixed and
        // would otherwise point inwards. The default five faces cost 20 vertices.
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), -Vector3.UnitZ, uv, color);
        Quad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), Vector3.UnitZ, uv, color);
        Quad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), -Vector3.UnitX, uv, color);
        Quad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX, uv, color);
        if (top) Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitY, uv, color);
        if (bottom) Quad(new(x0, y0, z1), new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), -Vector3.UnitY, uv, color);
    }

    /// <summary>A box given by centre and size, turned by yaw degrees about its centre.</summary>
    public void BoxAt(Vector3 center, Vector3 size, float yawDegrees, Color color, Vector2 uv, bool bottom = false)
    {
        var saved = _placement;
        // Turn about the box's own centre first, then move, then apply the outer placement. Going
        // through the property updates the normal matrix as well, here and on restoring.
        Placement = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center) * saved;
        Box(-size * 0.5f, size * 0.5f, color, uv, bottom);
        Placement = saved;
    }

    /// <summary>An upright cylinder (or cone frustum) standing on baseCenter; caps closes the top (the bottom is never seen).</summary>
    public void Cylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int segments, Color color, Vector2 uv, bool caps = true)
    {
        // Two vertices for each of segments + 1 columns, plus centre and rim of the cap: 5
        // segments with a cap need 12 + 6 = 18.
        var ch = Reserve(segments * 2 + 2 + (caps ? segments + 1 : 0));
        // How far the side normal tips upwards on a cone: radii 0.16 and 0.12 over a height of 0.6
        // give about 0.067. The floor avoids dividing by a zero height.
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-4f);
        int start = ch.Positions.Count;
        // The last column repeats the first, so the faces below can use i + 2 and i + 3 without
        // wrapping.
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = N(Vector3.Normalize(dir + new Vector3(0, slope, 0)));
            ch.Add(P(baseCenter + dir * radiusBottom), n, uv, color);
            ch.Add(P(baseCenter + dir * radiusTop + new Vector3(0, height, 0)), n, uv, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            var outward = ch.Normals[i];
            ch.Triangle(i, i + 1, i + 3, outward);
            ch.Triangle(i, i + 3, i + 2, outward);
        }
        if (caps) Disc(ch, baseCenter + new Vector3(0, height, 0), radiusTop, segments, Vector3.UnitY, color, uv);
    }

    /// <summary>
    /// Fills a circle in the local XZ plane as a fan around its centre. It adds to the chunk it is
    /// given without reserving, so the caller must have counted segments + 1 more vertices. Its own
    /// rim vertices keep the edge to the side sharp.
    /// </summary>
    private void Disc(Chunk ch, Vector3 center, float radius, int segments, Vector3 normal, Color color, Vector2 uv)
    {
        if (radius <= 0f) return;
        var n = N(normal);
        int c = ch.Positions.Count;
        ch.Add(P(center), n, uv, color);
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            ch.Add(P(center + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius), n, uv, color);
        }
        for (int s = 0; s < segments; s++) ch.Triangle(c, c + 1 + s, c + 1 + (s + 1) % segments, n);
    }

    /// <summary>A sphere (or an ellipsoid through scale) around center.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int segments, int rings, Color color, Vector2 uv)
    {
        // Rows run from the top pole to the bottom one, each with a repeated seam vertex: 6
        // segments and 4 rings make 7 × 5 = 35.
        var ch = Reserve((segments + 1) * (rings + 1));
        int start = ch.Positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                // An ellipsoid's normal follows unit / radii, so flattened sides face correctly.
                // No radius may be zero.
                var n = N(Vector3.Normalize(unit / radii));
                ch.Add(P(center + unit * radii), n, uv, color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int i = start + r * row + s;
            var n = ch.Normals[i];
            // At each pole a whole row falls on one point, so one triangle of each cell there
            // would have no area and is left out.
            if (r > 0) ch.Triangle(i, i + 1, i + row + 1, n);
            if (r < rings - 1) ch.Triangle(i, i + row + 1, i + row, n);
        }
    }

    /// <summary>A straight beam of square section between two points (open ends: four faces).</summary>
    public void Beam(Vector3 from, Vector3 to, float thickness, Color color, Vector2 uv)
    {
        var d = to - from;
        float len = d.Length();
        // Too short to have a direction; dividing by the length would spoil the axes.
        if (len < 1e-4f) return;
        var f = d / len;
        // Near the vertical, a cross product with UnitY would almost vanish, so UnitX takes over
        // as the helper axis.
        var up = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        // The rows are the images of local x, y and z plus the origin, so local z from 0 to len
        // runs from one end point to the other.
        var basis = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, from.X, from.Y, from.Z, 1);
        var saved = _placement;
        Placement = basis * saved;
        float h = thickness * 0.5f;
        Quad(new(-h, -h, 0), new(-h, -h, len), new(h, -h, len), new(h, -h, 0), -Vector3.UnitY, uv, color);
        Quad(new(-h, h, 0), new(h, h, 0), new(h, h, len), new(-h, h, len), Vector3.UnitY, uv, color);
        Quad(new(-h, -h, 0), new(-h, h, 0), new(-h, h, len), new(-h, -h, len), -Vector3.UnitX, uv, color);
        Quad(new(h, -h, 0), new(h, -h, len), new(h, h, len), new(h, h, 0), Vector3.UnitX, uv, color);
        Placement = saved;
    }

    /// <summary>The collected geometry as meshes (one per 65,000 vertices).</summary>
    public List<Mesh> ToMeshes()
    {
        var list = new List<Mesh>();
        // The lists are copied and kept, so the builder can go on collecting. An empty builder
        // gives an empty list, which matters to callers that take the first mesh.
        for (int i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (c.Positions.Count == 0) continue;
            var m = new Mesh
            {
                name = _chunks.Count > 1 ? Name + "_" + i : Name,
                vertices = c.Positions.ToArray(),
                normals = c.Normals.ToArray(),
                uv = c.Uvs.ToArray(),
                colors = c.Colors.ToArray(),
                triangles = c.Indices.ToArray(),
            };
            m.RecalculateBounds();
            m.bounds = ComputeBounds(m.vertices);
            list.Add(m);
        }
        return list;
    }

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        // Starting from a real vertex keeps the origin out of the box when the geometry lies far
        // from it.
        var lo = v[0];
        var hi = v[0];
        foreach (var p in v) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>
    /// The four vertex lists run in parallel, one entry per vertex in each, and Indices point into
    /// this chunk only.
    /// </summary>
    private sealed class Chunk
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();

        public void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            Colors.Add(c);
        }

        /// <summary>Adds the triangle wound so that its front faces along facing.</summary>
        public void Triangle(int a, int b, int c, Vector3 facing)
        {
            var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            // Positions are already placed, so facing must be too. For a = (0,0,0), b = (0,0,1), c
            // = (1,0,1) facing up, the cross product is +Y and the order stays; with b and c
            // exchanged it is -Y and they are swapped back. Deciding by result also gets mirrored
            // placements right.
            bool front = Vector3.Dot(cross, facing) * FrontFaceSign >= 0f;
            Indices.Add(a);
            if (front) { Indices.Add(b); Indices.Add(c); }
            else { Indices.Add(c); Indices.Add(b); }
        }
    }
}
