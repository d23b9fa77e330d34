/*
 * Turns the linked cells of a NavMeshData into the graph of rectangles, portals and regions,
 * written back into the same object. Build runs three passes whose order matters: BuildRects gives
 * walkable cells a rectangle id, BuildPortals compares those ids across rectangle sides, and
 * BuildRegions follows the portals. Columns can hold several cells at different heights, so the
 * code moves between cells through Neighbor and not by coordinates alone.
 */
namespace HeroCity.Engine.Navigation;

/// <summary>
/// Groups the walkable cells into rectangles of one area whose cells are all linked to each other (so any straight
/// line inside one is walkable), finds the portals where rectangles touch, and numbers the connected regions.
/// </summary>
internal static class NavRectBuilder
{
    /// <summary>Rectangle side limit in cells: smaller rectangles make the search's distance estimates closer.</summary>
    private const int MaxSide = 32;

    public static void Build(NavMeshData d)
    {
        BuildRects(d);
        BuildPortals(d);
        BuildRegions(d);
    }

    /// <summary>
    /// Greedy cover: the first unclaimed walkable cell in column order starts a rectangle, which
    /// grows as far as it can along +X and then by whole rows along +Z. Sides stop at MaxSide,
    /// which also bounds the row buffers.
    /// </summary>
    private static void BuildRects(NavMeshData d)
    {
        var rect = d.CellRect;
        // -1 means unclaimed. Cells with NoArea keep it, and BuildPortals relies on that to see
        // them as leading nowhere.
        Array.Fill(rect, -1);
        var area = d.CellArea;
        var x0s = new List<int>();
        var z0s = new List<int>();
        var ws = new List<int>();
        var hs = new List<int>();
        var firsts = new List<int>();
        var areas = new List<byte>();
        var rowA = new int[MaxSide];
        var rowB = new int[MaxSide];
        int nx = d.Nx;
        for (int col = 0; col < nx * d.Nz; col++)
        {
            // The cells of a column are the range from ColStart[col] up to ColStart[col + 1], so
            // the table needs one entry more than there are columns.
            for (int c = d.ColStart[col], e = d.ColStart[col + 1]; c < e; c++)
            {
                byte a = area[c];
                if (a == NavMeshData.NoArea || rect[c] >= 0) continue;
                int id = x0s.Count;
                int w = 1;
                rowA[0] = c;
                for (int cur = c; w < MaxSide; w++)
                {
                    // Stops at a missing link, a claimed cell or a different area, so a rectangle
                    // has a single area.
                    int n = d.Neighbor(cur, NavMeshData.DirPosX);
                    if (n < 0 || rect[n] >= 0 || area[n] != a) break;
                    rowA[w] = n;
                    cur = n;
                }
                // The first row is claimed before growth starts, so the tests below see its cells
                // as taken.
                for (int i = 0; i < w; i++) rect[rowA[i]] = id;
                int h = 1;
                for (; h < MaxSide; h++)
                {
                    bool ok = true;
                    // rowA is the last accepted row and rowB the candidate. A candidate cell must
                    // be linked from the cell before it in Z and also from its neighbour in X; the
                    // second test rejects a row whose cells lie on different levels.
                    for (int i = 0; i < w && ok; i++)
                    {
                        int n = d.Neighbor(rowA[i], NavMeshData.DirPosZ);
                        if (n < 0 || rect[n] >= 0 || area[n] != a) ok = false;
                        else if (i > 0 && d.Neighbor(rowB[i - 1], NavMeshData.DirPosX) != n) ok = false;
                        else rowB[i] = n;
                    }
                    if (!ok) break;
                    // Marked once the whole row has passed, so a row that fails halfway leaves no
                    // claimed cells behind.
                    for (int i = 0; i < w; i++) rect[rowB[i]] = id;
                    (rowA, rowB) = (rowB, rowA);
                }
                x0s.Add(col % nx);
                z0s.Add(col / nx);
                ws.Add(w);
                hs.Add(h);
                firsts.Add(c);
                areas.Add(a);
            }
        }
        int count = x0s.Count;
        d.RectX0 = new int[count];
        d.RectZ0 = new int[count];
        d.RectX1 = new int[count];
        d.RectZ1 = new int[count];
        d.RectFirstCell = firsts.ToArray();
        d.RectArea = areas.ToArray();
        for (int r = 0; r < count; r++)
        {
            d.RectX0[r] = x0s[r];
            d.RectZ0[r] = z0s[r];
            // The upper bounds are exclusive: a start of 4 and a width of 3 give 7 for cells 4 to
            // 6. Multiplied by the cell size, this is the rectangle's far border, which
            // BuildPortals uses directly.
            d.RectX1[r] = x0s[r] + ws[r];
            d.RectZ1[r] = z0s[r] + hs[r];
        }
    }

