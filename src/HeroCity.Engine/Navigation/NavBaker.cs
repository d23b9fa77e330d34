/*
 * Turns the static colliders of a world into the grid of walkable cells that agents navigate on.
 * The work has three steps sharing one Plan: Prepare reads settings and scene objects, Compute
 * builds the surface, and Finish writes the queued log lines and copies the agent's measures into
 * the result. Bake runs them in a row; BakeInBackground moves only Compute to a worker and hands
 * Finish back to the caller. Inside Compute the order is fixed: columns of solid spans become
 * cells, cells get links, erosion reads those links, and rectangles are built from what is left.
 */
using System.Diagnostics;
using System.Numerics;

namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// Bakes a surface: static colliders → solid spans per column → cells with headroom → links between neighbouring
/// cells an agent can step between → cells too near a wall or ledge for the agent's radius removed → rectangles.
/// </summary>
internal static class NavBaker
{
    /// <summary>Largest grid; beyond it the cells grow (with a log line) so a bake stays within memory and time.</summary>
    private const long MaxColumns = 16_000_000;

    /// <summary>
    /// Holds the settings after Validate has replaced the bad ones, so later stages use these
    /// values and not the raw settings.
    /// </summary>
    private readonly struct Config(float cs, float radius, float height, float slope, float step, byte defaultArea)
    {
        public readonly float Cs = cs;
        public readonly float Radius = radius;
        public readonly float Height = height;
        public readonly float Slope = slope;
        public readonly float Step = step;
        public readonly byte DefaultArea = defaultArea;
    }

    public static NavMeshData Bake(World world, NavBakeSettings s)
    {
        var plan = Prepare(world, s);
        return Finish(Compute(plan), plan, world);
    }

    /// <summary>
    /// Bake on a worker thread: the colliders are gathered here, on the main thread; the surface is computed
    /// beside the frames. The scene being built must stay untouched until the job is done (it is staged, asleep).
    /// </summary>
    public static Task<NavMeshData> BakeInBackground(World world, NavBakeSettings s, out Func<NavMeshData, NavMeshData> finish)
    {
        // Runs before the task starts, so the object list, layers and bounds are read on the
        // calling thread. The plan still refers to the live colliders, which the worker
        // rasterizes.
        var plan = Prepare(world, s);
        // Captures the same plan that Compute changes (Cfg and Notes), so it may run only after
        // the task has completed. NavBakeJob.Apply keeps that order by taking the task's result
        // first.
        finish = data => Finish(data, plan, world);
        return Task.Run(() => Compute(plan));
    }

    private sealed class Plan(Config cfg, NavBakeSettings settings, List<(Collider c, byte area)> sources, bool anyWalkable, Vector3 lo, Vector3 hi, bool staging)
    {
        /// <summary>
        /// Not readonly, because Compute replaces it when an oversized grid forces larger cells.
        /// </summary>
        public Config Cfg = cfg;
        public readonly NavBakeSettings Settings = settings;
        public readonly List<(Collider c, byte area)> Sources = sources;
        public readonly bool AnyWalkable = anyWalkable;
        public readonly Vector3 Lo = lo, Hi = hi;
        public readonly bool Staging = staging;
        /// <summary>
        /// Starts once the colliders are collected and is read in Finish, so a background bake's
        /// time also includes waiting for a worker and for the caller to finish the job.
        /// </summary>
        public readonly Stopwatch Clock = Stopwatch.StartNew();
        /// <summary>Lines for the log, written on the main thread when the bake is finished.</summary>
        public readonly List<string> Notes = new();
    }

