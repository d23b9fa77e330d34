/*
 * Paints textures pixel by pixel from code, so no image files are read. Each method stands alone
 * and shares no state: it creates a texture, writes its pixels, calls Apply after the last write
 * and hands the texture to the caller. The patterned ones clamp their sizes first, which keeps the
 * loops and divisions within range. Those with randomness seed their own generator, so equal
 * arguments repeat the same picture as long as the order of the draws is kept.
 */
namespace HeroCity.Engine.Rendering;

/// <summary>Generated textures for the city: building windows, water ripples, noise, checks.</summary>
public static class TextureFactory
{
    /// <summary>A plain colour.</summary>
    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size) { name = "solid" };
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>
    /// A facade tile: a grid of windows on a wall, some lit. One tile covers windowsX × floors windows;
    /// mapped with metre UVs and a texture scale of 1 / (tile width in metres), it tiles the whole wall.
    /// </summary>
    public static Texture2D Windows(Color wall, Color glass, Color litGlass, int windowsX = 4, int floors = 4, float litFraction = 0.2f, int seed = 1, int cellPixels = 16)
    {
        // The clamps bound each side of the tile to 64 × 64 = 4096 pixels, and a count of zero or
        // less becomes one window.
        windowsX = Math.Clamp(windowsX, 1, 64);
        floors = Math.Clamp(floors, 1, 64);
        cellPixels = Math.Clamp(cellPixels, 4, 64);
        int w = windowsX * cellPixels, h = floors * cellPixels;
        var t = new Texture2D(w, h, true) { name = "windows", filterMode = FilterMode.Trilinear };
        var rnd = new Random(seed);
        // Wall margins around each pane. A 16 pixel cell gives 3 at the sides, 4 below and 2
        // above, so glass fills x 3 to 12 and y 4 to 13. The smallest cell, 4, still leaves a 2 ×
        // 2 pane.
        int mx = Math.Max(1, cellPixels / 5), myBottom = Math.Max(1, cellPixels / 4), myTop = Math.Max(1, cellPixels / 6);
        for (int fy = 0; fy < floors; fy++)
        {
            for (int fx = 0; fx < windowsX; fx++)
            {
                // NextDouble stays below 1, so a fraction of 0 lights no window and 1 lights them
                // all. Wall pixels draw from the same generator, so changing cellPixels also
                // changes which later windows are lit.
                bool lit = rnd.NextDouble() < litFraction;
                var g = lit ? litGlass : glass;
                // One brightness per window, from 0.85 to just under 1.15, so neighbouring panes
                // differ.
                float shade = 0.85f + 0.3f * (float)rnd.NextDouble();
                for (int y = 0; y < cellPixels; y++)
                {
                    for (int x = 0; x < cellPixels; x++)
                    {
                        bool isGlass = x >= mx && x < cellPixels - mx && y >= myBottom && y < cellPixels - myTop;
                        Color c;
                        if (isGlass)
                        {
                            // A lighter band at the top of the pane reads as a reflection.
                            float k = y > cellPixels - myTop - 3 ? 1.15f : 1f;
                            // In a 16 pixel cell the lighter rows are 12 and 13; in a 4 pixel cell
                            // they are the whole pane.
                            c = new Color(g.r * shade * k, g.g * shade * k, g.b * shade * k, 1);
                        }
                        else
                        {
                            float n = 0.94f + 0.06f * (float)rnd.NextDouble();
                            // The row just under the glass, one pixel wider than the pane on
                            // either side: x 2 to 13 in a 16 pixel cell.
                            bool sill = y == myBottom - 1 && x >= mx - 1 && x <= cellPixels - mx;
                            c = sill ? new Color(wall.r * 0.7f, wall.g * 0.7f, wall.b * 0.7f, 1) : new Color(wall.r * n, wall.g * n, wall.b * n, 1);
                        }
                        t.SetPixel(fx * cellPixels + x, fy * cellPixels + y, c);
                    }
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Soft tileable ripples around mid grey (a detail map multiplies by twice its value).</summary>
    public static Texture2D WaterRipples(int size = 128, int seed = 3)
    {
        size = Math.Clamp(size, 8, 1024);
        var t = new Texture2D(size, size, true) { name = "ripples", filterMode = FilterMode.Trilinear };
        var rnd = new Random(seed);
        var waves = new (int kx, int ky, float phase, float amp)[6];
        // Whole, non-zero wave counts (1 to 5 either way across, 1 to 5 up) make each wave end a
        // tile where it began, so the edges meet. Later waves are weaker: 0.5, 0.25, 0.167 and so
        // on.
        for (int i = 0; i < waves.Length; i++)
            waves[i] = (rnd.Next(1, 6) * (rnd.Next(2) * 2 - 1), rnd.Next(1, 6), (float)(rnd.NextDouble() * MathF.Tau), 0.5f / (i + 1));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size, s = 0;
                foreach (var (kx, ky, ph, amp) in waves) s += amp * MathF.Sin(MathF.Tau * (kx * u + ky * v) + ph);
                // The six amplitudes add up to 1.225, so the grey stays within about 0.35 to 0.65.
                float g = 0.5f + 0.12f * s;
                t.SetPixel(x, y, new Color(g, g, Math.Min(1, g * 1.02f), 1));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Tileable value noise between the two colours.</summary>
    public static Texture2D Noise(int size, Color a, Color b, int cells = 8, int seed = 7)
    {
        size = Math.Clamp(size, 4, 2048);
        // No more cells than pixels, so a cell spans at least one pixel.
        cells = Math.Clamp(cells, 1, size);
        var t = new Texture2D(size, size, true) { name = "noise", filterMode = FilterMode.Trilinear };
        var rnd = new Random(seed);
        var grid = new float[cells * cells];
        for (int i = 0; i < grid.Length; i++) grid[i] = (float)rnd.NextDouble();
        // A second, per-pixel layer of grain, used without blending.
        var fine = new float[size * size];
        for (int i = 0; i < fine.Length; i++) fine[i] = (float)rnd.NextDouble();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float gx = (float)x / size * cells, gy = (float)y / size * cells;
                int x0 = (int)gx, y0 = (int)gy;
                float tx = Smooth(gx - x0), ty = Smooth(gy - y0);
                // The remainder wraps the lattice: with 8 cells, column 7 blends towards column 0,
                // which makes the tile seamless.
                float v00 = grid[(y0 % cells) * cells + x0 % cells], v10 = grid[(y0 % cells) * cells + (x0 + 1) % cells];
                float v01 = grid[((y0 + 1) % cells) * cells + x0 % cells], v11 = grid[((y0 + 1) % cells) * cells + (x0 + 1) % cells];
                float v = (v00 + (v10 - v00) * tx) * (1 - ty) + (v01 + (v11 - v01) * tx) * ty;
                // The weights sum to 1, so the blend factor stays between 0 and 1.
                v = v * 0.8f + fine[y * size + x] * 0.2f;
                t.SetPixel(x, y, Color.Lerp(a, b, v));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Eases 0 to 1 with a flat slope at both ends, which hides creases along the lattice lines;
    /// 0.25 becomes about 0.156 and 0.5 stays.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    public static Texture2D Checker(int size, int cellsPerSide, Color a, Color b)
    {
        size = Math.Clamp(size, 2, 2048);
        cellsPerSide = Math.Clamp(cellsPerSide, 1, size);
        var t = new Texture2D(size, size, true) { name = "checker", filterMode = FilterMode.Trilinear };
        // The cap on cellsPerSide keeps this at one pixel or more. With size 64 and 8 cells,
        // squares are 8 pixels: pixel (0, 0) takes a, (8, 0) takes b and (8, 8) takes a again.
        int cell = Math.Max(1, size / cellsPerSide);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }
}
