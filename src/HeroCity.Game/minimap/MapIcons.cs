using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;

/// <summary>
/// The map's pictures, drawn once: icons for the giver, the way out and the quest goal, the enemy dot, the
/// edge arrow, and the hero's arrow with its view wedge. Every shape points up (north on the map); discs and
/// arrows are white, so a marker's colour tints them, with dark glyphs on top.
/// </summary>
public static class MapIcons
{
    private static readonly Dictionary<string, Sprite> Made = new();

    public static Sprite Giver => Get("MapGiver", PaintGiver);
    public static Sprite Escape => Get("MapEscape", PaintEscape);
    public static Sprite Goal => Get("MapGoal", PaintGoal);
    public static Sprite Enemy => Get("MapEnemy", PaintEnemy);
    public static Sprite EdgeArrow => Get("MapEdgeArrow", PaintEdgeArrow);
    public static Sprite Hero => Get("MapHero", PaintHero);
    public static Sprite Focus => Get("MapFocus", PaintFocus);
    public static Sprite Frame => Get("MapFrame", PaintFrame);

    private static Sprite Get(string name, Action<IconCanvas> paint)
    {
        if (Made.TryGetValue(name, out var s)) return s;
        var canvas = new IconCanvas(128);
        paint(canvas);
        var texture = canvas.ToTexture(name);
        texture.wrapMode = TextureWrapMode.Clamp;
        s = Sprite.Create(name, texture);
        Made[name] = s;
        return s;
    }

    private static readonly Color Dark = new(0.08f, 0.08f, 0.1f);

    private static void PaintGiver(IconCanvas c)
    {
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 54), Color.white, 5f, 0.8f);
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0, 12), new Vector2(8, 26), 5), Dark);
        c.Fill(p => Sdf.Circle(p, new Vector2(0, -30), 9), Dark);
    }

    private static void PaintEscape(IconCanvas c)
    {
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 54), Color.white, 5f, 0.8f);
        // A door with an arrow leaving it.
        c.Fill(p => Sdf.Subtract(Sdf.Box(p, new Vector2(-10, 0), new Vector2(20, 32)), Sdf.Box(p, new Vector2(-10, -2), new Vector2(13, 26))), Dark);
        Vector2[] head = [new(14, 14), new(38, -2), new(14, -18)];
        c.Fill(p => Sdf.Union(Sdf.Polygon(p, head), Sdf.Box(p, new Vector2(4, -2), new Vector2(12, 5))), Dark);
    }

    private static void PaintGoal(IconCanvas c)
    {
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 54), Color.white, 5f, 0.8f);
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 28, 9), Dark);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 9), Dark);
    }

    private static void PaintEnemy(IconCanvas c)
    {
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 50), new Color(0.3f, 0f, 0f, 0.9f));
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 40), Color.white);
    }

    private static void PaintEdgeArrow(IconCanvas c)
    {
        Vector2[] tri = [new(0, 52), new(40, -30), new(-40, -30)];
        Vector2[] notch = [new(0, -8), new(44, -44), new(-44, -44)];
        c.FillOutlined(p => Sdf.Subtract(Sdf.Polygon(p, tri), Sdf.Polygon(p, notch)), Color.white, 4f, 0.7f);
    }

    private static void PaintHero(IconCanvas c)
    {
        Vector2[] tri = [new(0, 60), new(34, -46), new(0, -30), new(-34, -46)];
        c.Fill(p => Sdf.Polygon(p, tri) - 6f, new Color(0.05f, 0.2f, 0.45f));
        c.Fill(p => Sdf.Polygon(p, tri), new Color(0.35f, 0.8f, 1f));
    }

    private static void PaintFocus(IconCanvas c) =>
        c.Fill(p => Sdf.Intersect(Sdf.Circle(p, Vector2.Zero, 62), Wedge(p, 35f)), new Color(1f, 1f, 1f, 0.28f));

    // Inside where the point lies within half its angle either side of straight up.
    private static float Wedge(Vector2 p, float half)
    {
        float a = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
        return (MathF.Abs(a) - half) * 0.6f;
    }

    private static void PaintFrame(IconCanvas c)
    {
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 61, 5), new Color(0.06f, 0.07f, 0.1f, 0.95f));
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 58, 2), new Color(1f, 1f, 1f, 0.7f));
    }
}
