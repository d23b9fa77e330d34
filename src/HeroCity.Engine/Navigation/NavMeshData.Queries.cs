using System.Numerics;

namespace HeroCity.Engine.Navigation;

// Point queries on the surface: nearest point, height, walking a straight line over the cells.
public sealed partial class NavMeshData
{
    /// <summary>Nearest point on the surface within reach, or false. The distance is measured in 3D.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!float.IsFinite(maxDistance) || maxDistance < 0f) return false;
        int cell = FindNearest(source, maxDistance, maxDistance, true, areaMask, out var p);
        if (cell < 0) return false;
        hit.position = p;
        hit.normal = NormalAt(cell);
        hit.distance = Vector3.Distance(source, p);
        hit.mask = AreaBit(CellArea[cell]);
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Walk the surface in a straight line (seen from above) from the point nearest <paramref name="from"/> towards
    /// <paramref name="to"/>. True when an edge stops it; the hit is then at that edge.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        int cell = FindNearest(from, queryExtents.X, queryExtents.Y, false, areaMask, out var start);
        if (cell < 0 || !IsFinite(to))
        {
            hit.position = from;
            return true;
        }
        bool blocked = Walk(cell, start.X, start.Z, to.X, to.Z, areaMask, out int end, out float ex, out float ez, out int dir);
        hit.position = new Vector3(ex, HeightAt(end, ex, ez), ez);
        hit.distance = MathF.Sqrt((ex - start.X) * (ex - start.X) + (ez - start.Z) * (ez - start.Z));
        hit.mask = AreaBit(CellArea[end]);
        hit.normal = blocked ? EdgeNormal(dir) : NormalAt(end);
        hit.hit = blocked;
        return blocked;
    }

    /// <summary>The nearest boundary of the surface (wall, ledge, area edge) to the point nearest <paramref name="source"/>.</summary>
    public bool FindClosestEdge(Vector3 source, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        int start = FindNearest(source, queryExtents.X, queryExtents.Y, false, areaMask, out var p);
        if (start < 0) return false;
        float y0 = CellY[start];
        int cx = CellCol[start] % Nx, cz = CellCol[start] / Nx;
        const int maxRing = 128;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= maxRing; r++)
        {
            if (r >= 2 && (r - 1) * Cs > best) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Nz) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)Nx) continue;
                    int col = z * Nx + x;
                    for (int c = ColStart[col], e = ColStart[col + 1]; c < e; c++)
                    {
                        if (!Allowed(c, areaMask) || MathF.Abs(CellY[c] - y0) > agentHeight) continue;
                        for (int d = 0; d < 4; d++)
                        {
                            int n = Neighbor(c, d);
                            if (n >= 0 && Allowed(n, areaMask)) continue;
                            EdgeSegment(x, z, d, out float ax, out float az, out float bx, out float bz);
                            ClosestOnSegment2(p.X, p.Z, ax, az, bx, bz, out float qx, out float qz);
                            float dist = MathF.Sqrt((qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z));
                            if (dist < best)
                            {
                                best = dist;
                                hit.position = new Vector3(qx, CellY[c], qz);
                                hit.normal = EdgeNormal(d);
                                hit.mask = AreaBit(CellArea[c]);
                            }
                        }
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        hit.distance = best;
        hit.hit = true;
        return true;
    }

    private void EdgeSegment(int x, int z, int dir, out float ax, out float az, out float bx, out float bz)
    {
        float x0 = MinX + x * Cs, z0 = MinZ + z * Cs, x1 = x0 + Cs, z1 = z0 + Cs;
        switch (dir)
        {
            case DirNegX: ax = x0; az = z0; bx = x0; bz = z1; break;
            case DirPosX: ax = x1; az = z0; bx = x1; bz = z1; break;
            case DirNegZ: ax = x0; az = z0; bx = x1; bz = z0; break;
            default: ax = x0; az = z1; bx = x1; bz = z1; break;
        }
    }

    private static void ClosestOnSegment2(float px, float pz, float ax, float az, float bx, float bz, out float qx, out float qz)
    {
        float dx = bx - ax, dz = bz - az;
        float l2 = dx * dx + dz * dz;
        float t = l2 > 1e-12f ? Math.Clamp(((px - ax) * dx + (pz - az) * dz) / l2, 0f, 1f) : 0f;
        qx = ax + dx * t;
        qz = az + dz * t;
    }

    /// <summary>Normal of the edge an agent walking in direction <paramref name="dir"/> runs into, pointing back onto the surface.</summary>
    private static Vector3 EdgeNormal(int dir) => dir switch
    {
        DirNegX => new Vector3(1, 0, 0),
        DirPosX => new Vector3(-1, 0, 0),
        DirNegZ => new Vector3(0, 0, 1),
        _ => new Vector3(0, 0, -1),
    };

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The cell whose surface point is nearest to <paramref name="p"/>, within <paramref name="maxHorizontal"/> across
    /// and <paramref name="maxVertical"/> up or down (or within a ball of radius maxHorizontal when
    /// <paramref name="sphere"/>); −1 when there is none.
    /// </summary>
    internal int FindNearest(Vector3 p, float maxHorizontal, float maxVertical, bool sphere, int mask, out Vector3 point)
    {
        point = p;
        if (Nx == 0 || Nz == 0 || !IsFinite(p) || !(maxHorizontal >= 0f)) return -1;
        float fx = Math.Clamp((p.X - MinX) * InvCs, -1e6f, 1e6f);
        float fz = Math.Clamp((p.Z - MinZ) * InvCs, -1e6f, 1e6f);
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxHorizontal * InvCs) + 1f, Nx + Nz + 2);
        float best = float.PositiveInfinity;
        int bestCell = -1;
        float inset = Cs * 1e-3f;
        float maxH2 = maxHorizontal * maxHorizontal;
        for (int r = 0; r <= maxRing; r++)
        {
            if (r >= 2 && (r - 1) * Cs > best) break;
            if (cx - r >= Nx || cx + r < 0 || cz - r >= Nz || cz + r < 0) continue;
            int zLo = Math.Max(cz - r, 0), zHi = Math.Min(cz + r, Nz - 1);
            for (int z = zLo; z <= zHi; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow || r == 0 ? 1 : 2 * r;
                int xStart = cx - r;
                if (edgeRow && xStart < 0) xStart = 0;
                for (int x = xStart; x <= cx + r; x += step)
                {
                    if ((uint)x >= (uint)Nx) continue;
                    int col = z * Nx + x;
                    int c0 = ColStart[col], c1 = ColStart[col + 1];
                    if (c0 == c1) continue;
                    float x0 = MinX + x * Cs, z0 = MinZ + z * Cs;
                    // A point inside the cell stays as it is; one outside moves just within.
                    float qx = p.X < x0 ? x0 + inset : p.X > x0 + Cs ? x0 + Cs - inset : p.X;
                    float qz = p.Z < z0 ? z0 + inset : p.Z > z0 + Cs ? z0 + Cs - inset : p.Z;
                    float h2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (h2 > maxH2) continue;
                    for (int c = c0; c < c1; c++)
                    {
                        if (!Allowed(c, mask)) continue;
                        float dy = CellY[c] - p.Y;
                        if (!sphere && MathF.Abs(dy) > maxVertical) continue;
                        float d2 = h2 + dy * dy;
                        if (sphere && d2 > maxH2) continue;
                        float d = MathF.Sqrt(d2);
                        if (d < best)
                        {
                            best = d;
                            bestCell = c;
                            point = new Vector3(qx, 0f, qz);
                        }
                    }
                }
            }
        }
        if (bestCell < 0) return -1;
        point.Y = HeightAt(bestCell, point.X, point.Z);
        return bestCell;
    }

    /// <summary>Surface height at (x, z) inside or near <paramref name="cell"/>, blended with the linked neighbours.</summary>
    internal float HeightAt(int cell, float x, float z)
    {
        int col = CellCol[cell];
        int ix = col % Nx, iz = col / Nx;
        float y0 = CellY[cell];
        float ux = Math.Clamp((x - MinX) * InvCs - ix - 0.5f, -0.5f, 0.5f);
        float uz = Math.Clamp((z - MinZ) * InvCs - iz - 0.5f, -0.5f, 0.5f);
        int dx = ux >= 0f ? DirPosX : DirNegX;
        int dz = uz >= 0f ? DirPosZ : DirNegZ;
        int nx = Neighbor(cell, dx), nz = Neighbor(cell, dz);
        float yx = nx >= 0 ? CellY[nx] : y0;
        float yz = nz >= 0 ? CellY[nz] : y0;
        int nd = nx >= 0 ? Neighbor(nx, dz) : -1;
        if (nd < 0 && nz >= 0) nd = Neighbor(nz, dx);
        float yd = nd >= 0 ? CellY[nd] : yx + yz - y0;
        float ax = MathF.Abs(ux), az = MathF.Abs(uz);
        return y0 * (1 - ax) * (1 - az) + yx * ax * (1 - az) + yz * (1 - ax) * az + yd * ax * az;
    }

    internal Vector3 NormalAt(int cell)
    {
        float y0 = CellY[cell];
        int px = Neighbor(cell, DirPosX), nx = Neighbor(cell, DirNegX);
        int pz = Neighbor(cell, DirPosZ), nz = Neighbor(cell, DirNegZ);
        float gx = ((px >= 0 ? CellY[px] : y0) - (nx >= 0 ? CellY[nx] : y0)) / ((px >= 0 ? 1 : 0) + (nx >= 0 ? 1 : 0) + 1e-6f) * InvCs;
        float gz = ((pz >= 0 ? CellY[pz] : y0) - (nz >= 0 ? CellY[nz] : y0)) / ((pz >= 0 ? 1 : 0) + (nz >= 0 ? 1 : 0) + 1e-6f) * InvCs;
        return Vector3.Normalize(new Vector3(-gx, 1f, -gz));
    }

    /// <summary>
    /// Follow the straight line (x, z) from → to over linked cells starting in <paramref name="cell"/>. True when an edge
    /// (missing link or a cell outside the mask) stops it; the end point is then just inside the last cell.
    /// </summary>
    internal bool Walk(int cell, float fx, float fz, float tx, float tz, int mask, out int endCell, out float ex, out float ez, out int blockDir)
    {
        int col = CellCol[cell];
        int ix = col % Nx, iz = col / Nx;
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tMaxX = sx > 0 ? (MinX + (ix + 1) * Cs - fx) / dx : sx < 0 ? (MinX + ix * Cs - fx) / dx : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (MinZ + (iz + 1) * Cs - fz) / dz : sz < 0 ? (MinZ + iz * Cs - fz) / dz : float.PositiveInfinity;
        float tDX = sx != 0 ? Cs / MathF.Abs(dx) : float.PositiveInfinity;
        float tDZ = sz != 0 ? Cs / MathF.Abs(dz) : float.PositiveInfinity;
        int cur = cell;
        int guard = Nx + Nz + 8;
        while (guard-- > 0)
        {
            if (tMaxX >= 1f && tMaxZ >= 1f) break;
            bool alongX = tMaxX < tMaxZ;
            float t = MathF.Max(0f, alongX ? tMaxX : tMaxZ);
            int dir = alongX ? (sx > 0 ? DirPosX : DirNegX) : (sz > 0 ? DirPosZ : DirNegZ);
            int n = Neighbor(cur, dir);
            if (n < 0 || !Allowed(n, mask))
            {
                // Stop a hair inside the cell so the point still belongs to it.
                float back = Cs * 1e-3f;
                ex = fx + dx * t;
                ez = fz + dz * t;
                if (alongX) ex -= sx * back;
                else ez -= sz * back;
                endCell = cur;
                blockDir = dir;
                return true;
            }
            cur = n;
            if (alongX) tMaxX += tDX;
            else tMaxZ += tDZ;
        }
        endCell = cur;
        ex = tx;
        ez = tz;
        blockDir = -1;
        return false;
    }

    /// <summary>Move from a point of <paramref name="cell"/> by (dx, dz), sliding along an edge it runs into.</summary>
    internal int MoveAlong(int cell, ref float x, ref float z, float dx, float dz, int mask)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            if (dx * dx + dz * dz < 1e-14f) break;
            bool blocked = Walk(cell, x, z, x + dx, z + dz, mask, out int end, out float ex, out float ez, out int dir);
            float usedX = ex - x, usedZ = ez - z;
            cell = end;
            x = ex;
            z = ez;
            if (!blocked) break;
            // Keep the part of the motion along the edge.
            dx -= usedX;
            dz -= usedZ;
            if (dir == DirNegX || dir == DirPosX) dx = 0f;
            else dz = 0f;
        }
        return cell;
    }
}
