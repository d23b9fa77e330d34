
/*
 * Paints a city picture pixel by pixel and hands it out as one shared sprite: the first request
 * draws and stores it, later ones get the stored one. Building heights, one per column, are made
 * first; each pixel is then layered back to front, from sky and sun to far and near roofs. Row y =
 * 0 is the bottom.
 */
namespace HeroCity.Game.Channel.Desktop;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;

/// <summary>The pretend video's picture: a city skyline against a dusk sky, drawn once.</summary>
public static class AdvertPoster
{
    public const int Width = 410, Height = 210;

    private static Sprite? _sprite;

    public static Sprite Sprite() => _sprite ??= Draw();

    private static Sprite Draw()
    {
        var tex = new Texture2D(Width, Height) { name = "AdvertPoster", wrapMode = TextureWrapMode.Clamp };
        var top = new Color(0.16f, 0.1f, 0.36f);
        var mid = new Color(0.78f, 0.3f, 0.42f);
        var low = new Color(1f, 0.66f, 0.3f);
        // The fixed seed repeats the same skyline at each drawing. Both rows take numbers from
        // this one generator, so an extra or reordered call changes the buildings.
        var rnd = new Random(20240611);
        // Skyline: building heights across the picture, two rows (far and near).
        var far = Row(rnd, 10, 55, 110);
        var near = Row(rnd, 16, 30, 85);
        for (int y = 0; y < Height; y++)
        {
            float v = (float)y / (Height - 1);
            var sky = v > 0.55f ? Color.Lerp(mid, top, (v - 0.55f) / 0.45f) : Color.Lerp(low, mid, v / 0.55f);
            for (int x = 0; x < Width; x++)
            {
                var c = sky;
                // The sun, low over the roofs.
                float dx = x - Width * 0.68f, dy = y - Height * 0.34f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Solid sun up to 28 pixels from its centre, then an edge fading into the sky: at
                // 31 the two mix half and half.
                if (d < 34f) c = Color.Lerp(new Color(1f, 0.93f, 0.7f), c, MathF.Max(0f, (d - 28f) / 6f));
                else if (d < 70f) c = Color.Lerp(c, new Color(1f, 0.85f, 0.55f), 0.18f * (1f - (d - 34f) / 36f));
                if (y < far[x]) c = new Color(0.3f, 0.16f, 0.34f);
                if (y < near[x])
                {
                    // Windows sit in cells of 6 by 8 pixels. The hash takes the cell's indices,
                    // not the pixel's, so a pane is lit or dark as a whole.
                    c = new Color(0.1f, 0.06f, 0.16f);
                    // Lit windows on a grid, some of them.
                    if (x % 6 < 3 && y % 8 < 4 && y < near[x] - 6 && Hash(x / 6, y / 8) % 5 == 0) c = new Color(1f, 0.82f, 0.45f);
                }
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return HeroCity.Engine.UI.Sprites.Sprite.Create("AdvertPoster", tex);
    }

    /// <summary>
    /// Columns in the gaps of 0 to 3 between buildings keep height 0, so whatever lies behind shows
    /// through.
    /// </summary>
    private static int[] Row(Random rnd, int minWidth, int minHeight, int maxHeight)
    {
        var h = new int[Width];
        int x = 0;
        while (x < Width)
        {
            int w = rnd.Next(minWidth, minWidth * 3);
            int height = rnd.Next(minHeight, maxHeight);
            for (int i = x; i < Math.Min(Width, x + w); i++) h[i] = height;
            x += w + rnd.Next(0, 4);
        }
        return h;
    }

    private static int Hash(int a, int b) => Math.Abs((a * 73856093) ^ (b * 19349663));
}
