using System.Numerics;

namespace HeroCity.Game.Content.Textures;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Game.Scenes;

/// <summary>
/// The one texture every city block draws with. One bay (3.6 m) is the texture's width, so walls repeat
/// it along u. Strips: a white patch for plain surfaces (tinted by vertex colour), for each facade style
/// sixteen storeys of windows (a wall maps as many of them as it has), three ground floors, and paving,
/// grass and roof gravel.
/// Walls are near white so the vertex colour gives each building its colour.
/// </summary>
public sealed class FacadeAtlas
{
    public const int Width = 64;
    private const int Cell = 64;
    public const float BayWidth = 3.6f;
    public const int FloorsPerStrip = 16;

    public PixelCanvas Canvas { get; }
    public Vector2 Plain { get; }
    private readonly AtlasStrip[] _floors;
    public AtlasStrip ShopFront { get; }
    public AtlasStrip Lobby { get; }
    public AtlasStrip HouseGround { get; }
    public AtlasStrip Paving { get; }
    public AtlasStrip Grass { get; }
    public AtlasStrip Gravel { get; }

    /// <summary>The style's strip of <see cref="FloorsPerStrip"/> storeys, bottom storey first.</summary>
    public AtlasStrip Floors(FacadeStyle s) => _floors[(int)s];

    private readonly int _offset, _texHeight;
    private readonly float _uScale;

    private AtlasStrip Strip(int row, int rows) => AtlasStrip.FromRows(_offset + row, rows, _texHeight, _uScale);

    /// <summary>Rows of the picture.</summary>
    public static int Height => 8 + Enum.GetValues<FacadeStyle>().Length * Cell * FloorsPerStrip + 6 * Cell;

    /// <summary>
    /// Draws the picture. Its strips address a texture of textureHeight rows in which the picture starts
    /// at rowOffset and repeats repeatsPerWidth times across (the city atlas puts it beside the roads).
    /// </summary>
    public FacadeAtlas(int rowOffset = 0, int textureHeight = 0, int repeatsPerWidth = 1, int seed = 11)
    {
        var rng = new Random(seed);
        int styles = Enum.GetValues<FacadeStyle>().Length;
        int height = Height;
        Canvas = new PixelCanvas(Width, height);
        _offset = rowOffset;
        _texHeight = textureHeight > 0 ? textureHeight : height;
        _uScale = 1f / Math.Max(1, repeatsPerWidth);
        Canvas.Fill(0, 0, Width, 8, Color.white);
        Plain = new Vector2(0.5f, (rowOffset + 4f) / _texHeight);
        int row = 8;

        _floors = new AtlasStrip[styles];
        for (int s = 0; s < styles; s++)
        {
            for (int k = 0; k < FloorsPerStrip; k++) DrawFloor((FacadeStyle)s, row + k * Cell, rng);
            _floors[s] = Strip(row, Cell * FloorsPerStrip);
            row += Cell * FloorsPerStrip;
        }

        DrawShopFront(row, rng); ShopFront = Strip(row, Cell); row += Cell;
        DrawLobby(row, rng); Lobby = Strip(row, Cell); row += Cell;
        DrawHouseGround(row, rng); HouseGround = Strip(row, Cell); row += Cell;
        // Paving last: its inner edge then borders the white rows of the road picture, not the grass.
        DrawNoise(row, new Color(0.36f, 0.56f, 0.25f), 0.18f, rng); Grass = Strip(row, Cell); row += Cell;
        DrawNoise(row, new Color(0.58f, 0.57f, 0.55f), 0.12f, rng); Gravel = Strip(row, Cell); row += Cell;
        DrawPaving(row, rng); Paving = Strip(row, Cell);
    }

    private static readonly Color Wall = new(0.96f, 0.96f, 0.95f);
    private static readonly Color Frame = new(0.3f, 0.3f, 0.32f);
    private static readonly Color Sill = new(1f, 1f, 1f);
    private static readonly Color GlassLow = new(0.2f, 0.27f, 0.36f);
    private static readonly Color GlassHigh = new(0.5f, 0.62f, 0.74f);

