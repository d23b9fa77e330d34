using System.Numerics;

namespace HeroCity.Engine.Navigation;

// Path planning: rectangle search, partial ends, and pulling the corners tight through the portals.
public sealed partial class NavMeshData
{
    private NavCorridor? _scratchCorridor;

    /// <summary>
    /// Plan from <paramref name="from"/> to <paramref name="to"/>. True when a path exists (complete, or partial to the
    /// reachable point nearest the target); false, with an invalid path, when the start is not on the surface.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        if (path == null) return false;
        int cell = FindNearest(from, queryExtents.X, queryExtents.Y, false, areaMask, out var start);
        if (cell < 0 || !IsFinite(to))
        {
            path.ClearCorners();
            return false;
        }
        var c = _scratchCorridor ??= new NavCorridor();
        Plan(cell, start, to, areaMask, c);
        int n = BuildCorners(start, c);
        path.Set(c.Corners.AsSpan(0, n), c.Status);
        return c.Status != NavMeshPathStatus.Invalid;
    }

    /// <summary>Fill <paramref name="c"/> with the route from a point of <paramref name="startCell"/> towards <paramref name="target"/>.</summary>
    internal void Plan(int startCell, Vector3 start, Vector3 target, int mask, NavCorridor c)
    {
        c.Clear();
        int startRect = CellRect[startCell];
        if (startRect < 0) return;
        int region = RectRegion[startRect];
        bool partial = false;
        int goalRect;
        Vector3 end;
        int goalCell = FindNearest(target, queryExtents.X, queryExtents.Y, false, mask, out var goalPoint);
        if (goalCell >= 0 && CellRect[goalCell] >= 0 && RectRegion[CellRect[goalCell]] == region)
        {
            goalRect = CellRect[goalCell];
            end = goalPoint;
        }
        else
        {
            // Not on this piece of surface: aim for its point nearest the target instead.
            partial = true;
            goalRect = ClosestRectInRegion(region, target, mask, out end);
            if (goalRect < 0)
            {
                goalRect = startRect;
                end = start;
            }
        }
        bool reached = Query.Search(startRect, start, goalRect, end, mask, NavMesh.AreaCostTable, c, out int endRect);
        if (!reached)
        {
            partial = true;
            end = ClosestPointInRect(endRect, target, out _);
        }
        c.StartRect = startRect;
        c.EndRect = endRect;
        c.End = end;
        c.Status = partial ? NavMeshPathStatus.Partial : NavMeshPathStatus.Complete;
    }

    private int ClosestRectInRegion(int region, Vector3 target, int mask, out Vector3 point)
    {
        point = target;
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int r = 0; r < RectRegion.Length; r++)
        {
            if (RectRegion[r] != region || !RectAllowed(r, mask)) continue;
            float x = Math.Clamp(target.X, MinX + RectX0[r] * Cs, MinX + RectX1[r] * Cs);
            float z = Math.Clamp(target.Z, MinZ + RectZ0[r] * Cs, MinZ + RectZ1[r] * Cs);
            float h2 = (x - target.X) * (x - target.X) + (z - target.Z) * (z - target.Z);
            if (h2 >= bestD * bestD) continue;
            var q = ClosestPointInRect(r, target, out _);
            float d = Vector3.Distance(q, target);
            if (d < bestD)
            {
                bestD = d;
                best = r;
                point = q;
            }
        }
        return best;
    }

    /// <summary>
    /// Pull the corridor tight from <paramref name="start"/> (a point of the corridor's current rectangle) to its end;
    /// the corners land in <c>c.Corners</c>, the start first. Returns the corner count.
    /// </summary>
    internal int BuildCorners(Vector3 start, NavCorridor c)
    {
        int n = c.Remaining;
        c.EnsureCorners(n + 2);
        var corners = c.Corners;
        int count = 0;
        corners[count++] = start;
        if (c.Status == NavMeshPathStatus.Invalid) return count;
        int total = n + 2; // virtual portals: 0 = start, n + 1 = end
        float apexX = start.X, apexZ = start.Z;
        float leftX = apexX, leftZ = apexZ, rightX = apexX, rightZ = apexZ;
        float leftY = start.Y, rightY = start.Y;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        var end = c.End;
        int guard = 4 * total + 16;
        for (int i = 1; i < total && guard-- > 0; i++)
        {
            float plx, plz, ply, prx, prz, pry;
            if (i == total - 1)
            {
                plx = prx = end.X;
                plz = prz = end.Z;
                ply = pry = end.Y;
            }
            else
            {
                int p = c.Portals[c.Offset + i - 1];
                plx = PortalLX[p]; plz = PortalLZ[p]; ply = PortalLY[p];
                prx = PortalRX[p]; prz = PortalRZ[p]; pry = PortalRY[p];
            }

            // Right side.
            if (TriArea2(apexX, apexZ, rightX, rightZ, prx, prz) <= 0f)
            {
                if (Same(apexX, apexZ, rightX, rightZ) || TriArea2(apexX, apexZ, leftX, leftZ, prx, prz) > 0f)
                {
                    rightX = prx; rightZ = prz; rightY = pry;
                    rightIndex = i;
                }
                else
                {
                    // The right crossed over the left: the left end is a corner.
                    apexX = leftX; apexZ = leftZ;
                    count = AddCorner(corners, count, new Vector3(leftX, leftY, leftZ));
                    apexIndex = leftIndex;
                    rightX = leftX; rightZ = leftZ; rightY = leftY;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Left side.
            if (TriArea2(apexX, apexZ, leftX, leftZ, plx, plz) >= 0f)
            {
                if (Same(apexX, apexZ, leftX, leftZ) || TriArea2(apexX, apexZ, rightX, rightZ, plx, plz) < 0f)
                {
                    leftX = plx; leftZ = plz; leftY = ply;
                    leftIndex = i;
                }
                else
                {
                    apexX = rightX; apexZ = rightZ;
                    count = AddCorner(corners, count, new Vector3(rightX, rightY, rightZ));
                    apexIndex = rightIndex;
                    leftX = rightX; leftZ = rightZ; leftY = rightY;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        count = AddCorner(corners, count, end);
        return count;
    }

    private static int AddCorner(Vector3[] corners, int count, Vector3 p)
    {
        var last = corners[count - 1];
        if (Same(last.X, last.Z, p.X, p.Z) || count == corners.Length) return count;
        corners[count] = p;
        return count + 1;
    }

    /// <summary>Twice the signed area of (a, b, c) with the sign flipped: positive when c lies right of a→b.</summary>
    private static float TriArea2(float ax, float az, float bx, float bz, float cx, float cz) =>
        (cx - ax) * (bz - az) - (bx - ax) * (cz - az);

    private static bool Same(float ax, float az, float bx, float bz) =>
        (ax - bx) * (ax - bx) + (az - bz) * (az - bz) < 1e-8f;
}
