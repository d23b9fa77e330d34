/*
 * Converts colliders into [lo, hi] height spans in a NavSpanPool, column by column of the bake
 * grid. Add picks a routine by collider type: upright boxes become vertical prisms, tilted boxes
 * become six faces plus an inner fill, capsules become rows of spheres, and mesh triangles are cut
 * up by Divide. These paths end in a span added to column z * _nx + x, where the pool merges it
 * with those it overlaps. A span carries the caller's area if its surface is flat enough, or else
 * NoArea. The vertex scratch buffer is shared between calls, so one instance cannot serve two
 * threads at once.
 */
using System.Numerics;

namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;

/// <summary>
/// Turns static collider shapes into solid spans per grid column. Coverage is conservative: a column that any part
/// of a shape overlaps gets a span, so thin walls and fences are never lost between cell centres.
/// </summary>
internal sealed class NavRasterizer
{
    /// <summary>
    /// Room for 12 points of three floats, the same limit Divide enforces when it writes a clipped
    /// polygon.
    /// </summary>
    private const int PolyFloats = 12 * 3;

    private readonly NavSpanPool _spans;
    private readonly float _minX;
    private readonly float _minZ;
    private readonly float _cs;
    private readonly float _inv;
    private readonly int _nx;
    private readonly int _nz;
    private readonly float _cosSlope;
    /// <summary>
    /// World-space vertices of the mesh being added. It is reused and only grows, so entries past
    /// the current mesh's vertex count are left over from earlier meshes.
    /// </summary>
    private Vector3[] _verts = new Vector3[256];

    public NavRasterizer(NavSpanPool spans, float minX, float minZ, float cellSize, int nx, int nz, float maxSlopeDegrees)
    {
        _spans = spans;
        _minX = minX;
        _minZ = minZ;
        _cs = cellSize;
        _inv = 1f / cellSize;
        _nx = nx;
        _nz = nz;
        // The slope limit is kept as the smallest allowed Y of a unit normal, so a slope test is
        // one comparison: 45 degrees gives about 0.707, and a flat floor (Y = 1) passes any limit.
        _cosSlope = MathF.Cos(Math.Clamp(maxSlopeDegrees, 0f, 90f) * MathF.PI / 180f);
    }

    public void Add(Collider c, byte area)
    {
        var t = c.transform;
        // NaN or infinity would pass through the min and max steps into meaningless column ranges,
        // so such a collider is logged and left out while the rest of the bake goes on.
        if (!NavMeshData.IsFinite(t.position) || !NavMeshData.IsFinite(t.lossyScale))
        {
            Log.Line("Navigation: " + c + " has a non-finite placement; left out of the bake.");
            return;
        }
        // A collider of another type matches no case and adds nothing.
        switch (c)
        {
            case BoxCollider b: Box(b, area); break;
            case SphereCollider s:
            {
                float r = s.ScaledRadius(t.lossyScale);
                Sphere(t.TransformPoint(s.center), r, area);
                break;
            }
            case CapsuleCollider cap: Capsule(cap, area); break;
            case MeshCollider m: Mesh(m, area); break;
        }
    }

    // ---------------------------------------------------------------- boxes

    private void Box(BoxCollider b, byte area)
    {
        var t = b.transform;
        var rot = t.rotation;
        var c = t.TransformPoint(b.center);
        var half = b.ScaledHalfSize(t.lossyScale);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // The tolerance is about a quarter of a degree. Abs lets an upside-down box in as well,
        // which is right because a box is symmetric and its top is still at c.Y + half.Y.
        if (MathF.Abs(up.Y) > 0.99999f)
        {
            // Upright (only turned about Y): a prism with a flat top.
            var ax = Vector3.Transform(Vector3.UnitX, rot) * half.X;
            var az = Vector3.Transform(Vector3.UnitZ, rot) * half.Z;
            Span<float> px = stackalloc float[4];
            Span<float> pz = stackalloc float[4];
            // The corners go round the rectangle in order, because Prism treats neighbouring
            // points, and the last with the first, as edges.
            px[0] = c.X - ax.X - az.X; pz[0] = c.Z - ax.Z - az.Z;
            px[1] = c.X + ax.X - az.X; pz[1] = c.Z + ax.Z - az.Z;
            px[2] = c.X + ax.X + az.X; pz[2] = c.Z + ax.Z + az.Z;
            px[3] = c.X - ax.X + az.X; pz[3] = c.Z - ax.Z + az.Z;
            Prism(px, pz, c.Y - half.Y, c.Y + half.Y, area);
            return;
        }
        TiltedBox(c, rot, half, area);
    }

