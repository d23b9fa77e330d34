/*
 * Finds the cheapest-looking chain of portals between two rectangles of a baked surface and writes
 * it to a corridor. Search opens rectangles through Visit, takes the lowest estimate with Pop and
 * prices each neighbour at the point EntryPoint picks on the shared portal. The per-rectangle
 * arrays and the heap are shared state that lasts between calls, so searches on one instance must
 * not overlap. Distances are horizontal; height plays no part.
 */
using System.Numerics;

namespace HeroCity.Engine.Navigation;

/// <summary>
/// A* over the rectangles of one surface. Each rectangle is entered at a point of the portal crossed, chosen on the
/// line towards the goal; the cost of a leg is its length times the area cost of the rectangle it runs through.
/// Scratch arrays are kept between searches and reset by stamping, so a search allocates nothing once warm.
/// </summary>
internal sealed class NavPathQuery
{
    private readonly NavMeshData _d;
    private readonly float[] _g;
    private readonly float[] _f;
    /// <summary>
    /// Point where the rectangle was entered; the next leg is measured from here.
    /// </summary>
    private readonly float[] _px;
    private readonly float[] _pz;
    /// <summary>
    /// Portal the rectangle was entered through, or -1 for the start; following it back rebuilds
    /// the corridor.
    /// </summary>
    private readonly int[] _via;
    /// <summary>
    /// The other per-rectangle values count only while this equals _now.
    /// </summary>
    private readonly int[] _stamp;
    private readonly int[] _heapPos;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private int _heapCount;
    private int _now;

    public NavPathQuery(NavMeshData d)
    {
        _d = d;
        // The arrays are sized once, so the surface needs its final rectangles before this runs.
        int n = d.rectangleCount;
        _g = new float[n];
        _f = new float[n];
        _px = new float[n];
        _pz = new float[n];
        _via = new int[n];
        _stamp = new int[n];
        _heapPos = new int[n];
        _closed = new bool[n];
        _heap = new int[n + 1];
    }

    /// <summary>
    /// Search from <paramref name="startRect"/> to <paramref name="goalRect"/>. True when the goal was reached; otherwise
    /// the corridor leads to the visited rectangle nearest the goal. <paramref name="endRect"/> is where the corridor ends.
    /// </summary>
    public bool Search(int startRect, Vector3 start, int goalRect, Vector3 goal, int mask, float[] costs, NavCorridor outCorridor, out int endRect)
    {
        var d = _d;
        outCorridor.Count = 0;
        outCorridor.Offset = 0;
        endRect = startRect;
        // The corridor stays empty here, as no portal has to be crossed.
        if (startRect == goalRect) return true;

        // Cheapest cost among the allowed areas. Scaling the straight distance by it keeps the
        // estimate from overshooting when costs are positive: with costs 1 and 3, 10 units left
        // count as 10, not 30.
        float minCost = float.PositiveInfinity;
        for (int a = 0; a < 32; a++)
            if ((mask & (1 << a)) != 0) minCost = MathF.Min(minCost, costs[a]);
        if (!(minCost > 0f) || float.IsPositiveInfinity(minCost)) minCost = 1e-3f;

        // Fresh stamps are 0 and _now is at least 1 here, so nothing looks visited. Before the
        // counter can overflow, the stamps are cleared and it restarts.
        if (++_now == int.MaxValue)
        {
            Array.Clear(_stamp);
            _now = 1;
        }
        _heapCount = 0;
        Visit(startRect, start.X, start.Z, 0f, -1, Dist(start.X, start.Z, goal.X, goal.Z) * minCost);
        int best = startRect;
        float bestH = RectDistance(startRect, goal.X, goal.Z);
        bool reached = false;

        while (_heapCount > 0)
        {
            int cur = Pop();
            _closed[cur] = true;
            // The goal counts as reached only when popped, so a cheaper entry found while it waits
            // in the heap can still replace the first.
            if (cur == goalRect)
            {
                reached = true;
                best = cur;
                break;
            }
            float h = RectDistance(cur, goal.X, goal.Z);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            float gx = _px[cur], gz = _pz[cur];
            float curCost = costs[d.RectArea[cur]];
            for (int p = d.RectPortalStart[cur], e = d.RectPortalStart[cur + 1]; p < e; p++)
            {
                int nb = d.PortalTo[p];
                if (!d.RectAllowed(nb, mask)) continue;
                // Closed rectangles are not reopened. They have also left the heap, so their
                // _heapPos is stale and must not reach Up below.
                if (_stamp[nb] == _now && _closed[nb]) continue;
                EntryPoint(p, gx, gz, goal.X, goal.Z, out float ex, out float ez);
                float g = _g[cur] + Dist(gx, gz, ex, ez) * curCost;
                float f;
                if (nb == goalRect)
                {
                    // The last leg is part of the goal's g, so rival entries are compared by their
                    // full cost to the goal point.
                    g += Dist(ex, ez, goal.X, goal.Z) * costs[d.RectArea[nb]];
                    f = g;
                }
                else f = g + Dist(ex, ez, goal.X, goal.Z) * minCost;
                if (_stamp[nb] != _now) Visit(nb, ex, ez, g, p, f);
                else if (g < _g[nb])
                {
                    _g[nb] = g;
                    _f[nb] = f;
                    _px[nb] = ex;
                    _pz[nb] = ez;
                    _via[nb] = p;
                    Up(_heapPos[nb]);
                }
            }
        }

        endRect = best;
        int len = 0;
        // The links run from the end back to the start, so the portals are counted first and then
        // filled in from the back.
        for (int r = best; _via[r] >= 0; r = d.PortalFrom[_via[r]]) len++;
        outCorridor.EnsurePortals(len);
        int k = len;
        for (int r = best; _via[r] >= 0; r = d.PortalFrom[_via[r]]) outCorridor.Portals[--k] = _via[r];
        outCorridor.Count = len;
        return reached;
    }

