/*
 * Builds a whole city plan from a seed, filling one CityLayout that later steps read and extend.
 * Generate fixes the road lines first, then roads, blocks and block kinds, then block contents,
 * harbour, outskirts, respawn spots, street furniture and way points. The order matters: kinds
 * decide how a block is filled, respawn spots are found by casting rays at buildings, and
 * furniture is kept off the corridors those spots return. One Random is shared, so adding or
 * removing a draw shifts what follows. Ground positions are Vector2 values whose Y holds Z, with
 * north at larger Z.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

/// <summary>
/// Lays out the city from a seed: a 10 × 9 grid of blocks between streets and two avenues each way, a
/// tall centre thinning out to low shops at the edges, parks, landmarks and a harbour on the north side.
/// </summary>
internal static class CityLayoutGenerator
{
    /// <summary>
    /// Lines needs at least 4 blocks for its avenue ranges to be valid. AssignKinds needs at least
    /// 8 columns to keep the stadium's columns apart from the spire's.
    /// </summary>
    private const int BlockColumns = 10;
    /// <summary>
    /// Nine rows give ten east-west roads, so the way-point serpentine ends in the west and returns
    /// down the west perimeter. An odd number of roads would take the other branch in AddWayPoints.
    /// </summary>
    private const int BlockRows = 9;
    private const float PromenadeDepth = 30f;

    public static CityLayout Generate(int seed)
    {
        // The same seed replays the same sequence of draws, so the steps below must keep their
        // order for a seed to keep its city.
        var rng = new Random(seed);
        var (lineX, widthX) = Lines(rng, BlockColumns);
        var (lineZ, widthZ) = Lines(rng, BlockRows);

        // Line positions are road centres, so half a road width is added to reach the outer edge
        // of the grid.
        float gridMinX = lineX[0] - widthX[0] * 0.5f, gridMaxX = lineX[^1] + widthX[^1] * 0.5f;
        float northEdge = lineZ[^1] + widthZ[^1] * 0.5f;
        float quayZ = northEdge + PromenadeDepth;
        // The promenade starts where the northern perimeter road ends and overshoots the grid by
        // 60 m at both ends. The water begins exactly at the quay line, so the two areas share an
        // edge without a gap.
        var harbour = new Harbour
        {
            Promenade = new RectXZ(gridMinX - 60f, northEdge, gridMaxX + 60f, quayZ),
            QuayZ = quayZ,
            Water = new RectXZ(-1600f, quayZ, 1600f, quayZ + 1600f),
        };

        var city = new CityLayout { Seed = seed, LineX = lineX, WidthX = widthX, LineZ = lineZ, WidthZ = widthZ, Harbour = harbour };
        AddRoads(city);
        AddBlocks(city, rng);
        // Must come before FillBlock, which switches on Kind, and it also registers the mast that
        // FillPark looks for.
        AssignKinds(city, rng);
        foreach (var block in city.Blocks) FillBlock(city, block, rng);
        // Runs once all blocks are filled, because it compares heights across the whole city and
        // not within one block.
        EnsureHeightRange(city);
        AddHarbour(city, rng);
        AddOutskirts(city, rng);
        // The corridors have to exist before AddFurniture runs, since its placement test rejects
        // anything that would stand in them.
        var corridors = AddRespawns(city, rng);
        foreach (var block in city.Blocks) AddFurniture(city, block, rng, corridors);
        AddWayPoints(city);
        return city;
    }

    // ------------------------------------------------------------------ grid

    /// <summary>Road centre lines and widths: perimeter roads, two avenues, streets between blocks of 56–78 m.</summary>
    private static (float[] lines, float[] widths) Lines(Random rng, int blocks)
    {
        var widths = new float[blocks + 1];
        for (int i = 0; i <= blocks; i++) widths[i] = CityLayout.StreetWidth;
        widths[0] = widths[blocks] = CityLayout.PerimeterWidth;
        int a1 = rng.Next(2, blocks / 2);
        int a2 = rng.Next(blocks / 2 + 1, blocks - 1);
        widths[a1] = widths[a2] = CityLayout.AvenueWidth;

        var sizes = new float[blocks];
        float total = widths.Sum();
        for (int i = 0; i < blocks; i++) { sizes[i] = 56f + (float)rng.NextDouble() * 22f; total += sizes[i]; }

        var lines = new float[blocks + 1];
        // Half the first road's width moves x from the outer edge of the grid to that road's
        // centre.
        float x = -total * 0.5f + widths[0] * 0.5f;
        for (int i = 0; i <= blocks; i++)
        {
            lines[i] = x;
            // The step from centre to centre is half of this road, the block, and half of the next
            // road. The guard is needed because sizes has one entry fewer than lines.
            if (i < blocks) x += widths[i] * 0.5f + sizes[i] + widths[i + 1] * 0.5f;
        }
        return (lines, widths);
    }

    /// <summary>
    /// Each strip runs the full length of the grid, so crossing strips overlap at intersections.
    /// Avenue is decided by width alone, so a perimeter road counts too if PerimeterWidth reaches
    /// AvenueWidth.
    /// </summary>
    private static void AddRoads(CityLayout city)
    {
        var g = city.GridArea;
        for (int i = 0; i < city.LineX.Length; i++)
            city.Roads.Add(new RoadStrip
            {
                Area = new RectXZ(city.LineX[i] - city.WidthX[i] * 0.5f, g.MinZ, city.LineX[i] + city.WidthX[i] * 0.5f, g.MaxZ),
                AlongX = false, Width = city.WidthX[i], Avenue = city.WidthX[i] >= CityLayout.AvenueWidth,
            });
        for (int j = 0; j < city.LineZ.Length; j++)
            city.Roads.Add(new RoadStrip
            {
                Area = new RectXZ(g.MinX, city.LineZ[j] - city.WidthZ[j] * 0.5f, g.MaxX, city.LineZ[j] + city.WidthZ[j] * 0.5f),
                AlongX = true, Width = city.WidthZ[j], Avenue = city.WidthZ[j] >= CityLayout.AvenueWidth,
            });
    }

    private static void AddBlocks(CityLayout city, Random rng)
    {
        // Row by row, columns innermost, which makes a block's index r * cols + c. AssignKinds
        // looks blocks up by that formula, so the loops must not be swapped.
        for (int r = 0; r < city.Rows; r++)
        for (int c = 0; c < city.Columns; c++)
        {
            // The block spans from the inner edge of one road to the near edge of the next, so it
            // still includes its own sidewalk.
            var area = new RectXZ(
                city.LineX[c] + city.WidthX[c] * 0.5f, city.LineZ[r] + city.WidthZ[r] * 0.5f,
                city.LineX[c + 1] - city.WidthX[c + 1] * 0.5f, city.LineZ[r + 1] - city.WidthZ[r + 1] * 0.5f);
            city.Blocks.Add(new CityBlock { Index = city.Blocks.Count, Column = c, Row = r, Area = area, Kind = BlockKind.Buildings });
        }
    }

    /// <summary>0 at the middle of the grid, 1 at its edge.</summary>
    private static float CentreDistance(CityLayout city, Vector2 p)
    {
        var g = city.GridArea;
        var c = g.Center;
        // Each axis is scaled by its own half extent, so equal distances form an ellipse in a grid
        // that is not square. A corner would give about 1.41 and is clamped to 1.
        float dx = (p.X - c.X) / (g.Width * 0.5f), dz = (p.Y - c.Y) / (g.Depth * 0.5f);
        return Math.Clamp(MathF.Sqrt(dx * dx + dz * dz), 0f, 1f);
    }

    private static void AssignKinds(CityLayout city, Random rng)
    {
        int cols = city.Columns, rows = city.Rows;
        // With 10 columns and 9 rows the spire takes column 4 or 5 in row 4.
        int spireCol = cols / 2 - rng.Next(0, 2), spireRow = rows / 2;
        Block(spireCol, spireRow).Kind = BlockKind.SpirePlaza;

        // The stadium sits in the middle ring, on one side of the centre.
        int sc = rng.Next(2) == 0 ? rng.Next(1, 3) : rng.Next(cols - 3, cols - 1);
        int sr = rng.Next(1, rows - 2);
        Block(sc, sr).Kind = BlockKind.Stadium;

        // Parks: one in the outer ring for the mast, the rest spread out, never side by side.
        int parks = 0, guard = 0;
        // Blocks are drawn at random and rejected until six fit. The guard ends the search after
        // 500 tries, so a crowded grid may get fewer than six parks but cannot loop for ever.
        while (parks < 6 && guard++ < 500)
        {
            var b = city.Blocks[rng.Next(city.Blocks.Count)];
            if (b.Kind != BlockKind.Buildings) continue;
            // The northernmost row does not count as outer here, so the first park lies on the
            // west, east or south edge unless it is at a corner of the northern row.
            bool outer = b.Column == 0 || b.Row == 0 || b.Column == cols - 1;
            if (parks == 0 && !outer) continue;
            if (parks > 0 && CentreDistance(city, b.Area.Center) < 0.3f) continue;
            // A difference of at most one in both column and row also covers diagonal neighbours.
            bool nextToPark = city.Blocks.Any(o => o.Kind == BlockKind.Park && Math.Abs(o.Column - b.Column) <= 1 && Math.Abs(o.Row - b.Row) <= 1);
            if (nextToPark) continue;
            b.Kind = BlockKind.Park;
            if (parks == 0)
            {
                var p = b.Area.Center;
                // FillPark finds this landmark by testing whether its position lies in the block,
                // so it has to be added before the blocks are filled.
                city.Landmarks.Add(new Landmark(LandmarkKind.AntennaMast, p, rng.Next(0, 90), 150f, RectXZ.FromCenter(p.X, p.Y, 14f, 14f)));
            }
            parks++;
        }

        CityBlock Block(int c, int r) => city.Blocks[r * cols + c];
    }

    // ------------------------------------------------------------------ blocks

    private static void FillBlock(CityLayout city, CityBlock block, Random rng)
    {
        switch (block.Kind)
        {
            case BlockKind.Buildings: FillLots(city, block, rng); break;
            case BlockKind.Park: FillPark(city, block, rng); break;
            case BlockKind.SpirePlaza: FillSpirePlaza(city, block, rng); break;
            case BlockKind.Stadium:
                // A stadium block gets a landmark and no entry in Buildings, so the height and
                // respawn steps pass it by.
                var inner = block.Inner;
                city.Landmarks.Add(new Landmark(LandmarkKind.Stadium, inner.Center, 0f, MathF.Min(inner.Width, inner.Depth), inner.Inset(1f)));
                break;
        }
    }

    /// <summary>Two rows of lots along the block's long side (one row when the block is shallow); every lot fronts a street.</summary>
    private static void FillLots(CityLayout city, CityBlock block, Random rng)
    {
        var inner = block.Inner;
        float d = CentreDistance(city, block.Area.Center);
        bool alongX = inner.Width >= inner.Depth;
        float longLen = alongX ? inner.Width : inner.Depth;
        float shortLen = alongX ? inner.Depth : inner.Width;
        int rowsInBlock = shortLen >= 34f ? 2 : 1;
        // The dividing line between the two rows falls at 42 to 58 percent of the depth, so the
        // rows are rarely equal.
        float split = rowsInBlock == 2 ? shortLen * (0.42f + (float)rng.NextDouble() * 0.16f) : shortLen;
        // Shared by the whole block so that neighbours have related heights. At the centre it is
        // 88 m times 0.8 to 1.2, about 70 to 106 m, and at the edge 11 m gives about 9 to 13 m.
        float blockBase = Mathx.Lerp(88f, 11f, MathF.Pow(d, 0.75f)) * (0.8f + (float)rng.NextDouble() * 0.4f);
        bool downtown = d < 0.38f;

        for (int row = 0; row < rowsInBlock; row++)
        {
            float s0 = row == 0 ? 0f : split, s1 = row == 0 ? split : shortLen;
            float pos = 0f;
            while (pos < longLen - 0.1f)
            {
                float w = downtown ? 22f + (float)rng.NextDouble() * 14f : 12f + (float)rng.NextDouble() * 16f;
                // Leaves no strip too thin to build on and also cuts off a lot that overshoots.
                // With a length of 50, pos 30 and w 12, only 8 m would remain, so the lot grows to
                // 20 m and ends the row.
                if (longLen - (pos + w) < 11f) w = longLen - pos;
                float l0 = pos, l1 = pos + w;
                // Advanced before the size test below, so a lot skipped by continue still moves
                // the loop forward.
                pos = l1;

                // Lot in world space, then the footprint: gaps to neighbours, a small street setback.
                RectXZ lot = alongX
                    ? new RectXZ(inner.MinX + l0, inner.MinZ + s0, inner.MinX + l1, inner.MinZ + s1)
                    : new RectXZ(inner.MinX + s0, inner.MinZ + l0, inner.MinX + s1, inner.MinZ + l1);
                float setback = (float)rng.NextDouble() * 1.2f;
                // A side on the block's inner edge gets the random setback of up to 1.2 m, any
                // other side 0.6 m, which leaves 1.2 m between neighbours. TryRespawnAt recognises
                // street sides by a gap under 2 m, so the setback must stay below that.
                var fp = new RectXZ(
                    lot.MinX + (lot.MinX <= inner.MinX + 0.01f ? setback : 0.6f),
                    lot.MinZ + (lot.MinZ <= inner.MinZ + 0.01f ? setback : 0.6f),
                    lot.MaxX - (lot.MaxX >= inner.MaxX - 0.01f ? setback : 0.6f),
                    lot.MaxZ - (lot.MaxZ >= inner.MaxZ - 0.01f ? setback : 0.6f));
                if (fp.Width < 6f || fp.Depth < 6f) continue;

                // The block's base times 0.5 to 1.5. The following lines may replace it, and their
                // order counts: the slenderness limit comes after the tower draw so that it also
                // catches those towers.
                float h = blockBase * (0.5f + (float)rng.NextDouble());
                if (downtown && rng.NextDouble() < 0.3) h = 100f + (float)rng.NextDouble() * 55f;
                // SnapHeight turns this zero into the lowest height it allows.
                if (d > 0.55f && rng.NextDouble() < 0.22) h = 0f; // one-storey shop
                float minSide = MathF.Min(fp.Width, fp.Depth);
                // Keeps narrow footprints from becoming needles: a height above 60 m on a side
                // under 18 m is redrawn between 40 and 60 m.
                if (h > 60f && minSide < 18f) h = 40f + (float)rng.NextDouble() * 20f;
                h = SnapHeight(h);
                AddBuilding(city, block, fp, h, d, rng);
            }
        }
    }

    /// <summary>Ground floor plus whole upper floors; at least one upper floor (7.9 m).</summary>
    internal static float SnapHeight(float h)
    {
        // Rounds to the nearest whole number of upper floors. A height below the ground floor
        // gives a negative number, which Math.Max lifts to one.
        int floors = Math.Max(1, (int)MathF.Round((h - CityLayout.GroundFloorHeight) / CityLayout.FloorHeight));
        return CityLayout.GroundFloorHeight + floors * CityLayout.FloorHeight;
    }

    /// <summary>
    /// Indexed by the integer value of FacadeStyle, so the rows must keep the order of that enum
    /// and a new style needs a row here.
    /// </summary>
    private static readonly Color[][] Palettes =
    [
        // Residential
        [new(0.93f, 0.87f, 0.74f), new(0.92f, 0.72f, 0.62f), new(0.96f, 0.9f, 0.62f), new(0.76f, 0.82f, 0.9f), new(0.76f, 0.89f, 0.78f), new(0.88f, 0.58f, 0.45f), new(0.95f, 0.95f, 0.92f)],
        // Office
        [new(0.82f, 0.82f, 0.8f), new(0.72f, 0.74f, 0.78f), new(0.88f, 0.84f, 0.76f), new(0.62f, 0.64f, 0.68f), new(0.8f, 0.76f, 0.7f)],
        // GlassTower
        [new(0.62f, 0.78f, 0.94f), new(0.58f, 0.84f, 0.8f), new(0.78f, 0.8f, 0.85f), new(0.52f, 0.62f, 0.8f), new(0.88f, 0.78f, 0.6f)],
        // Brick
        [new(0.72f, 0.38f, 0.3f), new(0.62f, 0.32f, 0.26f), new(0.8f, 0.52f, 0.36f), new(0.58f, 0.42f, 0.36f)],
        // Bands
        [new(0.92f, 0.92f, 0.92f), new(0.84f, 0.76f, 0.68f), new(0.72f, 0.8f, 0.72f), new(0.86f, 0.8f, 0.9f)],
    ];

    /// <summary>
    /// Picks style, tint, roof and shops from height and centre distance d, then adds the same
    /// object to both the block and the city. A later change to Height is therefore seen through
    /// either list. Expects h to be final in form, as it is not snapped here.
    /// </summary>
    private static Building AddBuilding(CityLayout city, CityBlock block, RectXZ fp, float h, float d, Random rng, LandmarkKind? landmark = null)
    {
        FacadeStyle style;
        double r = rng.NextDouble();
        if (h > 70f) style = r < 0.6 ? FacadeStyle.GlassTower : FacadeStyle.Office;
        else if (h > 30f) style = r < 0.4 ? FacadeStyle.Office : r < 0.7 ? FacadeStyle.Bands : FacadeStyle.Residential;
        else style = r < 0.55 ? FacadeStyle.Residential : r < 0.85 ? FacadeStyle.Brick : FacadeStyle.Bands;
        if (landmark == LandmarkKind.SpireTower) style = FacadeStyle.GlassTower;

        var palette = Palettes[(int)style];
        var baseTint = palette[rng.Next(palette.Length)];
        // Scales all three channels by the same 0.94 to 1.04, so buildings from one palette entry
        // differ in brightness but keep their hue. The clamp stops light colours from passing 1.
        float j = 0.94f + (float)rng.NextDouble() * 0.1f;
        var tint = new Color(Math.Clamp(baseTint.r * j, 0f, 1f), Math.Clamp(baseTint.g * j, 0f, 1f), Math.Clamp(baseTint.b * j, 0f, 1f));

        RoofKind roof;
        double rr = rng.NextDouble();
        if (h > 90f) roof = rr < 0.5 ? RoofKind.Antennas : rr < 0.75 ? RoofKind.Helipad : RoofKind.AirCon;
        else if (h > 20f) roof = rr < 0.35 ? RoofKind.WaterTank : rr < 0.7 ? RoofKind.AirCon : rr < 0.85 ? RoofKind.Antennas : RoofKind.Plain;
        else roof = rr < 0.4 ? RoofKind.AirCon : RoofKind.Plain;

        var b = new Building
        {
            Footprint = fp, Height = h, Style = style, Tint = tint, Roof = roof, BlockIndex = block.Index,
            Landmark = landmark, Shops = landmark == null && h < 45f && d > 0.2f && rng.NextDouble() < 0.65,
        };
        block.Buildings.Add(b);
        city.Buildings.Add(b);
        return b;
    }

    /// <summary>
    /// Walks a loose grid of tree positions and drops those that would fill the middle, the two
    /// diagonals or the border, which leaves open ground there.
    /// </summary>
    private static void FillPark(CityLayout city, CityBlock block, Random rng)
    {
        var inner = block.Inner.Inset(2.5f);
        var c = inner.Center;
        var mast = city.Landmarks.FirstOrDefault(l => l.Kind == LandmarkKind.AntennaMast && block.Area.Contains(l.Position));
        // FirstOrDefault returns a default Landmark when nothing matches, so kind and position are
        // tested again to tell a real mast from that default.
        bool hasMast = mast.Kind == LandmarkKind.AntennaMast && block.Area.Contains(mast.Position);
        const float spacing = 8.5f;
        for (float x = inner.MinX + 2f; x < inner.MaxX - 1f; x += spacing)
        for (float z = inner.MinZ + 2f; z < inner.MaxZ - 1f; z += spacing)
        {
            // The shift is at most 2.5 m each way, so trees from neighbouring grid points stay at
            // least 3.5 m apart.
            var p = new Vector2(x + ((float)rng.NextDouble() - 0.5f) * 5f, z + ((float)rng.NextDouble() - 0.5f) * 5f);
            if (!inner.Contains(p)) continue;
            // The clearing round the centre is wider with a mast, to keep trees off its 14 m base.
            if (Vector2.Distance(p, c) < (hasMast ? 13f : 10f)) continue;
            if (DistanceToDiagonals(inner, p) < 3f) continue;
            if (rng.NextDouble() < 0.15) continue;
            block.Trees.Add(new TreeItem(p, 6f + (float)rng.NextDouble() * 6f, 2f + (float)rng.NextDouble() * 1.6f, rng.Next(3)));
        }
    }

    internal static float DistanceToDiagonals(RectXZ r, Vector2 p)
    {
        var a = new Vector2(r.MinX, r.MinZ);
        var b = new Vector2(r.MaxX, r.MaxZ);
        var e = new Vector2(r.MinX, r.MaxZ);
        var f = new Vector2(r.MaxX, r.MinZ);
        return MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, e, f));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The projection of p on the line, held between 0 and 1 so that points beyond an end
        // measure to that end. The points a and b must differ, or the division by a zero length
        // gives NaN.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static void FillSpirePlaza(CityLayout city, CityBlock block, Random rng)
    {
        var inner = block.Inner;
        var c = inner.Center;
        // At most 34 m, and on small plazas 16 m less than the shorter side, which leaves at least
        // 8 m free all round the tower.
        float side = MathF.Min(34f, MathF.Min(inner.Width, inner.Depth) - 16f);
        var fp = RectXZ.FromCenter(c.X, c.Y, side, side);
        // The height is passed directly and not through SnapHeight. A centre distance of 0 and the
        // landmark kind both rule out shops, and the kind forces the glass style.
        AddBuilding(city, block, fp, 164.1f, 0f, rng, LandmarkKind.SpireTower);
        city.Landmarks.Add(new Landmark(LandmarkKind.SpireTower, c, 0f, 230f, fp));
        // Rows of trees round the plaza.
        var ring = inner.Inset(3f);
        // Two rows, along the ring's MinZ and MaxZ sides, with a tree every 9 m. The small
        // tolerance keeps the last tree when rounding puts x just past the corner.
        for (float x = ring.MinX; x <= ring.MaxX + 0.01f; x += 9f)
        {
            block.Trees.Add(new TreeItem(new Vector2(x, ring.MinZ), 7f, 2.2f, 1));
            block.Trees.Add(new TreeItem(new Vector2(x, ring.MaxZ), 7f, 2.2f, 1));
        }
    }

    /// <summary>The tallest and lowest buildings must span shop to skyscraper whatever the dice said.</summary>
    private static void EnsureHeightRange(CityLayout city)
    {
        // Landmarks are left out because the spire, at 164.1 m, would always satisfy the first
        // test and hide a city without other towers.
        var plain = city.Buildings.Where(b => b.Landmark == null).ToList();
        if (!plain.Any(b => b.Height > 100f))
        {
            // Uses the same 18 m minimum side as FillLots, so no needle is raised. The sort reads
            // its input before the loop changes any height, so changing Height while looping does
            // not disturb it.
            var tallest = plain.Where(b => MathF.Min(b.Footprint.Width, b.Footprint.Depth) >= 18f).OrderByDescending(b => b.Height).Take(3);
            foreach (var b in tallest) b.Height = SnapHeight(112f);
        }
        if (!plain.Any(b => b.Height < 10f))
        {
            var lowest = plain.OrderBy(b => b.Height).Take(3);
            foreach (var b in lowest) b.Height = SnapHeight(8f);
        }
    }

    // ------------------------------------------------------------------ harbour

    private static void AddHarbour(CityLayout city, Random rng)
    {
        var h = city.Harbour;
        var g = city.GridArea;
        float span = g.Width;
        // Ferris wheel in the west third of the promenade, piers further east.
        float wheelX = g.MinX + span * (0.2f + (float)rng.NextDouble() * 0.1f);
        float wheelZ = (h.Promenade.MinZ + h.Promenade.MaxZ) * 0.5f + 2f;
        city.Landmarks.Add(new Landmark(LandmarkKind.FerrisWheel, new Vector2(wheelX, wheelZ), 0f, 56f, RectXZ.FromCenter(wheelX, wheelZ, 16f, 12f)));

        float[] pierX = [g.MinX + span * 0.45f, g.MinX + span * 0.65f, g.MinX + span * 0.85f];
        for (int i = 0; i < pierX.Length; i++)
        {
            float len = 70f + (float)rng.NextDouble() * 30f;
            // Starts half a metre inside the quay line so that pier and quay overlap without a
            // seam, and reaches 70 to 100 m out.
            var pier = new RectXZ(pierX[i] - 7f, h.QuayZ - 0.5f, pierX[i] + 7f, h.QuayZ + len);
            h.Piers.Add(pier);
            // Only the two outer piers carry a crane, set 18 m back from the pier's end.
            if (i != 1)
            {
                var p = new Vector2(pierX[i], h.QuayZ + len - 18f);
                city.Landmarks.Add(new Landmark(LandmarkKind.HarbourCrane, p, 0f, 45f, RectXZ.FromCenter(p.X, p.Y, 13f, 10f)));
            }
        }

        // Lamps and benches along the quay edge, clear of the wheel and the pier heads.
        for (float x = h.Promenade.MinX + 8f; x < h.Promenade.MaxX - 8f; x += 20f)
        {
            if (Math.Abs(x - wheelX) < 14f) continue;
            // Piers are 14 m wide, so with the margin no lamp stands within 9 m of a pier's
            // middle.
            if (h.Piers.Any(p => x > p.MinX - 2f && x < p.MaxX + 2f)) continue;
            h.Furniture.Add(new FurnitureItem(FurnitureKind.Lamp, new Vector2(x, h.QuayZ - 1.2f), 0f));
            if (rng.NextDouble() < 0.6) h.Furniture.Add(new FurnitureItem(FurnitureKind.Bench, new Vector2(x + 8f, h.QuayZ - 2.5f), 0f));
        }
    }

    // ------------------------------------------------------------------ outskirts

    /// <summary>
    /// Rows of houses and sheds along the south, west and east edges, set back from the perimeter road, and
    /// trees between them, so the city thins out instead of ending at a field.
    /// </summary>
    private static void AddOutskirts(CityLayout city, Random rng)
    {
        var g = city.GridArea;
        float quay = city.Harbour.QuayZ;
        // Distance from the grid edge, depth range, most upper floors and chance of building.
        // Farther rows are deeper but more often empty, which makes the city thin out.
        var rows = new (float from, float depthMin, float depthMax, float floorsMax, double chance)[]
        {
            (16f, 12f, 20f, 3, 0.85), (52f, 14f, 26f, 2, 0.7), (100f, 20f, 40f, 2, 0.45),
        };
        // Each side: start corner, direction along the edge, outward normal, length.
        var sides = new (Vector2 start, Vector2 along, Vector2 outward, float length)[]
        {
            (new(g.MinX - 40f, g.MinZ), new(1, 0), new(0, -1), g.Width + 80f),
            (new(g.MinX, g.MinZ - 40f), new(0, 1), new(-1, 0), quay - g.MinZ + 40f - 40f),
            (new(g.MaxX, g.MinZ - 40f), new(0, 1), new(1, 0), quay - g.MinZ + 40f - 40f),
        };
        foreach (var (start, along, outward, length) in sides)
        foreach (var (from, dMin, dMax, floorsMax, chance) in rows)
        {
            float s = 0f;
            while (s < length - 12f)
            {
                float w = 14f + (float)rng.NextDouble() * (from > 90f ? 30f : 16f);
                float depth = dMin + (float)rng.NextDouble() * (dMax - dMin);
                float s1 = MathF.Min(s + w, length);
                // The chance is drawn even if the plot is too short. A plot that fails either test
                // may get a tree, while one that passes but is not free stays empty.
                if (rng.NextDouble() < chance && s1 - s > 10f)
                {
                    var a = start + along * (s + 1f) + outward * from;
                    var b = start + along * (s1 - 1f) + outward * (from + depth);
                    // Outward and along may point in negative directions, so a and b can be any
                    // two opposite corners and have to be sorted.
                    var fp = new RectXZ(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
                    // Rows of different sides cross at the corners of the grid. The side handled
                    // first, the south, keeps its buildings and later ones that come within 1.5 m
                    // are dropped.
                    bool free = fp.MaxZ < quay - 4f && !fp.Overlaps(city.Harbour.Promenade.Expand(3f))
                        && !city.Outskirts.Any(o => o.Footprint.Expand(1.5f).Overlaps(fp));
                    if (free)
                    {
                        bool shed = from > 90f;
                        int floors = 1 + rng.Next((int)floorsMax);
                        var palette = Palettes[(int)(shed ? FacadeStyle.Bands : rng.Next(2) == 0 ? FacadeStyle.Residential : FacadeStyle.Brick)];
                        // Kept in a list of its own with block index -1, so the height and respawn
                        // steps, which go through Buildings and Blocks, do not meet these houses.
                        city.Outskirts.Add(new Building
                        {
                            Footprint = fp, Height = CityLayout.GroundFloorHeight + floors * CityLayout.FloorHeight - (shed ? 2f : 0f),
                            Style = shed ? FacadeStyle.Bands : floors > 2 ? FacadeStyle.Residential : FacadeStyle.Brick,
                            Tint = palette[rng.Next(palette.Length)], Roof = RoofKind.Plain, BlockIndex = -1,
                        });
                    }
                }
                else if (rng.NextDouble() < 0.7)
                {
                    var p = start + along * ((s + s1) * 0.5f) + outward * (from + depth * 0.5f);
                    if (p.Y < quay - 6f) city.OutskirtTrees.Add(new TreeItem(p, 7f + (float)rng.NextDouble() * 5f, 2.4f + (float)rng.NextDouble() * 1.4f, rng.Next(3)));
                }
                s = s1 + 2f + (float)rng.NextDouble() * 6f;
            }
        }
    }

    // ------------------------------------------------------------------ respawn spots

    /// <summary>
    /// Spots on sidewalks, each looking slightly inward along the street so that a building wall is
    /// 9 to 16 m straight ahead. Returns the corridors from spot to wall that furniture must keep clear.
    /// </summary>
    private static List<(Vector2 a, Vector2 b)> AddRespawns(CityLayout city, Random rng)
    {
        var corridors = new List<(Vector2, Vector2)>();
        // First the blocks just outside the centre (level 1 starts with the towers in view), then the rest shuffled.
        var blocks = city.Blocks.Where(b => b.Kind == BlockKind.Buildings).ToList();
        Shuffle(blocks, rng);
        // Takes at most one block. If none lies in this ring the list is empty and the shuffled
        // order is used as it is.
        var first = blocks.Where(b => { float d = CentreDistance(city, b.Area.Center); return d > 0.2f && d < 0.45f; }).Take(1).ToList();
        var order = first.Concat(blocks.Except(first)).ToList();
        const int wanted = 10;
        var usedBlocks = new HashSet<int>();

        // The second pass drops the distance rule but still allows one spot per block. If both
        // passes run out of blocks, fewer than ten spots are returned.
        for (int pass = 0; pass < 2; pass++)
        foreach (var block in order)
        {
            if (city.Respawns.Count >= wanted) break;
            if (usedBlocks.Contains(block.Index)) continue;
            // Keep spots apart: no two in neighbouring blocks (unless the first pass found too few).
            if (pass == 0 && city.Respawns.Any(s => { var ob = city.Blocks[city.Buildings[s.BuildingIndex].BlockIndex]; return Math.Abs(ob.Column - block.Column) <= 1 && Math.Abs(ob.Row - block.Row) <= 1; })) continue;
            // The largest buildings are tried first, since a long facade leaves more room for the
            // slanted line of sight.
            foreach (var b in block.Buildings.OrderByDescending(x => x.Footprint.Width + x.Footprint.Depth))
            {
                if (TryRespawnAt(city, block, b, rng, out var spot, out var hit))
                {
                    city.Respawns.Add(spot);
                    var at = new Vector2(spot.Position.X, spot.Position.Z);
                    corridors.Add((at, hit));
                    // And the place behind and above the hero where the camera starts.
                    corridors.Add((at, at - new Vector2(spot.Forward.X, spot.Forward.Z) * 8f));
                    usedBlocks.Add(block.Index);
                    break;
                }
            }
        }
        return corridors;
    }

    /// <summary>
    /// Tries each street side of b in random order and both directions along it, and accepts the
    /// first start whose ray hits a building within reach. Returns false with default outputs when
    /// none does.
    /// </summary>
    private static bool TryRespawnAt(CityLayout city, CityBlock block, Building b, Random rng, out RespawnSpot spot, out Vector2 hitPoint)
    {
        spot = default;
        hitPoint = default;
        var area = block.Area;
        var inner = block.Inner;
        var fp = b.Footprint;
        // Start near the kerb: the wall is then far enough ahead that a standing jump lands before it.
        float mid = RespawnKerbOffset;

        // Each side of the footprint that faces a street: (outward normal, facade line, sidewalk line, along-range).
        var sides = new List<(Vector2 n, float wall, float walk, float lo, float hi)>();
        if (fp.MinZ - inner.MinZ < 2f) sides.Add((new Vector2(0, -1), fp.MinZ, area.MinZ + mid, fp.MinX, fp.MaxX));
        if (inner.MaxZ - fp.MaxZ < 2f) sides.Add((new Vector2(0, 1), fp.MaxZ, area.MaxZ - mid, fp.MinX, fp.MaxX));
        if (fp.MinX - inner.MinX < 2f) sides.Add((new Vector2(-1, 0), fp.MinX, area.MinX + mid, fp.MinZ, fp.MaxZ));
        if (inner.MaxX - fp.MaxX < 2f) sides.Add((new Vector2(1, 0), fp.MaxX, area.MaxX - mid, fp.MinZ, fp.MaxZ));
        Shuffle(sides, rng);

        foreach (var (n, wall, walk, lo, hi) in sides)
        {
            if (hi - lo < 10f) continue;
            float lateral = MathF.Abs(wall - walk);
            // Face the wall steeply enough that the climb sensor's 1 m ray reaches it from a hero pressed
            // against it (30 degrees: 0.35 m / sin 30 = 0.7 m), while the start view still looks along the street.
            float angle = RespawnWallAngleDegrees * Mathx.Deg2Rad;
            // Places the start so that the ray meets the middle of the facade. With 5 m between
            // walking line and wall it stands 5 / tan 30 = 8.7 m to the side, and the ray is 5 /
            // sin 30 = 10 m long.
            float along = lateral / MathF.Tan(angle);
            float hitAlong = (lo + hi) * 0.5f;
            foreach (float sign in rng.Next(2) == 0 ? new[] { 1f, -1f } : new[] { -1f, 1f })
            {
                float startAlong = hitAlong - sign * along;
                bool horizontalSide = n.X == 0f; // the wall runs along X
                var pos = horizontalSide ? new Vector2(startAlong, walk) : new Vector2(walk, startAlong);
                // Stay on the straight part of the sidewalk.
                if (horizontalSide ? pos.X < inner.MinX + 1f || pos.X > inner.MaxX - 1f : pos.Y < inner.MinZ + 1f || pos.Y > inner.MaxZ - 1f) continue;
                var alongDir = horizontalSide ? new Vector2(sign, 0) : new Vector2(0, sign);
                // Cosine of the angle along the wall and sine of it towards the wall, against the
                // outward normal.
                var dir = Vector2.Normalize(alongDir * MathF.Cos(angle) - n * MathF.Sin(angle));
                // The planned hit is checked against the real layout, since something else may
                // stand in the way. The spot stores the index and distance this ray returns, not
                // those of b.
                float t = city.FirstObstacle(pos, dir, CityLayout.RespawnWallReach, out int hitB);
                if (hitB < 0 || t > CityLayout.RespawnWallReach - 2f) continue;
                hitPoint = pos + dir * t;
                spot = new RespawnSpot(new Vector3(pos.X, CityLayout.KerbHeight, pos.Y), new Vector3(dir.X, 0, dir.Y), hitB, t);
                return true;
            }
        }
        return false;
    }

    private const float RespawnWallAngleDegrees = 30f;
    private const float RespawnKerbOffset = 0.9f;

    // ------------------------------------------------------------------ furniture and props

    private static void AddFurniture(CityLayout city, CityBlock block, Random rng, List<(Vector2 a, Vector2 b)> corridors)
    {
        var area = block.Area;
        var inner = block.Inner;
        // The four kerbs: start corner, direction along the kerb, inward normal.
        var kerbs = new (Vector2 start, Vector2 dir, Vector2 inward, float len)[]
        {
            (new(area.MinX, area.MinZ), new(1, 0), new(0, 1), area.Width),
            (new(area.MaxX, area.MaxZ), new(-1, 0), new(0, -1), area.Width),
            (new(area.MinX, area.MaxZ), new(0, -1), new(1, 0), area.Depth),
            (new(area.MaxX, area.MinZ), new(0, 1), new(-1, 0), area.Depth),
        };
        // Width of the road in front of each kerb (same order).
        float[] roadWidth = [city.WidthZ[block.Row], city.WidthZ[block.Row + 1], city.WidthX[block.Column], city.WidthX[block.Column + 1]];
        for (int side = 0; side < kerbs.Length; side++)
        {
            var (start, dir, inward, len) = kerbs[side];
            // Yaw that turns +Z to face the road (away from the block).
            float yaw = MathF.Atan2(-inward.X, -inward.Y) * 180f / MathF.PI;
            float offset = 6f + (float)rng.NextDouble() * 4f;
            // Lamps stand 23 to 27 m apart. The bench or bin goes 8 to 14 m past its lamp, inside
            // the gap before the next one.
            for (float s = offset; s < len - 5f; s += 23f + (float)rng.NextDouble() * 4f)
            {
                TryAdd(new FurnitureItem(FurnitureKind.Lamp, start + dir * s + inward * 0.6f, yaw));
                // Stadium kerbs get no benches or bins; continue still moves on to the next lamp.
                if (block.Kind == BlockKind.Stadium) continue;
                double r = rng.NextDouble();
                float s2 = s + 8f + (float)rng.NextDouble() * 6f;
                if (s2 > len - 6f) continue;
                if (r < 0.45)
                {
                    TryAdd(new FurnitureItem(FurnitureKind.Bench, start + dir * s2 + inward * 1.3f, yaw));
                    TryAdd(new FurnitureItem(FurnitureKind.Bin, start + dir * (s2 + 1.8f) + inward * 0.8f, yaw));
                }
                else if (r < 0.6) TryAdd(new FurnitureItem(FurnitureKind.Bin, start + dir * s2 + inward * 0.7f, yaw));
            }
            if (rng.NextDouble() < 0.6) TryAdd(new FurnitureItem(FurnitureKind.Hydrant, start + dir * (3.5f + (float)rng.NextDouble() * 2f) + inward * 0.7f, yaw));
            // Avenues are lined with trees between the lamps.
            if (roadWidth[side] >= CityLayout.AvenueWidth && block.Kind != BlockKind.Park)
                for (float s = 9f; s < len - 8f; s += 14f + (float)rng.NextDouble() * 3f)
                {
                    var p = start + dir * s + inward * 1.5f;
                    if (Blocked(p, 1.2f)) continue;
                    block.Trees.Add(new TreeItem(p, 7f + (float)rng.NextDouble() * 2f, 1.9f + (float)rng.NextDouble() * 0.5f, rng.Next(3)));
                }
        }

        if (block.Kind != BlockKind.Buildings) return;
        int props = 2 + rng.Next(3);
        // Counts placed props in k and attempts in guard, so a crowded sidewalk ends with fewer
        // than the two to four wanted after 30 tries.
        for (int k = 0, guard = 0; k < props && guard < 30; guard++)
        {
            var (start, dir, inward, len) = kerbs[rng.Next(4)];
            float s = 8f + (float)rng.NextDouble() * (len - 16f);
            // Against the building line, on the sidewalk.
            var p = start + dir * s + inward * (CityLayout.SidewalkWidth - 0.8f);
            var kind = (PropKind)rng.Next(3);
            var item = new PropItem(kind, p, (float)rng.NextDouble() * 360f);
            if (Blocked(p, item.Radius + 0.3f)) continue;
            if (block.Buildings.Any(b => b.Footprint.Expand(item.Radius).Contains(p))) continue;
            if (kind == PropKind.Cone)
            {
                // Cones come in a little row.
                for (int c = 0; c < 3; c++)
                {
                    var q = p + dir * (c * 1.2f);
                    // Each cone is tested by itself, so a row may come out shorter. The area test
                    // stops a row near the corner from running off the sidewalk, and the row
                    // counts as one prop however many cones fit.
                    if (!Blocked(q, 0.5f) && inner.Expand(CityLayout.SidewalkWidth - 0.3f).Contains(q)) block.Props.Add(new PropItem(kind, q, 0f));
                }
            }
            else block.Props.Add(item);
            k++;
        }

        void TryAdd(FurnitureItem f)
        {
            if (Blocked(f.Position, f.Radius + 0.3f)) return;
            block.Furniture.Add(f);
        }

        bool Blocked(Vector2 p, float r)
        {
            foreach (var (a, b) in corridors)
                if (SegmentDistance(p, a, b) < r + 1.2f || Vector2.Distance(p, a) < r + 2.5f) return true;
            foreach (var f in block.Furniture) if (Vector2.Distance(f.Position, p) < f.Radius + r) return true;
            foreach (var q in block.Props) if (Vector2.Distance(q.Position, p) < q.Radius + r) return true;
            // Trees count with a fixed 0.4 m, not with their crown, so items may stand under the
            // branches.
            foreach (var t in block.Trees) if (Vector2.Distance(t.Position, p) < 0.4f + r) return true;
            return false;
        }
    }

    // ------------------------------------------------------------------ way points

    /// <summary>
    /// A serpentine along the east-west roads, joined at the ends by the perimeter roads, and back down the
    /// perimeter to the start: every step runs along one road. Points sit at intersections and mid-block,
    /// moved into the right-hand lane.
    /// </summary>
    private static void AddWayPoints(CityLayout city)
    {
        int nx = city.LineX.Length, nz = city.LineZ.Length;
        var pts = new List<(Vector2 p, float laneIn)>();
        for (int j = 0; j < nz; j++)
        {
            bool east = j % 2 == 0;
            // A quarter of the width is the middle of the right-hand half of the road.
            float lane = city.WidthZ[j] * 0.25f;
            for (int k = 0; k < nx; k++)
            {
                int i = east ? k : nx - 1 - k;
                var p = new Vector2(city.LineX[i], city.LineZ[j]);
                // Coming into the first intersection of a line along the perimeter road that led here.
                float laneIn = k > 0 ? lane
                    : j > 0 ? city.WidthX[i] * 0.25f
                    : (nz - 1) % 2 == 0 ? lane : city.WidthX[0] * 0.25f; // the tour returns along road 0 or down the west perimeter
                pts.Add((p, laneIn));
                if (k < nx - 1)
                {
                    int i2 = east ? i + 1 : i - 1;
                    pts.Add((new Vector2((city.LineX[i] + city.LineX[i2]) * 0.5f, city.LineZ[j]), lane));
                }
            }
            if (j < nz - 1)
            {
                // An eastward line ends at the last column and a westward one at column 0, and the
                // next line starts at that same end, so the link runs along one perimeter road.
                int end = east ? nx - 1 : 0;
                pts.Add((new Vector2(city.LineX[end], (city.LineZ[j] + city.LineZ[j + 1]) * 0.5f), city.WidthX[end] * 0.25f));
            }
        }
        // Back to the start down a perimeter road (and along the first road when the serpentine ends in the east).
        bool endsEast = (nz - 1) % 2 == 0;
        int side = endsEast ? nx - 1 : 0;
        float sideLane = city.WidthX[side] * 0.25f;
        for (int j = nz - 1; j >= 1; j--)
        {
            if (j < nz - 1) pts.Add((new Vector2(city.LineX[side], city.LineZ[j]), sideLane));
            pts.Add((new Vector2(city.LineX[side], (city.LineZ[j] + city.LineZ[j - 1]) * 0.5f), sideLane));
        }
        if (endsEast)
        {
            float lane0 = city.WidthZ[0] * 0.25f;
            pts.Add((new Vector2(city.LineX[side], city.LineZ[0]), sideLane));
            for (int i = nx - 1; i >= 1; i--)
            {
                pts.Add((new Vector2((city.LineX[i] + city.LineX[i - 1]) * 0.5f, city.LineZ[0]), lane0));
                // Skips the intersection at column 0, which is the first point of the tour.
                if (i > 1) pts.Add((new Vector2(city.LineX[i - 1], city.LineZ[0]), lane0));
            }
        }

        // Lane offsets: right of the way in and right of the way out (one offset on straight runs).
        int n = pts.Count;
        for (int k = 0; k < n; k++)
        {
            // Indices wrap round, so the first point takes its incoming direction from the last
            // one.
            var prev = pts[(k - 1 + n) % n].p;
            var (p, laneIn) = pts[k];
            var next = pts[(k + 1) % n];
            var dIn = Vector2.Normalize(p - prev);
            var dOut = Vector2.Normalize(next.p - p);
            float laneOut = next.laneIn;
            // At a corner the two offsets add up to where the lanes cross. Coming east with lane 3
            // and leaving north with lane 4 gives (0, -3) + (4, 0) = (4, -3). On a straight run
            // both offsets point the same way, so adding them would shift the point twice.
            Vector2 offset = Vector2.Dot(dIn, dOut) > 0.99f
                ? Right(dOut) * laneOut
                : Right(dIn) * laneIn + Right(dOut) * laneOut;
            city.WayPoints.Add(new Vector3(p.X + offset.X, 0f, p.Y + offset.Y));
        }

        // Heading east, (1, 0), gives (0, -1), which is south.
        static Vector2 Right(Vector2 d) => new(d.Y, -d.X);
    }

    /// <summary>
    /// Shuffles in place by swapping each entry, from the last down, with a random one at or before
    /// it. Lists with fewer than two entries make no draw.
    /// </summary>
    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
