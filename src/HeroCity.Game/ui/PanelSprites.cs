/*
 * Puts the reward pictures behind resource paths and paints the bolt in code, so it needs no image
 * file. Register hands over factories, Brawn describes its picture as a colour function over the
 * unit square, and Draw samples that function into a texture, with Inside testing the bolt's
 * outline.
 */
using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Content.Icons;

/// <summary>
/// The reward pictures the tip shows: the engine's gold coin ("Sprites/Coin") and a stamina bolt drawn here
/// ("Sprites/Brawn"). Each is registered only where nothing else has claimed the path.
/// </summary>
public static class PanelSprites
{
    public const string CoinPath = "Sprites/Coin";
    public const string BrawnPath = "Sprites/Brawn";
    public const int Size = 128;

    public static void Register()
    {
        // When GameIcons gives null for the coin, the bolt stands in for it, so the path still
        // yields a picture.
        if (!Resources.Has(CoinPath)) Resources.RegisterLazy(CoinPath, () => (object?)GameIcons.Generate("Coin") ?? Brawn());
        if (!Resources.Has(BrawnPath)) Resources.RegisterLazy(BrawnPath, Brawn);
    }

    public static Sprite? Load(string path) => Resources.Load<Sprite>(path);

    /// <summary>A stamina bolt on a green disc.</summary>
    public static Sprite Brawn()
    {
        var disc = new Color(0.16f, 0.66f, 0.42f);
        var rim = new Color(0.08f, 0.42f, 0.26f);
        var bolt = new Color(1f, 0.93f, 0.35f);
        Vector2[] shape =
        [
            new(0.56f, 0.86f), new(0.30f, 0.46f), new(0.47f, 0.46f), new(0.40f, 0.14f), new(0.70f, 0.56f), new(0.53f, 0.56f),
        ];
        return Draw("Brawn", (x, y) =>
        {
            // In units of the picture's width: at 128 pixels the disc ends about 59 pixels from
            // the centre. The bolt's tips stay within 0.38, clear of the rim that starts at 0.41.
            float r = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f));
            if (r > 0.46f) return Color.clear;
            var c = r > 0.41f ? rim : disc;
            if (Inside(shape, x, y)) c = bolt;
            return c;
        });
    }

    /// <summary>Sample a shape 4 times per pixel (smooth edges) into a sprite.</summary>
    internal static Sprite Draw(string name, Func<float, float, Color> shade, int size = Size)
    {
        var tex = new Texture2D(size, size) { name = name, wrapMode = TextureWrapMode.Clamp };
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The two bits of s choose the sample's column and row, giving offsets 0.25
                    // and 0.75 in each direction.
                    float x = (px + 0.25f + 0.5f * (s & 1)) / size;
                    float y = (py + 0.25f + 0.5f * (s >> 1)) / size;
                    var c = shade(x, y);
                    r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                }
                // Colours are weighted by alpha, so clear samples don't darken an edge: two rim
                // samples and two clear ones give pure rim colour at alpha 0.5.
                tex.SetPixel(px, py, a > 0 ? new Color(r / a, g / a, b / a, a / 4f) : Color.clear);
            }
        }
        tex.Apply();
        return Sprite.Create(name, tex);
    }

    private static bool Inside(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Even-odd rule: each edge crossed to the right of the point flips the result. The
            // first test also skips level edges, which would divide by zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
