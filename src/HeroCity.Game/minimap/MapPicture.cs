namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Scenes;

/// <summary>
/// The map's picture, drawn at start-up from the city layout itself (streets, blocks, parks, buildings, the
/// harbour and its water), so it always matches the city that was generated. Pixel (0, 0) is the south-west
/// corner of <see cref="Extent"/>; x runs east, y north.
/// </summary>
public sealed class MapPicture
{
    public static readonly Color Ground = new(0.56f, 0.6f, 0.5f);
    public static readonly Color Water = new(0.22f, 0.46f, 0.72f);
    public static readonly Color Road = new(0.2f, 0.22f, 0.25f);
    public static readonly Color Avenue = new(0.27f, 0.29f, 0.32f);
    public static readonly Color Sidewalk = new(0.74f, 0.73f, 0.7f);
    public static readonly Color Park = new(0.35f, 0.62f, 0.3f);
    public static readonly Color Plaza = new(0.84f, 0.8f, 0.7f);
    public static readonly Color Field = new(0.3f, 0.56f, 0.32f);
    public static readonly Color Building = new(0.47f, 0.5f, 0.58f);
    public static readonly Color Tall = new(0.36f, 0.38f, 0.47f);
    public static readonly Color Pier = new(0.55f, 0.44f, 0.32f);

    /// <summary>The square of the world the picture covers.</summary>
    public RectXZ Extent { get; }
    public Texture2D Texture { get; private set; } = null!;

    private readonly PixelCanvas _canvas;
    private readonly float _pixelsPerMetre;

    private MapPicture(RectXZ extent, int size)
    {
        Extent = extent;
        _canvas = new PixelCanvas(size, size);
        _pixelsPerMetre = size / extent.Width;
        Fill(extent, Ground);
    }

    /// <summary>The square around the road grid and the harbour, with a margin of open ground.</summary>
    public static RectXZ ExtentOf(CityLayout city, float margin = 60f)
    {
        var g = city.GridArea;
        float minX = g.MinX - margin, maxX = g.MaxX + margin;
        float minZ = g.MinZ - margin, maxZ = MathF.Max(g.MaxZ, city.Harbour.Water.MaxZ) + margin * 0.5f;
        float side = MathF.Max(maxX - minX, maxZ - minZ);
        float cx = (minX + maxX) * 0.5f, cz = (minZ + maxZ) * 0.5f;
        return RectXZ.FromCenter(cx, cz, side, side);
    }

    public static MapPicture Draw(CityLayout city, int size = 1024)
    {
        size = Math.Clamp(size, 16, 4096);
        var m = new MapPicture(ExtentOf(city), size);
        var h = city.Harbour;
        m.Fill(h.Water, Water);
        m.Fill(h.Promenade, Plaza);
        foreach (var p in h.Piers) m.Fill(p, Pier);
        foreach (var r in city.Roads) m.Fill(r.Area, r.Avenue ? Avenue : Road);
        foreach (var b in city.Blocks)
        {
            m.Fill(b.Area, Sidewalk);
            var inner = b.Inner;
            switch (b.Kind)
            {
                case BlockKind.Park: m.Fill(inner, Park); break;
                case BlockKind.SpirePlaza: m.Fill(inner, Plaza); break;
                case BlockKind.Stadium: m.Fill(inner, Field); break;
            }
        }
        foreach (var b in city.Buildings) m.Fill(b.Footprint, b.Height > 40f ? Tall : Building);
        foreach (var b in city.Outskirts) m.Fill(b.Footprint, Building);
        m.Texture = m._canvas.ToTexture("MiniMapPicture");
        m.Texture.wrapMode = TextureWrapMode.Clamp;
        return m;
    }

    /// <summary>The picture's colour at a world point (for checks); ground colour outside.</summary>
    public Color ColorAt(float x, float z)
    {
        int px = (int)MathF.Floor((x - Extent.MinX) * _pixelsPerMetre);
        int py = (int)MathF.Floor((z - Extent.MinZ) * _pixelsPerMetre);
        if (px < 0 || py < 0 || px >= _canvas.Width || py >= _canvas.Height) return Ground;
        return _canvas[px, py];
    }

    private void Fill(RectXZ r, Color c)
    {
        int x0 = (int)MathF.Floor((r.MinX - Extent.MinX) * _pixelsPerMetre);
        int x1 = (int)MathF.Ceiling((r.MaxX - Extent.MinX) * _pixelsPerMetre);
        int y0 = (int)MathF.Floor((r.MinZ - Extent.MinZ) * _pixelsPerMetre);
        int y1 = (int)MathF.Ceiling((r.MaxZ - Extent.MinZ) * _pixelsPerMetre);
        _canvas.Fill(x0, y0, x1, y1, c);
    }
}