    /// <summary>A vertical prism over a convex polygon: every overlapped column gets [lo, hi].</summary>
    private void Prism(ReadOnlySpan<float> px, ReadOnlySpan<float> pz, float lo, float hi, byte area)
    {
        int n = px.Length;
        float zMin = float.PositiveInfinity, zMax = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            zMin = MathF.Min(zMin, pz[i]);
            zMax = MathF.Max(zMax, pz[i]);
        }
        // Shrinks the footprint by a thousandth of a cell so that a shape ending exactly on a
        // border does not fill the column beyond. With cells of 0.5 and the grid starting at 0, a
        // box from 1 to 2 covers columns 2 and 3; without the margin, 2 / 0.5 would add column 4.
        float eps = _cs * 1e-3f;
        int r0 = Math.Max(0, FloorIndex(zMin + eps - _minZ));
        int r1 = Math.Min(_nz - 1, FloorIndex(zMax - eps - _minZ));
        for (int r = r0; r <= r1; r++)
        {
            float z0 = _minZ + r * _cs, z1 = z0 + _cs;
            float xMin = float.PositiveInfinity, xMax = float.NegativeInfinity;
            // Clips the edges to the strip z0..z1 and keeps the extreme X values. As the polygon
            // is convex, that range is its full width within this row.
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float ax = px[j], az = pz[j], bx = px[i], bz = pz[i];
                if (MathF.Max(az, bz) < z0 || MathF.Min(az, bz) > z1) continue;
                float dz = bz - az;
                // An edge that runs along X would divide by zero below. It lies within the strip,
                // so both of its ends count.
                if (MathF.Abs(dz) < 1e-9f)
                {
                    xMin = MathF.Min(xMin, MathF.Min(ax, bx));
                    xMax = MathF.Max(xMax, MathF.Max(ax, bx));
                    continue;
                }
                // Fractions along the edge where it meets the strip's borders. For an edge from (x
                // 0, z 0) to (x 4, z 2) and a strip from 0.5 to 1, they are 0.25 and 0.5, giving X
                // from 1 to 2.
                float t0 = (z0 - az) / dz, t1 = (z1 - az) / dz;
                if (t0 > t1) (t0, t1) = (t1, t0);
                t0 = MathF.Max(t0, 0f);
                t1 = MathF.Min(t1, 1f);
                if (t0 > t1) continue;
                float xa = ax + (bx - ax) * t0, xb = ax + (bx - ax) * t1;
                xMin = MathF.Min(xMin, MathF.Min(xa, xb));
                xMax = MathF.Max(xMax, MathF.Max(xa, xb));
            }
            // Still infinite when no edge reached this row.
            if (xMin > xMax) continue;
            int c0 = Math.Max(0, FloorIndex(xMin + eps - _minX));
            int c1 = Math.Min(_nx - 1, FloorIndex(xMax - eps - _minX));
            int rowBase = r * _nx;
            for (int col = c0; col <= c1; col++) _spans.Add(rowBase + col, lo, hi, area);
        }
    }

    /// <summary>
    /// Works in two passes. The faces reach the columns the surface touches, even where the centre
    /// is missed, but give just the surface's own heights; the fill then spans from bottom to top
    /// through column centres, so the pool joins the two surfaces into one solid instead of leaving
    /// a hollow box.
    /// </summary>
    private void TiltedBox(Vector3 c, Quaternion rot, Vector3 half, byte area)
    {
        var ex = Vector3.Transform(Vector3.UnitX, rot);
        var ey = Vector3.Transform(Vector3.UnitY, rot);
        var ez = Vector3.Transform(Vector3.UnitZ, rot);
        // Corner index bits choose the sign per axis: bit 0 is X, bit 1 is Y, bit 2 is Z. Corner 5
        // (binary 101) is therefore +X, -Y, +Z. The face lists below depend on this numbering.
        Span<Vector3> k = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            k[i] = c + ex * ((i & 1) != 0 ? half.X : -half.X) + ey * ((i & 2) != 0 ? half.Y : -half.Y) + ez * ((i & 4) != 0 ? half.Z : -half.Z);
        // The six faces, each with its outward normal; only faces turned up enough can be walked on.
        Face(k[1], k[3], k[7], k[5], ex, area);
        Face(k[0], k[4], k[6], k[2], -ex, area);
        Face(k[2], k[6], k[7], k[3], ey, area);
        Face(k[0], k[1], k[5], k[4], -ey, area);
        Face(k[4], k[5], k[7], k[6], ez, area);
        Face(k[0], k[2], k[3], k[1], -ez, area);

        // Fill the inside: the vertical line through each column centre crosses the box in one interval.
        var inv = Quaternion.Conjugate(rot);
        // World up seen in the box's own axes. Its components equal the Y parts of ex, ey and ez,
        // which is why exitUp can serve as a slope test.
        var d = Vector3.Transform(Vector3.UnitY, inv);
        // Half the size of the box's world-aligned footprint. A box with half sizes of 1 turned 45
        // degrees about Z reaches 0.707 + 0.707 = 1.414 along X. Height is not needed to pick
        // columns.
        var ext = new Vector3(
            MathF.Abs(ex.X) * half.X + MathF.Abs(ey.X) * half.Y + MathF.Abs(ez.X) * half.Z,
            0f,
            MathF.Abs(ex.Z) * half.X + MathF.Abs(ey.Z) * half.Y + MathF.Abs(ez.Z) * half.Z);
        int x0 = Math.Max(0, FloorIndex(c.X - ext.X - _minX)), x1 = Math.Min(_nx - 1, FloorIndex(c.X + ext.X - _minX));
        int z0 = Math.Max(0, FloorIndex(c.Z - ext.Z - _minZ)), z1 = Math.Min(_nz - 1, FloorIndex(c.Z + ext.Z - _minZ));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // The line starts at world height 0 and its direction has length 1, so the
                // distances tIn and tOut are world heights and can be stored as the span directly.
                var p = new Vector3(_minX + (x + 0.5f) * _cs, 0f, _minZ + (z + 0.5f) * _cs);
                var o = Vector3.Transform(p - c, inv);
                float tIn = float.NegativeInfinity, tOut = float.PositiveInfinity;
                float exitUp = 0f;
                bool miss = false;
                for (int a = 0; a < 3 && !miss; a++)
                {
                    float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
                    float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
                    float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
                    // The line runs parallel to this pair of faces: it is either between them for
                    // its whole length or misses the box.
                    if (MathF.Abs(da) < 1e-9f)
                    {
                        if (MathF.Abs(oa) > ha) miss = true;
                        continue;
                    }
                    float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
                    if (t1 > t2) (t1, t2) = (t2, t1);
                    if (t1 > tIn) tIn = t1;
                    // The nearest exit wins, and its face is the one on top at this column, so
                    // that face's steepness decides whether the span can be walked on.
                    if (t2 < tOut)
                    {
                        tOut = t2;
                        exitUp = MathF.Abs(da);
                    }
                    if (tIn > tOut) miss = true;
                }
                if (miss) continue;
                _spans.Add(z * _nx + x, tIn, tOut, exitUp >= _cosSlope ? area : NavSpanPool.NoArea);
            }
        }
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, byte area)
    {
        byte top = normal.Y >= _cosSlope ? area : NavSpanPool.NoArea;
        // Splits the quad along a-c, which needs the corners in order round the face.
        Triangle(a, b, c, top);
        Triangle(a, c, d, top);
    }

    // ---------------------------------------------------------------- round shapes

    private void Sphere(Vector3 c, float r, byte area)
    {
        // Written as a negation so that a NaN radius is rejected too.
        if (!(r > 0f)) return;
        int x0 = Math.Max(0, FloorIndex(c.X - r - _minX)), x1 = Math.Min(_nx - 1, FloorIndex(c.X + r - _minX));
        int z0 = Math.Max(0, FloorIndex(c.Z - r - _minZ)), z1 = Math.Min(_nz - 1, FloorIndex(c.Z + r - _minZ));
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = _minZ + z * _cs;
            // Distance to the nearest point of the cell, 0 if the centre lies over it. Measuring
            // from there, not from the cell's middle, gives the tallest part of the sphere in the
            // column and catches cells it barely enters.
            float dz = Math.Clamp(c.Z, cz0, cz0 + _cs) - c.Z;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = _minX + x * _cs;
                float dx = Math.Clamp(c.X, cx0, cx0 + _cs) - c.X;
                float d2 = dx * dx + dz * dz;
                if (d2 >= r2) continue;
                float h = MathF.Sqrt(r2 - d2);
                // h / r is the Y of the sphere's normal at that point. With r = 1 and a distance
                // of 0.6, h is 0.8, so the column is walkable for limits of about 37 degrees and
                // up.
                _spans.Add(z * _nx + x, c.Y - h, c.Y + h, h / r >= _cosSlope ? area : NavSpanPool.NoArea);
            }
        }
    }

    private void Capsule(CapsuleCollider cap, byte area)
    {
        cap.WorldSegment(out var a, out var b, out float r);
        if (!NavMeshData.IsFinite(a) || !NavMeshData.IsFinite(b)) return;
        // A row of spheres half a radius apart differs from the capsule by about r / 32.
        float len = Vector3.Distance(a, b);
        // A radius of 0.5 and a segment of 1 give n = 4, so five spheres. The minimum of 1 keeps i
        // / n from dividing by zero when both ends coincide.
        int n = Math.Max(1, (int)MathF.Ceiling(len / (0.5f * r)));
        for (int i = 0; i <= n; i++) Sphere(Vector3.Lerp(a, b, (float)i / n), r, area);
    }

    // ---------------------------------------------------------------- meshes

    private void Mesh(MeshCollider m, byte area)
    {
        var mesh = m.sharedMesh;
        if (mesh == null) return;
        var src = mesh.vertices ?? [];
        var tris = mesh.triangles ?? [];
        if (_verts.Length < src.Length) _verts = new Vector3[Math.Max(src.Length, _verts.Length * 2)];
        var t = m.transform;
        var matrix = t.localToWorldMatrix;
        for (int i = 0; i < src.Length; i++) _verts[i] = Vector3.Transform(src[i], matrix);
        int bad = 0;
        // One or two indices left over at the end do not form a triangle and are ignored.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
            // Checked against the source length, since _verts may be longer and hold another
            // mesh's points. The unsigned cast turns negative indices into huge ones, so one
            // comparison covers both ends.
            if ((uint)ia >= (uint)src.Length || (uint)ib >= (uint)src.Length || (uint)ic >= (uint)src.Length) { bad++; continue; }
            var va = _verts[ia];
            var vb = _verts[ib];
            var vc = _verts[ic];
            if (!NavMeshData.IsFinite(va) || !NavMeshData.IsFinite(vb) || !NavMeshData.IsFinite(vc)) { bad++; continue; }
            // Winding decides which way the triangle faces. Points (0,0,0), (0,0,1), (1,0,0) give
            // a normal of +Y, a floor; swapping two of them gives a ceiling, which gets NoArea.
            var n = Vector3.Cross(vb - va, vc - va);
            float nl = n.Length();
            if (nl < 1e-12f) continue;
            // Scaling the limit by the normal's length saves normalising it.
            Triangle(va, vb, vc, n.Y >= _cosSlope * nl ? area : NavSpanPool.NoArea);
        }
        if (bad > 0) Log.Line("Navigation: mesh '" + mesh.name + "' on " + m + " has " + bad + " unusable triangles; skipped.");
    }

    /// <summary>Clip the triangle to every column it touches; each piece adds its height range.</summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, byte area)
    {
        float tMinX = MathF.Min(a.X, MathF.Min(b.X, c.X)), tMaxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float tMinZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), tMaxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        if (tMaxX < _minX || tMinX > _minX + _nx * _cs || tMaxZ < _minZ || tMinZ > _minZ + _nz * _cs) return;
        // Starting at -1 when the triangle begins before the grid makes the first cut remove the
        // part outside; that slice is then dropped by the z < 0 test. Starting at 0 would count
        // the outside part in row 0. Columns use the same trick.
        int z0 = Math.Clamp(FloorIndex(tMinZ - _minZ), -1, _nz - 1);
        int z1 = Math.Clamp(FloorIndex(tMaxZ - _minZ), 0, _nz - 1);

        Span<float> buf = stackalloc float[PolyFloats * 4];
        var inPoly = buf.Slice(0, PolyFloats);
        var row = buf.Slice(PolyFloats, PolyFloats);
        var p1 = buf.Slice(PolyFloats * 2, PolyFloats);
        var p2 = buf.Slice(PolyFloats * 3, PolyFloats);
        Span<float> dist = stackalloc float[12];
        inPoly[0] = a.X; inPoly[1] = a.Y; inPoly[2] = a.Z;
        inPoly[3] = b.X; inPoly[4] = b.Y; inPoly[5] = b.Z;
        inPoly[6] = c.X; inPoly[7] = c.Y; inPoly[8] = c.Z;
        int nIn = 3;
        for (int z = z0; z <= z1; z++)
        {
            float cz = _minZ + z * _cs;
            // Cuts off the part below this row's upper border. Earlier rows are already gone, so
            // one cut per row is enough.
            Divide(inPoly, nIn, row, out int nRow, p1, out int nRest, cz + _cs, 2, dist);
            // The remainder becomes the next row's input, and the old input buffer becomes scratch
            // for the column loop. This must come before the continue, or the next row would start
            // from the wrong polygon.
            var swap = inPoly; inPoly = p1; p1 = swap;
            nIn = nRest;
            if (nRow < 3 || z < 0) continue;
            float rMinX = row[0], rMaxX = row[0];
            for (int i = 1; i < nRow; i++)
            {
                float v = row[i * 3];
                if (v < rMinX) rMinX = v;
                if (v > rMaxX) rMaxX = v;
            }
            if (rMaxX < _minX || rMinX > _minX + _nx * _cs) continue;
            int x0 = Math.Clamp(FloorIndex(rMinX - _minX), -1, _nx - 1);
            int x1 = Math.Clamp(FloorIndex(rMaxX - _minX), 0, _nx - 1);
            int nRowLeft = nRow;
            for (int x = x0; x <= x1; x++)
            {
                float cx = _minX + x * _cs;
                Divide(row, nRowLeft, p1, out int nCell, p2, out int nNext, cx + _cs, 0, dist);
                var s2 = row; row = p2; p2 = s2;
                nRowLeft = nNext;
                if (nCell < 3 || x < 0) continue;
                // The piece is flat, so its lowest and highest points are among its corners.
                float yMin = p1[1], yMax = p1[1];
                for (int i = 1; i < nCell; i++)
                {
                    float y = p1[i * 3 + 1];
                    if (y < yMin) yMin = y;
                    if (y > yMax) yMax = y;
                }
                _spans.Add(z * _nx + x, yMin, yMax, area);
            }
        }
    }

    /// <summary>Split a polygon at coordinate <paramref name="at"/> of <paramref name="axis"/>: below goes to out1, above to out2.</summary>
    private static void Divide(Span<float> poly, int n, Span<float> out1, out int n1, Span<float> out2, out int n2, float at, int axis, Span<float> d)
    {
        // Signed distance to the cut: positive is below it, zero is on it.
        for (int i = 0; i < n; i++) d[i] = at - poly[i * 3 + axis];
        int m = 0, k = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            // Walks the edges from j to i. With distances 1, 1, -1, a triangle splits into four
            // points below and three above. The limits of 12 stop writes past the buffers.
            bool ina = d[j] >= 0f, inb = d[i] >= 0f;
            if (ina != inb)
            {
                // Fraction of the way from j to i where the edge crosses: distances 3 and -1 give
                // 0.75.
                float s = d[j] / (d[j] - d[i]);
                float x = poly[j * 3] + (poly[i * 3] - poly[j * 3]) * s;
                float y = poly[j * 3 + 1] + (poly[i * 3 + 1] - poly[j * 3 + 1]) * s;
                float z = poly[j * 3 + 2] + (poly[i * 3 + 2] - poly[j * 3 + 2]) * s;
                if (m < 12) { out1[m * 3] = x; out1[m * 3 + 1] = y; out1[m * 3 + 2] = z; m++; }
                if (k < 12) { out2[k * 3] = x; out2[k * 3 + 1] = y; out2[k * 3 + 2] = z; k++; }
                // When point i lies exactly on the cut, the crossing just added is that point, so
                // it is not copied again.
                if (d[i] > 0f) { if (m < 12) { Copy(poly, i, out1, m); m++; } }
                else if (d[i] < 0f) { if (k < 12) { Copy(poly, i, out2, k); k++; } }
            }
            else
            {
                if (d[i] >= 0f)
                {
                    if (m < 12) { Copy(poly, i, out1, m); m++; }
                    // A point exactly on the cut belongs to both halves, so it goes on to out2 as
                    // well.
                    if (d[i] != 0f) continue;
                }
                if (k < 12) { Copy(poly, i, out2, k); k++; }
            }
        }
        n1 = m;
        n2 = k;
    }

    private static void Copy(Span<float> src, int i, Span<float> dst, int j)
    {
        dst[j * 3] = src[i * 3];
        dst[j * 3 + 1] = src[i * 3 + 1];
        dst[j * 3 + 2] = src[i * 3 + 2];
    }

    /// <summary>
    /// Rounds down, not toward zero, so an offset just below the grid gives -1 and not column 0.
    /// Far values are capped before the conversion to int, which could not hold them; callers then
    /// limit the result to the grid.
    /// </summary>
    private int FloorIndex(float offset)
    {
        float f = offset * _inv;
        if (f < -1e6f) return -1000000;
        if (f > 1e6f) return 1000000;
        return (int)MathF.Floor(f);
    }
}
