/*
 * Builds meshes from sizes or outlines: a shape method fills its own MeshBuilder with vertices,
 * joins them by index into triangles and returns ToMesh. Nothing is shared between calls, and the
 * private helpers append to the builder they are given. Indices are positions in that builder's
 * vertex list, so the order of Add calls matters. Sphere and Capsule lay rings from top to bottom
 * with AddRing, then StitchRings joins them and expects the first ring at vertex 0. Extrude cleans
 * its outline, raises a wall per edge and uses one ear-clipped triangulation for both caps.
 */
using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Generated meshes (sizes in units, centred on the origin unless stated). All face outward with
/// clockwise front faces, have unit normals and UVs: 0..1 per face for box, plane and round shapes,
/// metres along the walls for extrusions (so a window texture tiles by storey).
/// </summary>
public static partial class MeshFactory
{
    /// <summary>
    /// Six separate faces of four vertices, 24 in all, because a corner needs a different normal
    /// and UV on each of the three faces it touches.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        // Abs makes a negative size give the same box as a positive one; a negative half extent
        // would put a face on the side opposite its normal.
        var h = Vector3.Abs(size) * 0.5f;
        var b = new MeshBuilder();
        BoxFace(b, Vector3.UnitX, Vector3.UnitY, h);
        BoxFace(b, -Vector3.UnitX, Vector3.UnitY, h);
        // The top and bottom faces take z as their up direction, since Y is parallel to their
        // normal and the cross product in BoxFace would be zero.
        BoxFace(b, Vector3.UnitY, Vector3.UnitZ, h);
        BoxFace(b, -Vector3.UnitY, -Vector3.UnitZ, h);
        BoxFace(b, Vector3.UnitZ, Vector3.UnitY, h);
        BoxFace(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.ToMesh("Box");
    }