    private static Plan Prepare(World world, NavBakeSettings s)
    {
        // Null settings mean a bake with all defaults.
        s ??= new NavBakeSettings();
        var cfg = Validate(s);
        var sources = new List<(Collider c, byte area)>();
        bool anyWalkable = Collect(world, s, cfg, sources, out Vector3 lo, out Vector3 hi);
        // Can only shrink the box. With nothing walkable, or a limit that misses every surface, hi
        // ends up below lo, which Compute tests for.
        if (s.bounds is { } limit)
        {
            lo = Vector3.Max(lo, limit.min);
            hi = Vector3.Min(hi, limit.max);
        }
        return new Plan(cfg, s, sources, anyWalkable, lo, hi, world.IsStaging);
    }

    /// <summary>
    /// Works from the plan alone, without the world, so that it can run off the main thread.
    /// </summary>
    private static NavMeshData Compute(Plan plan)
    {
        var s = plan.Settings;
        var cfg = plan.Cfg;
        var lo = plan.Lo;
        var hi = plan.Hi;
        // Written as negated comparisons so that a NaN bound also ends here, with an empty 0 by 0
        // surface.
        if (!plan.AnyWalkable || !(hi.X > lo.X) || !(hi.Z > lo.Z))
        {
            plan.Notes.Add("Navigation: nothing walkable to bake.");
            return new NavMeshData(s.agentTypeID, cfg.Cs, 0f, 0f, 0, 0);
        }

        float cs = cfg.Cs;
        // Counted in double, because a huge area with small cells would overflow an int before the
        // limit could be checked.
        double columns = Math.Ceiling((hi.X - lo.X) / cs + 2) * Math.Ceiling((hi.Z - lo.Z) / cs + 2);
        if (columns > MaxColumns)
        {
            // The column count falls with the square of the cell size, hence the root. For 64
            // million columns at 0.5 m the root is 2, giving 1.01 m; the extra 1% makes room for
            // margin columns and rounding.
            float grown = cs * (float)Math.Sqrt(columns / MaxColumns) * 1.01f;
            plan.Notes.Add("Navigation: a bake of " + (hi.X - lo.X) + " × " + (hi.Z - lo.Z) + " m at cell size " + cs + " is too large; using cell size " + grown + ".");
            cs = grown;
            cfg = new Config(cs, cfg.Radius, cfg.Height, cfg.Slope, cfg.Step, cfg.DefaultArea);
            plan.Cfg = cfg;
        }
        // Cells sit on multiples of the cell size, so the same scene always bakes the same grid.
        float minX = MathF.Floor(lo.X / cs) * cs - cs;
        float minZ = MathF.Floor(lo.Z / cs) * cs - cs;
        // Leaves a spare column on both sides. With cells of 0.5 and X from 1.3 to 4.2, minX is
        // 0.5 and nx is 8 + 1 = 9, covering 0.5 to 5.0, so the first and last columns lie outside
        // the range.
        int nx = (int)MathF.Ceiling((hi.X - minX) / cs) + 1;
        int nz = (int)MathF.Ceiling((hi.Z - minZ) / cs) + 1;

        var spans = new NavSpanPool(nx * nz, nx * nz + nx * nz / 4, 0.01f, cfg.Step);
        var raster = new NavRasterizer(spans, minX, minZ, cs, nx, nz, cfg.Slope);
        foreach (var (c, area) in plan.Sources) raster.Add(c, area);

        var data = new NavMeshData(s.agentTypeID, cs, minX, minZ, nx, nz);
        var ceil = BuildCells(data, spans, cfg);
        // No later stage reads the spans; the ceilings are the one thing about them still needed,
        // so this reference is dropped before the remaining work.
        spans = null!;
        BuildLinks(data, ceil, cfg);
        // Must follow BuildLinks, since a missing link is what marks the edge that distances are
        // measured from.
        Erode(data, cfg);
        NavRectBuilder.Build(data);
        return data;
    }

