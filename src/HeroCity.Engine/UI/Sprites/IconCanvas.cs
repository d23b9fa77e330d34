using System.Numerics;

namespace HeroCity.Engine.UI.Sprites;

using HeroCity.Engine.Rendering;

/// <summary>
/// Paints layered shapes into pixels with coverage-based alpha. Shapes are given in a 128 × 128 design
/// space centred on the origin (y up), whatever the output size.
/// </summary>
public sealed class IconCanvas
{
    public const float DesignSize = 128f;

    private readonly Color[] _px;

    public int Size { get; }

    public IconCanvas(int size)
    {
        Size = Math.Clamp(size, 8, 1024);
        _px = new Color[Size * Size];
        // Transparent white, so filtering at the edges blends towards the glyph, not towards black.
        Array.Fill(_px, new Color(1, 1, 1, 0));
    }

    /// <summary>Paint a shape over what is there.</summary>
    public void Fill(Func<Vector2, float> sdf, Color color)
    {
        int n = Size;
        float unit = DesignSize / n; // design units per pixel
        for (int y = 0; y < n; y++)
        {
            float py = (y + 0.5f) * unit - DesignSize * 0.5f;
            for (int x = 0; x < n; x++)
            {
                float px = (x + 0.5f) * unit - DesignSize * 0.5f;
                float d = sdf(new Vector2(px, py));
                float cover = Math.Clamp(0.5f - d / unit, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(ref _px[y * n + x], color, cover);
            }
        }
    }

    /// <summary>A shape with a dark rim beneath it, so white glyphs read on light backgrounds too.</summary>
    public void FillOutlined(Func<Vector2, float> sdf, Color color, float rim = 3f, float rimAlpha = 0.45f)
    {
        Fill(p => sdf(p) - rim, new Color(0, 0, 0, rimAlpha));
        Fill(sdf, color);
    }

    private static void Blend(ref Color dst, Color src, float cover)
    {
        float sa = src.a * cover;
        float da = dst.a;
        float a = sa + da * (1f - sa);
        if (a <= 1e-6f) return;
        float k = da * (1f - sa);
        dst = new Color((src.r * sa + dst.r * k) / a, (src.g * sa + dst.g * k) / a, (src.b * sa + dst.b * k) / a, a);
    }

    /// <summary>The pixels as a texture (rows from the bottom, as textures keep them).</summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Size, Size) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        tex.SetPixels(_px);
        tex.Apply();
        return tex;
    }

    public Color this[int x, int y] => _px[y * Size + x];
}
