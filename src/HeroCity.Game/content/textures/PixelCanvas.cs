
namespace HeroCity.Game.Content.Textures;

using HeroCity.Engine.Rendering;

/// <summary>
/// A picture drawn in memory before it becomes a texture. Row 0 is the bottom row (texture v = 0), so a
/// strip's rows map straight to texture coordinates.
/// </summary>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public Color this[int x, int y]
    {
        get => Pixels[Wrap(y, Height) * Width + Wrap(x, Width)];
        set => Pixels[Wrap(y, Height) * Width + Wrap(x, Width)] = value;
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>Fills x in [x0, x1), y in [y0, y1).</summary>
    public void Fill(int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            Pixels[y * Width + x] = c;
    }

    /// <summary>Fills rows with a colour that fades from bottom to top.</summary>
    public void Gradient(int x0, int y0, int x1, int y1, Color bottom, Color top)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            var c = Color.Lerp(bottom, top, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Pixels[y * Width + x] = c;
        }
    }

    /// <summary>Scales the brightness of a region by a random factor per pixel (grain).</summary>
    public void Grain(int x0, int y0, int x1, int y1, Random rng, float amount)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            float k = 1f + ((float)rng.NextDouble() - 0.5f) * 2f * amount;
            var p = Pixels[y * Width + x];
            Pixels[y * Width + x] = new Color(Math.Clamp(p.r * k, 0f, 1f), Math.Clamp(p.g * k, 0f, 1f), Math.Clamp(p.b * k, 0f, 1f), p.a);
        }
    }

    /// <summary>The texture for the renderer.</summary>
    public Texture2D ToTexture(string name) => TextureUpload.Create(this, name);
}