    private static NavMeshData Finish(NavMeshData data, Plan plan, World world)
    {
        var cfg = plan.Cfg;
        foreach (var note in plan.Notes) Log.Line(note);
        data.agentRadius = cfg.Radius;
        data.agentHeight = cfg.Height;
        data.maxSlope = cfg.Slope;
        data.stepHeight = cfg.Step;
        // Scales with the agent but has a floor: radius 0.5 and height 2 give (3, 4, 3), while
        // radius 1 widens X and Z to 4.
        data.queryExtents = new Vector3(MathF.Max(3f, 4f * cfg.Radius), MathF.Max(4f, 2f * cfg.Height), MathF.Max(3f, 4f * cfg.Radius));
        // Uses the staging state noted in Prepare, as the world's own state may have changed by
        // the time a background bake finishes.
        data.KeepThroughUnload = plan.Staging;
        data.bakeMilliseconds = plan.Clock.Elapsed.TotalMilliseconds;
        if (data.cellCount > 0)
            Log.Line("Navigation: baked " + data.walkableCellCount + " cells in " + data.rectangleCount + " rectangles, " + data.regionCount + " regions, in " + data.bakeMilliseconds.ToString("0") + " ms.");
        return data;
    }

    /// <summary>
    /// Replaces each bad value separately and leaves the caller's settings object unchanged.
    /// </summary>
    private static Config Validate(NavBakeSettings s)
    {
        float cs = Checked(s.cellSize, 0.5f, "cell size", 0.05f, 10f);
        float radius = Checked(s.agentRadius, 0.5f, "agent radius", 0f, 50f);
        float height = Checked(s.agentHeight, 2f, "agent height", 0.01f, 100f);
        float slope = Checked(s.maxSlope, 45f, "max slope", 0f, 89.9f);
        float step = Checked(s.stepHeight, 0.4f, "step height", 0f, 100f);
        int area = s.defaultArea;
        if (area is < 0 or >= NavMesh.AreaCount)
        {
            Log.Line("Navigation: default area " + area + " is not 0.." + (NavMesh.AreaCount - 1) + "; using 0.");
            area = 0;
        }
        return new Config(cs, radius, height, slope, step, (byte)area);
    }

    private static float Checked(float v, float fallback, string what, float min, float max)
    {
        // A value out of range gets the fallback, not the nearest limit: a cell size of 20 becomes
        // 0.5, not 10.
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Line("Navigation: " + what + " " + v + " is outside " + min + ".." + max + "; using " + fallback + ".");
        return fallback;
    }

