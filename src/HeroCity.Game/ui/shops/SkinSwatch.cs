/*
 * Draws a small portrait for each outfit and keeps it for reuse. Of looks the outfit up by id and,
 * on a miss, has PanelSprites.Draw colour the picture through Shade. Shade tests the shapes from
 * front to back and the first match decides the colour, so the order of its tests is the drawing
 * order.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Hero.Skins;

/// <summary>An outfit's card picture: a head and shoulders in its colours, with its pattern and headgear.</summary>
public static class SkinSwatch
{
    /// <summary>
    /// Entries stay once made, so later changes to an outfit's colours do not reach its picture.
    /// </summary>
    private static readonly Dictionary<int, Sprite> Made = new();

    public static Sprite Of(HeroSkin skin)
    {
        if (Made.TryGetValue(skin.id, out var s)) return s;
        s = PanelSprites.Draw("Skin" + skin.id, (x, y) => Shade(skin, x, y));
        Made[skin.id] = s;
        return s;
    }

    private static Color Shade(HeroSkin k, float x, float y)
    {
        // y grows upwards in the picture.
        var p = new Vector2(x, y);
        float head = Vector2.Distance(p, new Vector2(0.5f, 0.64f));
        // Above y = 0.3 the shoulders slope inwards: the half width is 0.36 up to there, 0.30 at y
        // = 0.35 and nearly 0.24 just below 0.4.
        bool shoulders = y < 0.4f && MathF.Abs(x - 0.5f) < 0.36f - MathF.Max(0, y - 0.3f) * 1.2f && y > 0.06f;
        if (head < 0.2f)
        {
            // The helmet's crest is tested before the visor, the visor before the mask, and the
            // dark rim last.
            if (k.headgear == SkinHeadgear.Helmet && y > 0.76f && MathF.Abs(x - 0.5f) < 0.03f) return k.accent;
            if (MathF.Abs(y - 0.66f) < 0.04f && MathF.Abs(x - 0.5f) < 0.14f) return k.visor;
            if (k.headgear == SkinHeadgear.Mask && y < 0.6f) return k.dark;
            return head > 0.18f ? k.dark : k.main;
        }
        if (y > 0.4f && y < 0.46f && MathF.Abs(x - 0.5f) < 0.06f) return k.main;
        if (!shoulders) return Color.clear;
        bool side = MathF.Abs(x - 0.5f) > 0.24f;
        // The chevron peaks at y = 0.38 in the middle and falls towards the sides, to 0.24 at x =
        // 0.7.
        bool decor = k.pattern switch
        {
            SkinPattern.Stripes => MathF.Abs(y - 0.2f) < 0.035f || MathF.Abs(y - 0.32f) < 0.03f,
            SkinPattern.Chevron => MathF.Abs(y - 0.38f + MathF.Abs(x - 0.5f) * 0.7f) < 0.04f,
            SkinPattern.Camo => MathF.Sin(x * 31f) * MathF.Sin(y * 27f + x * 9f) > 0.45f,
            _ => false,
        };
        // Tested before the side panels, so the pattern runs across them too.
        if (decor) return k.accent;
        if (MathF.Abs(x - 0.5f) < 0.04f && MathF.Abs(y - 0.26f) < 0.04f) return k.accent;
        return side ? k.panel : k.main;
    }
}