    private static void BuildPortals(NavMeshData d)
    {
        int rects = d.RectX0.Length;
        // Portals are appended rectangle by rectangle, so those of r are the range start[r] up to
        // start[r + 1]; the extra entry closes the last range.
        var start = new int[rects + 1];
        var from = new List<int>();
        var to = new List<int>();
        var lx = new List<float>();
        var lz = new List<float>();
        var ly = new List<float>();
        var rx = new List<float>();
        var rz = new List<float>();
        var ry = new List<float>();
        var side = new int[MaxSide];
        var across = new int[MaxSide];
        float cs = d.Cs;
        for (int r = 0; r < rects; r++)
        {
            start[r] = from.Count;
            int w = d.RectX1[r] - d.RectX0[r], h = d.RectZ1[r] - d.RectZ0[r];
            int first = d.RectFirstCell[r];
            for (int dir = 0; dir < 4; dir++)
            {
                // The rectangle's cells along this side, in increasing x or z.
                bool alongZ = dir == NavMeshData.DirNegX || dir == NavMeshData.DirPosX;
                int c = first;
                // Walks from the lowest corner to the start of the far side. BuildRects checked
                // these links, so the steps inside the rectangle do not run into a missing
                // neighbour.
                if (dir == NavMeshData.DirPosX) for (int i = 1; i < w; i++) c = d.Neighbor(c, NavMeshData.DirPosX);
                if (dir == NavMeshData.DirPosZ) for (int i = 1; i < h; i++) c = d.Neighbor(c, NavMeshData.DirPosZ);
                int len = alongZ ? h : w;
                for (int i = 0; i < len; i++)
                {
                    side[i] = c;
                    int n = d.Neighbor(c, dir);
                    across[i] = n;
                    if (i + 1 < len) c = d.Neighbor(c, alongZ ? NavMeshData.DirPosZ : NavMeshData.DirPosX);
                }
                int runStart = 0;
                // Splits the side into runs that lead to the same rectangle. If five cells lead to
                // 7, 7, none, 9, 9, the portals are [0, 2) to 7 and [3, 5) to 9.
                for (int i = 1; i <= len; i++)
                {
                    int prevRect = across[i - 1] >= 0 ? d.CellRect[across[i - 1]] : -1;
                    // -2 differs from any id and from the -1 above, so the pass at i == len closes
                    // the last run.
                    int curRect = i < len && across[i] >= 0 ? d.CellRect[across[i]] : -2;
                    if (curRect == prevRect) continue;
                    if (prevRect >= 0)
                    {
                        // Run [runStart, i) of this side leads into prevRect.
                        float yLo = 0.5f * (d.CellY[side[runStart]] + d.CellY[across[runStart]]);
                        // Height at each end is the mean of the two cells that meet there, taken
                        // from the run's first and last cells.
                        float yHi = 0.5f * (d.CellY[side[i - 1]] + d.CellY[across[i - 1]]);
                        float ax, az, bx, bz; // low and high ends along the side
                        if (alongZ)
                        {
                            float x = d.MinX + (dir == NavMeshData.DirPosX ? d.RectX1[r] : d.RectX0[r]) * cs;
                            ax = bx = x;
                            az = d.MinZ + (d.RectZ0[r] + runStart) * cs;
                            bz = d.MinZ + (d.RectZ0[r] + i) * cs;
                        }
                        else
                        {
                            float z = d.MinZ + (dir == NavMeshData.DirPosZ ? d.RectZ1[r] : d.RectZ0[r]) * cs;
                            az = bz = z;
                            ax = d.MinX + (d.RectX0[r] + runStart) * cs;
                            bx = d.MinX + (d.RectX0[r] + i) * cs;
                        }
                        // Pull the ends in a little so corners never sit exactly on a wall's edge.
                        float span = MathF.Max(MathF.Abs(bx - ax), MathF.Abs(bz - az));
                        // With cells of 0.5 the inset is 0.01, so a one-cell portal runs from 0.01
                        // to 0.49. The quarter limit keeps the two ends from crossing.
                        float inset = MathF.Min(cs * 0.02f, span * 0.25f);
                        if (alongZ) { az += inset; bz -= inset; }
                        else { ax += inset; bx -= inset; }
                        // Left as seen when crossing: +x → high z, −x → low z, +z → low x, −z → high x.
                        bool lowIsLeft = dir == NavMeshData.DirNegX || dir == NavMeshData.DirPosZ;
                        from.Add(r);
                        to.Add(prevRect);
                        if (lowIsLeft)
                        {
                            // Each height moves with its own end: yLo belongs to the low
                            // coordinate, whichever side that is.
                            lx.Add(ax); lz.Add(az); ly.Add(yLo);
                            rx.Add(bx); rz.Add(bz); ry.Add(yHi);
                        }
                        else
                        {
                            lx.Add(bx); lz.Add(bz); ly.Add(yHi);
                            rx.Add(ax); rz.Add(az); ry.Add(yLo);
                        }
                    }
                    runStart = i;
                }
            }
        }
        start[rects] = from.Count;
        d.RectPortalStart = start;
        d.PortalFrom = from.ToArray();
        d.PortalTo = to.ToArray();
        d.PortalLX = lx.ToArray();
        d.PortalLZ = lz.ToArray();
        d.PortalLY = ly.ToArray();
        d.PortalRX = rx.ToArray();
        d.PortalRZ = rz.ToArray();
        d.PortalRY = ry.ToArray();
    }

    /// <summary>
    /// Flood fill over the portals, with its own stack so that large maps do not deepen the call
    /// stack. Portals are followed from their owner to their target, so the numbering depends on
    /// connected rectangles having portals both ways.
    /// </summary>
    private static void BuildRegions(NavMeshData d)
    {
        int rects = d.RectX0.Length;
        var region = new int[rects];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int r = 0; r < rects; r++)
        {
            if (region[r] >= 0) continue;
            region[r] = next;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int cur = stack.Pop();
                for (int p = d.RectPortalStart[cur], e = d.RectPortalStart[cur + 1]; p < e; p++)
                {
                    int n = d.PortalTo[p];
                    if (region[n] >= 0) continue;
                    // Numbered when pushed, not when popped, so a rectangle reachable through
                    // several portals enters the stack once.
                    region[n] = next;
                    stack.Push(n);
                }
            }
            next++;
        }
        d.RectRegion = region;
        // Regions are numbered from 0 without gaps. A rectangle with no portals forms its own
        // region, and a map without rectangles has a count of 0.
        d.regionCount = next;
    }
}