    private void Window(int x0, int y0, int x1, int y1, int mullions)
    {
        Canvas.Fill(x0 - 2, y0 - 2, x1 + 2, y1 + 2, Frame);
        // Sky reflection: lighter at the top, with a diagonal glint.
        Canvas.Gradient(x0, y0, x1, y1, GlassLow, GlassHigh);
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            int k = (x - x0) + (y - y0);
            if (k % 23 < 4) Canvas[x, y] = Color.Lerp(Canvas[x, y], new Color(0.75f, 0.82f, 0.9f), 0.35f);
        }
        for (int m = 1; m <= mullions; m++)
        {
            int x = x0 + (x1 - x0) * m / (mullions + 1);
            Canvas.Fill(x - 1, y0, x + 1, y1, Frame);
        }
    }

    private void DrawFloor(FacadeStyle style, int y, Random rng)
    {
        Canvas.Fill(0, y, Width, y + Cell, Wall);
        Canvas.Grain(0, y, Width, y + Cell, rng, 0.03f);
        switch (style)
        {
            case FacadeStyle.Residential:
                Window(18, y + 20, 46, y + 50, 1);
                Canvas.Fill(15, y + 14, 49, y + 18, Sill);
                Canvas.Fill(15, y + 17, 49, y + 18, new Color(0.75f, 0.75f, 0.75f));
                break;
            case FacadeStyle.Office:
                Canvas.Fill(0, y, Width, y + 12, new Color(0.86f, 0.86f, 0.86f));
                Window(3, y + 16, 61, y + 54, 1);
                break;
            case FacadeStyle.GlassTower:
                Canvas.Fill(0, y, Width, y + 5, new Color(0.7f, 0.72f, 0.75f));
                Window(2, y + 7, 62, y + 62, 1);
                break;
            case FacadeStyle.Brick:
                for (int r = 0; r < Cell; r += 6)
                {
                    Canvas.Fill(0, y + r, Width, y + r + 1, new Color(0.8f, 0.8f, 0.78f));
                    int off = (r / 6) % 2 == 0 ? 0 : 8;
                    for (int x = off; x < Width; x += 16) Canvas.Fill(x, y + r, x + 1, y + r + 6, new Color(0.8f, 0.8f, 0.78f));
                }
                Canvas.Fill(19, y + 12, 45, y + 16, Sill);
                Window(22, y + 17, 42, y + 50, 0);
                Canvas.Fill(19, y + 52, 45, y + 56, Sill);
                break;
            case FacadeStyle.Bands:
                Canvas.Fill(0, y, Width, y + 18, new Color(0.9f, 0.9f, 0.9f));
                Window(1, y + 22, 63, y + 48, 3);
                break;
        }
    }

    private void DrawShopFront(int y, Random rng)
    {
        Canvas.Fill(0, y, Width, y + Cell, Wall);
        Canvas.Fill(0, y, Width, y + 4, new Color(0.45f, 0.45f, 0.45f));
        Window(4, y + 6, 60, y + 42, 1);
        // Sign board above the window: dark so the building colour shows as lettering-free panel.
        Canvas.Fill(2, y + 47, 62, y + 59, new Color(0.55f, 0.55f, 0.58f));
        Canvas.Fill(2, y + 46, 62, y + 47, Frame);
        Canvas.Fill(2, y + 59, 62, y + 60, Frame);
    }

    private void DrawLobby(int y, Random rng)
    {
        Canvas.Fill(0, y, Width, y + Cell, new Color(0.85f, 0.85f, 0.85f));
        Window(2, y + 3, 62, y + 52, 3);
        Canvas.Fill(0, y + 55, Width, y + 64, new Color(0.7f, 0.7f, 0.72f));
    }

    private void DrawHouseGround(int y, Random rng)
    {
        Canvas.Fill(0, y, Width, y + Cell, Wall);
        Canvas.Fill(0, y, Width, y + 14, new Color(0.72f, 0.7f, 0.68f));
        Canvas.Grain(0, y, Width, y + Cell, rng, 0.04f);
        Window(16, y + 22, 48, y + 50, 1);
        Canvas.Fill(13, y + 18, 51, y + 21, Sill);
    }

    private void DrawPaving(int y, Random rng)
    {
        var slab = new Color(0.68f, 0.67f, 0.64f);
        Canvas.Fill(0, y, Width, y + Cell, slab);
        Canvas.Grain(0, y, Width, y + Cell, rng, 0.06f);
        // 0.5 m slabs: lines every 16 px along, every 7 px across (4.5 m over 64 rows).
        var joint = new Color(0.56f, 0.55f, 0.53f);
        for (int x = 0; x < Width; x += 16) Canvas.Fill(x, y, x + 1, y + Cell, joint);
        for (int r = 8; r < Cell; r += 7) Canvas.Fill(0, y + r, Width, y + r + 1, joint);
        // Kerb stone along the road edge (row 0 side).
        Canvas.Fill(0, y, Width, y + 5, new Color(0.8f, 0.8f, 0.78f));
        Canvas.Fill(0, y + 5, Width, y + 6, joint);
        for (int x = 0; x < Width; x += 32) Canvas.Fill(x, y, x + 1, y + 5, joint);
    }

    private void DrawNoise(int y, Color c, float amount, Random rng)
    {
        Canvas.Fill(0, y, Width, y + Cell, c);
        Canvas.Grain(0, y, Width, y + Cell, rng, amount);
        // Soft blotches so large areas are not a flat carpet.
        for (int k = 0; k < 10; k++)
        {
            int cx = rng.Next(Width), cy = rng.Next(Cell), r = 4 + rng.Next(8);
            float f = 0.88f + (float)rng.NextDouble() * 0.24f;
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                if (dx * dx + dy * dy > r * r) continue;
                int py = cy + dy;
                if (py < 0 || py >= Cell) continue;
                var p = Canvas[cx + dx, y + py];
                Canvas[cx + dx, y + py] = new Color(Math.Clamp(p.r * f, 0, 1), Math.Clamp(p.g * f, 0, 1), Math.Clamp(p.b * f, 0, 1));
            }
        }
    }
}