    /// <summary>
    /// A four-sided pyramid along z: a <paramref name="size"/>.X by .Y base at z = +length/2 and its point at
    /// z = −length/2. Seen from behind its point it narrows to nothing, unlike a box's square end.
    /// </summary>
    public static Mesh Spike(Vector2 size, float length)
    {
        var h = Vector2.Abs(size) * 0.5f;
        float z = MathF.Abs(length) * 0.5f;
        // The origin lies halfway between tip and base, inside the pyramid; the outward test on
        // the side normals relies on this.
        var tip = new Vector3(0, 0, -z);
        Vector3[] corners = [new(h.X, h.Y, z), new(-h.X, h.Y, z), new(-h.X, -h.Y, z), new(h.X, -h.Y, z)];
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(q - tip, p - tip));
            // The midpoint of the base edge lies in the side's plane and the origin is inside, so
            // a negative dot product means the normal points inward and is turned round.
            if (Vector3.Dot(n, (p + q) * 0.5f) < 0) n = -n;
            // The tip is added again for each side, so every side keeps its own flat normal
            // instead of sharing one at the point.
            b.Tri(b.Add(tip, n, new Vector2(0.5f, 0)), b.Add(p, n, new Vector2(0, 1)), b.Add(q, n, new Vector2(1, 1)), n);
        }
        int c0 = b.Add(corners[0], Vector3.UnitZ, new Vector2(1, 1));
        int c1 = b.Add(corners[1], Vector3.UnitZ, new Vector2(0, 1));
        int c2 = b.Add(corners[2], Vector3.UnitZ, new Vector2(0, 0));
        int c3 = b.Add(corners[3], Vector3.UnitZ, new Vector2(1, 0));
        b.Quad(c0, c1, c2, c3, Vector3.UnitZ);
        return b.ToMesh("Spike");
    }

    /// <summary>
    /// Adds one face of a box centred on the origin; n and up must be perpendicular unit axes.
    /// Multiplying by half keeps only the extent along each axis: with half (1, 2, 3), n = +X and
    /// up = +Y, the centre is (1, 0, 0), u is (0, 0, 3) and v is (0, 2, 0).
    /// </summary>
    private static void BoxFace(MeshBuilder b, Vector3 n, Vector3 up, Vector3 half)
    {
        // Right as seen from outside the face, so textures read upright and unmirrored.
        var right = Vector3.Cross(n, up);
        var c = n * half;
        var u = right * half;
        var v = up * half;
        int i0 = b.Add(c - u - v, n, new Vector2(0, 0));
        int i1 = b.Add(c - u + v, n, new Vector2(0, 1));
        int i2 = b.Add(c + u + v, n, new Vector2(1, 1));
        int i3 = b.Add(c + u - v, n, new Vector2(1, 0));
        b.Quad(i0, i1, i2, i3, n);
    }

    /// <summary>An upright cylinder of the given radius and total height, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        radius = MathF.Abs(radius);
        float hy = MathF.Abs(height) * 0.5f;
        var b = new MeshBuilder();
        // Runs to segments inclusive: the last column repeats the first position with u = 1
        // instead of 0, so the texture does not run backwards across the seam. 16 segments give 17
        // columns, 34 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)i / segments;
            b.Add(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 0));
            b.Add(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            // Each column is a bottom then a top vertex, so the order is bottom, top, next top,
            // next bottom: 0, 1, 3, 2 for the first segment.
            b.Quad(k, k + 1, k + 3, k + 2);
        }
        Cap(b, radius, hy, segments, Vector3.UnitY);
        Cap(b, radius, -hy, segments, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// A disc fanned from a centre vertex. It has its own rim vertices because the wall's normals
    /// point sideways, and it must get the wall's segment count and radius for the edges to meet. y
    /// is signed: negative for the bottom cap.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            b.Add(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        // The modulo closes the fan on the first rim vertex; no repeated seam vertex is needed, as
        // the UVs are a flat picture of the disc.
        for (int i = 0; i < segments; i++) b.Tri(centre, first + i, first + (i + 1) % segments, n);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        radius = MathF.Abs(radius);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            // Latitude falls from +90 to -90 degrees: with 12 rings, row 6 is the equator and has
            // v = 0.5.
            float lat = MathF.PI / 2 - r * MathF.PI / rings;
            AddRing(b, lat, radius, 0f, segments, 1f - (float)r / rings);
        }
        StitchRings(b, rings + 1, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule: total height includes both half-sphere ends (never less than the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12)
    {
        segments = Math.Max(4, segments);
        radius = MathF.Abs(radius);
        // Half the length of the straight middle part, 0 when the height is no more than the
        // diameter. Radius 0.5 and height 2 give half = 0.5 and total = 2, so the equator rows sit
        // at y = 0.5 and -0.5 with v = 0.75 and 0.25.
        float half = MathF.Max(0f, MathF.Abs(height) * 0.5f - radius);
        int ringsPerCap = Math.Max(2, segments / 2);
        float total = 2 * half + 2 * radius;
        var b = new MeshBuilder();
        int rows = 0;
        for (int r = 0; r <= ringsPerCap; r++, rows++)
        {
            float lat = MathF.PI / 2 - r * (MathF.PI / 2) / ringsPerCap;
            float y = MathF.Sin(lat) * radius + half;
            AddRing(b, lat, radius, half, segments, total > 0 ? (y + half + radius) / total : 0.5f);
        }
        // Starts at the equator again, now shifted down by half: stitching the two equator rows
        // together makes the straight wall.
        for (int r = 0; r <= ringsPerCap; r++, rows++)
        {
            float lat = -r * (MathF.PI / 2) / ringsPerCap;
            float y = MathF.Sin(lat) * radius - half;
            AddRing(b, lat, radius, -half, segments, total > 0 ? (y + half + radius) / total : 0.5f);
        }
        StitchRings(b, rows, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// Appends one row of segments + 1 vertices, the stride StitchRings counts on. The normal is
    /// the direction on a unit sphere, so yOffset moves the row without changing its shading.
    /// </summary>
    private static void AddRing(MeshBuilder b, float lat, float radius, float yOffset, int segments, float v)
    {
        float cl = MathF.Cos(lat), sl = MathF.Sin(lat);
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a) * cl, sl, MathF.Cos(a) * cl);
            b.Add(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)i / segments, v));
        }
    }

    /// <summary>
    /// Joins neighbouring rows into triangles. a and c are on the upper row, d and e below them:
    /// with 16 segments the first cell is 0, 1, 17, 18.
    /// </summary>
    private static void StitchRings(MeshBuilder b, int rows, int segments)
    {
        int stride = segments + 1;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = r * stride + i, c = a + 1, d = a + stride, e = d + 1;
                // Degenerate triangles at the poles are skipped.
                if ((b.V[a] - b.V[c]).LengthSquared() > 1e-12f) b.Tri(a, c, e);
                // A pole row is not exactly one point, because the cosine of a rounded quarter
                // turn is not quite 0; hence a small tolerance rather than a test for equality.
                if ((b.V[d] - b.V[e]).LengthSquared() > 1e-12f) b.Tri(a, e, d);
            }
        }
    }

    /// <summary>A flat plane in XZ facing up, split into cells (more cells: finer fog and lighting on big grounds).</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        // At least one cell keeps the divisions below valid; the upper limit holds the grid to
        // 1025 × 1025 vertices.
        cellsX = Math.Clamp(cellsX, 1, 1024);
        cellsZ = Math.Clamp(cellsZ, 1, 1024);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int stride = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * stride + x;
                b.Quad(a, a + stride, a + stride + 1, a + 1, Vector3.UnitY);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A 2D outline (in XZ) extruded upward by height, from y = 0, with top and bottom caps.</summary>
    public static Mesh Extrude(Vector2[] outline, float height)
    {
        var b = new MeshBuilder();
        // The outline may run either way round and may be null; fewer than three points left give
        // a logged message and an empty mesh.
        var pts = CleanOutline(outline);
        if (pts.Count < 3)
        {
            Log.Line("MeshFactory.Extrude: an outline needs at least 3 distinct points; got " + (outline?.Length ?? 0) + ".");
            return b.ToMesh("Extrusion");
        }
        float area = SignedArea(pts);
        float h = height;
        float run = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            var d = q - p;
            float len = d.Length();
            // The sign of the area tells which side of an edge is outside. For the square (0,0),
            // (1,0), (1,1), (0,1) the area is +1, and the first edge (1,0) gets the normal (0, 0,
            // -1), away from the square.
            var n = Vector3.Normalize(area > 0 ? new Vector3(d.Y, 0, -d.X) : new Vector3(-d.Y, 0, d.X));
            if (h < 0) n = -n;
            int a = b.Add(new Vector3(p.X, 0, p.Y), n, new Vector2(run, 0));
            int c = b.Add(new Vector3(p.X, h, p.Y), n, new Vector2(run, h));
            int e = b.Add(new Vector3(q.X, h, q.Y), n, new Vector2(run + len, h));
            int f = b.Add(new Vector3(q.X, 0, q.Y), n, new Vector2(run + len, 0));
            b.Quad(a, c, e, f, n);
            // u carries on from wall to wall, so a texture runs on round the corners: the walls of
            // a unit square start at 0, 1, 2 and 3.
            run += len;
        }
        var tris = Triangulate(pts);
        var up = h >= 0 ? Vector3.UnitY : -Vector3.UnitY;
        foreach (var (y, n) in new[] { (h, up), (0f, -up) })
        {
            int first = b.V.Count;
            foreach (var p in pts) b.Add(new Vector3(p.X, y, p.Y), n, p);
            // The triples index the outline points, so first shifts them to this cap's copies; the
            // normal passed along decides which way each triangle faces.
            for (int i = 0; i + 2 < tris.Count; i += 3) b.Tri(first + tris[i], first + tris[i + 1], first + tris[i + 2], n);
        }
        return b.ToMesh("Extrusion");
    }

    /// <summary>
    /// Drops non-finite points and points within 0.00001 of the previous one kept, as a zero-length
    /// edge has no direction to take a wall normal from. Order is kept.
    /// </summary>
    private static List<Vector2> CleanOutline(Vector2[]? outline)
    {
        var pts = new List<Vector2>();
        if (outline == null) return pts;
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && (pts[^1] - p).LengthSquared() < 1e-10f) continue;
            pts.Add(p);
        }
        // A closed outline repeats its first point at the end; the closing edge is implied, so the
        // repeat goes.
        if (pts.Count > 1 && (pts[0] - pts[^1]).LengthSquared() < 1e-10f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    /// <summary>
    /// Shoelace sum: positive when the points turn from +X towards +Y, negative the other way
    /// round.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; the index triples are unoriented (the builder orients them).</summary>
    internal static List<int> Triangulate(List<Vector2> pts)
    {
        // Gives n - 2 triples for n points, since a clip removes one corner and adds one triangle.
        // For a unit square the first ear is 3, 0, 1 and the remaining 1, 2, 3 comes from the
        // closing fan.
        var result = new List<int>();
        var idx = new List<int>();
        for (int i = 0; i < pts.Count; i++) idx.Add(i);
        bool ccw = SignedArea(pts) > 0;
        int guard = pts.Count * pts.Count + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                // Zero is skipped too: a corner on a straight line would give a triangle without
                // area.
                if (ccw ? cross <= 0 : cross >= 0) continue; // reflex corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fan out the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    /// <summary>
    /// The point is outside when it lies on different sides of the edges. Zero counts as neither
    /// sign, so a point on the border is inside and blocks the ear; either winding works.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