    /// <summary>Static, solid, enabled colliders on the bake's layers, with the area of their tops. True if any is walkable.</summary>
    private static bool Collect(World world, NavBakeSettings s, Config cfg, List<(Collider, byte)> into, out Vector3 lo, out Vector3 hi)
    {
        // Starts inside out so that the first walkable collider sets both corners; if none is
        // found, the box stays inverted.
        lo = new Vector3(float.PositiveInfinity);
        hi = new Vector3(float.NegativeInfinity);
        bool any = false;
        bool staging = world.IsStaging;
        var rules = s.areaRules ?? [];
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !WillBeActive(o, staging)) continue;
            int bit = 1 << (o.layer & 31);
            bool walkLayer = (s.walkableLayers & bit) != 0;
            bool obstacleLayer = (s.obstacleLayers & bit) != 0;
            if (!walkLayer && !obstacleLayer) continue;
            var list = o.ComponentList;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] is not Collider c || c.IsDestroyed || !c.enabled || c.isTrigger) continue;
                // A collider attached to a rigidbody can move, so it is neither ground nor
                // obstacle in a fixed surface.
                if (c.attachedRigidbody != null) continue;
                // NoArea marks a plain obstacle. A collider on a walkable layer whose area turns
                // out to be not walkable keeps it and still blocks, even if its layer is missing
                // from obstacleLayers.
                byte area = NavSpanPool.NoArea;
                if (walkLayer)
                {
                    int a = cfg.DefaultArea;
                    foreach (var rule in rules)
                    {
                        if (rule == null || !rule.Matches(o)) continue;
                        // A matching rule with an area out of range falls back to the default area
                        // and still ends the search; later rules are not tried.
                        a = rule.area is >= 0 and < NavMesh.AreaCount ? rule.area : cfg.DefaultArea;
                        break;
                    }
                    if (a != NavMesh.NotWalkableArea) area = (byte)a;
                }
                into.Add((c, area));
                // Obstacles are kept as sources but do not widen the grid, which needs to cover
                // only walkable ground.
                if (area == NavSpanPool.NoArea) continue;
                var b = c.bounds;
                if (!NavMeshData.IsFinite(b.center) || !NavMeshData.IsFinite(b.size)) continue;
                lo = Vector3.Min(lo, b.min);
                hi = Vector3.Max(hi, b.max);
                any = true;
            }
        }
        return any;
    }

    /// <summary>
    /// Active now; or, for a bake while a scene is being built, active once that scene wakes up (the scene it
    /// replaces is left out, except what is kept across loads).
    /// </summary>
    private static bool WillBeActive(GameObject o, bool staging)
    {
        if (!staging) return o.activeInHierarchy;
        if (!o.Staged && !o.transform.root.gameObject.SurvivesSceneLoad) return false;
        if (o.activeInHierarchy) return true;
        // In a scene still asleep, activeInHierarchy can be false although nothing is switched
        // off, so the object's and its parents' own flags decide.
        for (var t = o.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    // ---------------------------------------------------------------- cells

    /// <summary>One cell per walkable span top with headroom; returns each cell's ceiling.</summary>
    private static float[] BuildCells(NavMeshData d, NavSpanPool spans, Config cfg)
    {
        int cols = d.Nx * d.Nz;
        var start = d.ColStart;
        var head = spans.Head;
        var next = spans.Next;
        var lo = spans.Lo;
        var hi = spans.Hi;
        var area = spans.Area;
        float height = cfg.Height;
        // First pass: count the cells per column. Each column writes only its own slot, start[col
        // + 1], so rows can run in parallel.
        Parallel.For(0, d.Nz, z =>
        {
            for (int col = z * d.Nx, e = col + d.Nx; col < e; col++)
            {
                int n = 0;
                // At most 254 cells per column, so that an index within a column (0..253) fits in
                // one link byte and never equals 0xFF, which means no link.
                for (int s = head[col]; s >= 0 && n < 254; s = next[s])
                {
                    if (area[s] == NavSpanPool.NoArea) continue;
                    // Spans run upwards, so the next one is the ceiling, even if it is a mere
                    // obstacle. A floor at 0 under a slab starting at 1.8 gives no cell for a 2 m
                    // agent; the topmost span has open sky.
                    float top = next[s] >= 0 ? lo[next[s]] : float.PositiveInfinity;
                    if (top - hi[s] >= height) n++;
                }
                start[col + 1] = n;
            }
        });
        // Running sum turns counts into offsets: counts 2, 0, 1 become 0, 2, 2, 3, so column c
        // owns cells start[c] up to but not including start[c + 1].
        for (int col = 0; col < cols; col++) start[col + 1] += start[col];
        int count = start[cols];
        d.CellY = new float[count];
        d.CellArea = new byte[count];
        d.CellCol = new int[count];
        d.CellLinks = new uint[count];
        d.CellRect = new int[count];
        var ceil = new float[count];
        // Second pass: fill the ranges. Its tests must stay the same as in the counting pass, or
        // cells would be left unfilled or cut off. Cells end up in column order, and upwards
        // within a column, which Erode's sweeps rely on.
        Parallel.For(0, d.Nz, z =>
        {
            for (int col = z * d.Nx, e = col + d.Nx; col < e; col++)
            {
                int c = start[col], end = start[col + 1];
                for (int s = head[col]; s >= 0 && c < end; s = next[s])
                {
                    if (area[s] == NavSpanPool.NoArea) continue;
                    float top = next[s] >= 0 ? lo[next[s]] : float.PositiveInfinity;
                    if (top - hi[s] < height) continue;
                    d.CellY[c] = hi[s];
                    d.CellArea[c] = area[s];
                    d.CellCol[c] = col;
                    ceil[c] = top;
                    c++;
                }
            }
        });
        d.cellCount = count;
        return ceil;
    }

    /// <summary>Link each cell to the cell of each neighbouring column it can step to with headroom (the nearest in height).</summary>
    private static void BuildLinks(NavMeshData d, float[] ceil, Config cfg)
    {
        int nx = d.Nx, nz = d.Nz;
        var start = d.ColStart;
        var y = d.CellY;
        float step = cfg.Step, height = cfg.Height;
        Parallel.For(0, nz, z =>
        {
            for (int x = 0; x < nx; x++)
            {
                int col = z * nx + x;
                for (int c = start[col], e = start[col + 1]; c < e; c++)
                {
                    uint links = NavMeshData.NoLinks;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int ox = x + (dir == NavMeshData.DirNegX ? -1 : dir == NavMeshData.DirPosX ? 1 : 0);
                        int oz = z + (dir == NavMeshData.DirNegZ ? -1 : dir == NavMeshData.DirPosZ ? 1 : 0);
                        // The cast turns -1 into a huge number, so one comparison catches both
                        // ends of the grid.
                        if ((uint)ox >= (uint)nx || (uint)oz >= (uint)nz) continue;
                        int ncol = oz * nx + ox;
                        int best = -1;
                        float bestDy = float.PositiveInfinity;
                        for (int n = start[ncol], ne = start[ncol + 1]; n < ne; n++)
                        {
                            float dy = MathF.Abs(y[n] - y[c]);
                            if (dy > step || dy >= bestDy) continue;
                            // The gap between the two cells must fit the agent too. From height 0
                            // under a ceiling at 2.1 to a neighbour at 0.3 under open sky leaves
                            // 1.8, too low for a 2 m agent although the step is small.
                            float floor = MathF.Max(y[n], y[c]);
                            float top = MathF.Min(ceil[n], ceil[c]);
                            if (top - floor < height) continue;
                            // Stored relative to the neighbour column's first cell, not as a
                            // global cell index, so that it fits in a byte.
                            best = n - start[ncol];
                            bestDy = dy;
                        }
                        if (best >= 0)
                        {
                            // Each direction owns one byte of the link word: direction 2 with
                            // index 1 replaces bits 16 to 23 with 1.
                            int shift = dir << 3;
                            links = (links & ~(0xFFu << shift)) | ((uint)best << shift);
                        }
                    }
                    d.CellLinks[c] = links;
                }
            }
        });
    }

    // ---------------------------------------------------------------- agent radius

    /// <summary>One step of the two-pass distance sweep: 2 per side, 3 per diagonal (the side, then the next turn).</summary>
    private static int Relax(NavMeshData d, byte[] dist, int c, int v, int dir, int diagonalTurn)
    {
        // The diagonal is reached through this side cell, so without it neither distance applies.
        // Sums are ints, so 255 + 2 does not wrap and simply loses to v.
        int n = d.Neighbor(c, dir);
        if (n < 0) return v;
        v = Math.Min(v, dist[n] + 2);
        int nn = d.Neighbor(n, diagonalTurn);
        return nn >= 0 ? Math.Min(v, dist[nn] + 3) : v;
    }

    /// <summary>
    /// A cell that touches unwalkable space, across a side or only at a corner (a missing diagonal neighbour):
    /// distances are measured from these.
    /// </summary>
    private static bool IsEdge(NavMeshData d, int c)
    {
        for (int dir = 0; dir < 4; dir++)
        {
            int n = d.Neighbor(c, dir);
            if (n < 0) return true;
            // The diagonal between this side and the next, reached both ways round.
            int side = (dir + 1) & 3;
            int m = d.Neighbor(c, side);
            if (m < 0) return true;
            // Both ways round must arrive at the same cell; ending on different levels, as beside
            // stacked floors, counts as an edge.
            int a = d.Neighbor(n, side), b = d.Neighbor(m, dir);
            if (a < 0 || b < 0 || a != b) return true;
        }
        return false;
    }

    /// <summary>
    /// Remove the cells nearer than the agent radius to an edge: a chamfer distance (2 per step, 3 per diagonal) from
    /// the cells that miss a link, in two sweeps.
    /// </summary>
    private static void Erode(NavMeshData d, Config cfg)
    {
        int count = d.cellCount;
        // Radius in half cells, to match the cost of 2 per step. Radius 0.5 with 0.5 m cells gives
        // 2 and removes only edge cells (distance 0); radius 0.6 gives 3 and also removes those at
        // 2. The small subtraction keeps rounding noise from lifting an exact 2 to 3.
        int threshold = (int)MathF.Ceiling(2f * cfg.Radius / cfg.Cs - 1e-3f);
        if (threshold > 250)
        {
            Log.Line("Navigation: agent radius " + cfg.Radius + " is more than 125 cells; eroding by 125.");
            threshold = 250;
        }
        if (threshold > 0)
        {
            var dist = new byte[count];
            Parallel.For(0, (count + 4095) / 4096, block =>
            {
                for (int c = block * 4096, e = Math.Min(count, c + 4096); c < e; c++) dist[c] = IsEdge(d, c) ? (byte)0 : (byte)255;
            });
            // Forward sweep over the -X and -Z sides and their diagonals. These cells have lower
            // indices and are already updated, so this loop must stay sequential and ascending.
            for (int c = 0; c < count; c++)
            {
                int v = dist[c];
                if (v == 0) continue;
                v = Relax(d, dist, c, v, NavMeshData.DirNegX, NavMeshData.DirNegZ);
                v = Relax(d, dist, c, v, NavMeshData.DirNegZ, NavMeshData.DirPosX);
                dist[c] = (byte)Math.Min(v, 255);
            }
            // Backward sweep for the other sides and diagonals, descending for the same reason.
            // The two sweeps together cover all eight neighbours.
            for (int c = count - 1; c >= 0; c--)
            {
                int v = dist[c];
                if (v == 0) continue;
                v = Relax(d, dist, c, v, NavMeshData.DirPosX, NavMeshData.DirPosZ);
                v = Relax(d, dist, c, v, NavMeshData.DirPosZ, NavMeshData.DirNegX);
                dist[c] = (byte)Math.Min(v, 255);
            }
            // Removed cells are only marked and keep their slots, so column offsets and link
            // indices stay valid.
            for (int c = 0; c < count; c++)
                if (dist[c] < threshold) d.CellArea[c] = NavMeshData.NoArea;
        }

        // Drop links into removed cells, and every link of a removed cell.
        var area = d.CellArea;
        var links = d.CellLinks;
        int removed = 0;
        for (int c = 0; c < count; c++) if (area[c] == NavMeshData.NoArea) removed++;
        Parallel.For(0, (count + 4095) / 4096, block =>
        {
            for (int c = block * 4096, e = Math.Min(count, c + 4096); c < e; c++)
            {
                if (area[c] == NavMeshData.NoArea) continue;
                uint l = links[c];
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = d.Neighbor(c, dir);
                    // Neighbor reads the stored links while the changes gather in l; a byte of
                    // 0xFF cuts that direction.
                    if (n >= 0 && area[n] == NavMeshData.NoArea) l |= 0xFFu << (dir << 3);
                }
                links[c] = l;
            }
        });
        for (int c = 0; c < count; c++) if (area[c] == NavMeshData.NoArea) links[c] = NavMeshData.NoLinks;
        // Counts only surviving cells, whereas cellCount still includes the removed ones.
        d.walkableCellCount = count - removed;
    }
}
