
namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;

/// <summary>The screen's edge flashes red when the hero is hurt and fades back out.</summary>
public sealed class DamageVignette : Component
{
    public Image? image;
    public float minAlpha = 0.35f;
    public float maxAlpha = 0.75f;
    public float fadeSeconds = 0.6f;

    /// <summary>Times it flashed (tests, tools).</summary>
    public int flashCount { get; private set; }

    /// <summary>A flash whose strength follows the part of the health lost (0..1).</summary>
    public void Flash(float lostFraction)
    {
        var img = image;
        if (img == null || img.IsDestroyed) return;
        flashCount++;
        float a = Math.Clamp(minAlpha + lostFraction * 1.5f, minAlpha, maxAlpha);
        img.KillTweens();
        img.color = img.color.WithAlpha(a);
        img.FadeTo(0f, fadeSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    /// <summary>A red frame, clear in the middle, as a stretchable picture (square: some drivers pad other sizes).</summary>
    public static Sprite MakeSprite(int width = 128, int height = 128)
    {
        var tex = new Texture2D(width, height) { name = "DamageVignette", wrapMode = TextureWrapMode.Clamp };
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            float v = Math.Abs((y + 0.5f) / height * 2f - 1f);
            for (int x = 0; x < width; x++)
            {
                float u = Math.Abs((x + 0.5f) / width * 2f - 1f);
                // Rounded-rectangle distance from the middle: 0 inside, rising to 1 at the very edge.
                float d = MathF.Pow(MathF.Pow(u, 6f) + MathF.Pow(v, 6f), 1f / 6f);
                float t = Math.Clamp((d - 0.82f) / 0.18f, 0f, 1f);
                px[y * width + x] = new Color(1f, 0.05f, 0.05f, t * t * (3f - 2f * t));
            }
        }
        tex.SetPixels(px);
        tex.Apply();
        return Sprite.Create("DamageVignette", tex);
    }
}