    /// <summary>
    /// Runs at most once per rectangle and search, which bounds the heap by the rectangle count.
    /// </summary>
    private void Visit(int r, float x, float z, float g, int via, float f)
    {
        _stamp[r] = _now;
        _closed[r] = false;
        _g[r] = g;
        _f[r] = f;
        _px[r] = x;
        _pz[r] = z;
        _via[r] = via;
        int i = _heapCount++;
        _heap[i] = r;
        _heapPos[r] = i;
        Up(i);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry fills the root and sinks, unless it was the one
    /// removed.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            Down(0);
        }
        return top;
    }

    /// <summary>
    /// Parents shift down into the gap and r is written once at the end; each shift updates
    /// _heapPos too.
    /// </summary>
    private void Up(int i)
    {
        int r = _heap[i];
        float f = _f[r];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pr = _heap[parent];
            if (_f[pr] <= f) break;
            _heap[i] = pr;
            _heapPos[pr] = i;
            i = parent;
        }
        _heap[i] = r;
        _heapPos[r] = i;
    }

    private void Down(int i)
    {
        int r = _heap[i];
        float f = _f[r];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int rr = l + 1;
            int c = rr < _heapCount && _f[_heap[rr]] < _f[_heap[l]] ? rr : l;
            if (_f[_heap[c]] >= f) break;
            _heap[i] = _heap[c];
            _heapPos[_heap[i]] = i;
            i = c;
        }
        _heap[i] = r;
        _heapPos[r] = i;
    }

    /// <summary>Where the line from (x, z) to the goal crosses portal p, clamped onto the portal.</summary>
    private void EntryPoint(int p, float x, float z, float gx, float gz, out float ex, out float ez)
    {
        var d = _d;
        float lx = d.PortalLX[p], lz = d.PortalLZ[p];
        float sx = d.PortalRX[p] - lx, sz = d.PortalRZ[p] - lz;
        float rx = gx - x, rz = gz - z;
        // Solves for the crossing as a fraction t from the left end (0) to the right (1). Portal
        // (0,0) to (0,4), from (-2,1) to goal (2,3): den = -16, t = -8 / -16 = 0.5, entry (0,2).
        float den = sx * rz - sz * rx;
        float t;
        if (MathF.Abs(den) > 1e-9f) t = ((x - lx) * rz - (z - lz) * rx) / den;
        else
        {
            // Parallel to the portal there is no single crossing, so the nearest point to (x, z)
            // is used, or the left end if the portal has almost no length.
            float l2 = sx * sx + sz * sz;
            t = l2 > 1e-12f ? ((x - lx) * sx + (z - lz) * sz) / l2 : 0f;
        }
        t = Math.Clamp(t, 0f, 1f);
        ex = lx + sx * t;
        ez = lz + sz * t;
    }

    /// <summary>
    /// Zero inside the rectangle. For one spanning 0 to 4 on both axes, the point (7,8) clamps to
    /// (4,4) and gives 5.
    /// </summary>
    private float RectDistance(int r, float x, float z)
    {
        var d = _d;
        float cx = Math.Clamp(x, d.MinX + d.RectX0[r] * d.Cs, d.MinX + d.RectX1[r] * d.Cs);
        float cz = Math.Clamp(z, d.MinZ + d.RectZ0[r] * d.Cs, d.MinZ + d.RectZ1[r] * d.Cs);
        return Dist(cx, cz, x, z);
    }

    private static float Dist(float ax, float az, float bx, float bz) => MathF.Sqrt((ax - bx) * (ax - bx) + (az - bz) * (az - bz));
}
