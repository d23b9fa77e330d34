/*
 * Paints the game's icons in code and offers them as sprite resources. The Icons table ties each
 * name to a paint method; Generate looks the name up, runs the method on a new IconCanvas and
 * wraps the resulting texture in a sprite, while Register defers that work until a resource is
 * loaded. Paint methods pass distance functions to the canvas, negative inside the shape, and lay
 * down their layers from back to front, so the order of fills matters. Shapes are laid out around
 * (0, 0) with y upward, and their numbers stay the same whatever size is asked for.
 */
using System.Numerics;

namespace HeroCity.Game.Content.Icons;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;

/// <summary>
/// The game's generated control and icon sprites, drawn from signed-distance shapes: white glyphs with a
/// dark rim (tint them with the image colour), coins, hearts and stars in their own colours, plus plain
/// circles and a nine-slice rounded panel. <see cref="Register"/> makes them resources ("Sprites/Jump"…),
/// each generated on first load.
/// </summary>
public static class GameIcons
{
    public const int DefaultSize = 128;

    private static readonly Color White = Color.white;
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color DarkGold = new(0.78f, 0.52f, 0.05f);
    private static readonly Color HeartRed = new(0.93f, 0.2f, 0.25f);

    /// <summary>
    /// The name is the resource key and may differ from the method: "Settings" is painted by Gear,
    /// "Circle" by Disc. RoundedRect is not listed because it is not painted on an IconCanvas, so
    /// Names, Register and Generate each handle it on its own.
    /// </summary>
    private static readonly (string name, Action<IconCanvas> paint)[] Icons =
    [
        ("StickRing", StickRing), ("StickKnob", StickKnob), ("SteeringWheel", SteeringWheel),
        ("PedalGas", PedalGas), ("PedalBrake", PedalBrake),
        ("Jump", Jump), ("JetPack", JetPack), ("Roll", Roll), ("Web", Web), ("Teleport", Teleport),
        ("Fist", Fist), ("Gun", Gun), ("CarDoor", CarDoor), ("Pause", Pause),
        ("Coin", Coin), ("Heart", Heart), ("Arrow", Arrow), ("Star", Star), ("Lock", Lock),
        ("Close", Close), ("Settings", Gear), ("Circle", Disc), ("Ring", RingIcon), ("ButtonBack", ButtonBack),
    ];

    /// <summary>
    /// Second names for sprites in the table above. The target has to be a registered name, since
    /// Register loads it by that name.
    /// </summary>
    private static readonly (string alias, string name)[] Aliases = [("Coins", "Coin"), ("Hearts", "Heart"), ("Gear", "Settings")];

    /// <summary>Every sprite name (without the "Sprites/" prefix), including "RoundedRect".</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (n, _) in Icons) yield return n;
            yield return "RoundedRect";
            foreach (var (a, _) in Aliases) yield return a;
        }
    }

    /// <summary>Register every sprite as a lazily generated resource "Sprites/" + name.</summary>
    public static void Register(int size = DefaultSize)
    {
        foreach (var (name, _) in Icons)
        {
            string n = name;
            // The lambda keeps the name and size for later painting. Generate cannot return null
            // here, because the name comes from the table it searches.
            Resources.RegisterLazy("Sprites/" + n, () => Generate(n, size)!);
        }
        // The panel has fixed measures, so the size argument has no effect on it, here or in
        // Generate.
        Resources.RegisterLazy("Sprites/RoundedRect", () => RoundedRectSprite.Create(64, 16));
        foreach (var (alias, name) in Aliases)
        {
            string n = name;
            // An alias loads its target's resource instead of painting again, so "Sprites/Coins"
            // goes through the entry of "Sprites/Coin".
            Resources.RegisterLazy("Sprites/" + alias, () => Resources.Load<Sprite>("Sprites/" + n)!);
        }
    }

    /// <summary>Draw one sprite by name; null (logged) for an unknown name.</summary>
    public static Sprite? Generate(string name, int size = DefaultSize)
    {
        // Aliases are resolved first, so "Gear" is looked up as "Settings" and the sprite bears
        // that name. Each direct call paints a new texture; only the registered resources put a
        // loading step in front.
        foreach (var (alias, target) in Aliases) if (alias == name) name = target;
        if (name == "RoundedRect") return RoundedRectSprite.Create(64, 16);
        foreach (var (n, paint) in Icons)
        {
            if (n != name) continue;
            var canvas = new IconCanvas(size);
            paint(canvas);
            return Sprite.Create(n, canvas.ToTexture(n));
        }
        Log.Line("GameIcons: no sprite named '" + name + "'.");
        return null;
    }

    // ---------------------------------------------------------------- controls

    private static void StickRing(IconCanvas c)
    {
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 58), new Color(1, 1, 1, 0.16f));
        c.FillOutlined(p => Sdf.Ring(p, Vector2.Zero, 57, 5), new Color(1, 1, 1, 0.9f), 2f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            c.Fill(p =>
            {
                // Turning the point back by the angle lets one triangle, pointing right at x 40 to
                // 49, serve all four directions.
                var q = Sdf.Unrotate(p, Vector2.Zero, a);
                Span<Vector2> tri = [new(40, -8), new(49, 0), new(40, 8)];
                // Taking a constant off a distance grows the shape by that much and rounds its
                // corners; the other polygons here use the same trick.
                return Sdf.Polygon(q, tri) - 1.5f;
            }, new Color(1, 1, 1, 0.7f));
        }
    }

    private static void StickKnob(IconCanvas c)
    {
        c.FillOutlined(p => Sdf.Circle(p, Vector2.Zero, 38), new Color(0.9f, 0.92f, 0.96f), 3f, 0.5f);
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 31, 3), new Color(0.6f, 0.65f, 0.72f, 0.8f));
        // A pale spot up and to the left of the centre makes the knob look domed; it must come
        // last to lie over the face.
        c.Fill(p => Sdf.Circle(p, new Vector2(-9, 11), 14), new Color(1, 1, 1, 0.55f));
    }

    private static void SteeringWheel(IconCanvas c)
    {
        static float Wheel(Vector2 p)
        {
            // Rim, hub and three spokes (left, right and straight down) are joined into one
            // distance, so the outline runs round the whole wheel and not round each part.
            float d = Sdf.Ring(p, Vector2.Zero, 52, 12);
            d = Sdf.Union(d, Sdf.Circle(p, Vector2.Zero, 14));
            d = Sdf.Union(d, Sdf.Capsule(p, Vector2.Zero, new Vector2(-50, 4), 5.5f));
            d = Sdf.Union(d, Sdf.Capsule(p, Vector2.Zero, new Vector2(50, 4), 5.5f));
            d = Sdf.Union(d, Sdf.Capsule(p, Vector2.Zero, new Vector2(0, -50), 5.5f));
            return d;
        }
        c.FillOutlined(Wheel, White);
        // A mark at the top shows how far the wheel is turned.
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0, 52), new Vector2(5, 7), 2), new Color(1f, 0.75f, 0.1f));
    }

    private static float Grooved(Vector2 p, Vector2 half, int grooves)
    {
        float d = Sdf.RoundBox(p, Vector2.Zero, half, 9);
        // Spaces the grooves evenly between the bottom and top edges. For the brake, half.Y 32 and
        // 3 grooves give a step of 16 and grooves at y -16, 0 and 16.
        float step = half.Y * 2f / (grooves + 1);
        for (int i = 1; i <= grooves; i++)
        {
            float y = -half.Y + step * i;
            // Each groove stops 9 short of the sides, the same as the corner radius, which leaves
            // an unbroken border round the pedal.
            d = Sdf.Subtract(d, Sdf.RoundBox(p, new Vector2(0, y), new Vector2(half.X - 9, 2.2f), 2f));
        }
        return d;
    }

    private static void PedalGas(IconCanvas c) => c.FillOutlined(p => Grooved(p, new Vector2(24, 52), 5), White);

    private static void PedalBrake(IconCanvas c) => c.FillOutlined(p => Grooved(p, new Vector2(50, 32), 3), White);

    private static void Jump(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            Span<Vector2> head = [new(-34, 4), new(34, 4), new(0, 46)];
            float d = Sdf.Polygon(p, head) - 3f;
            d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0, -14), new Vector2(11, 22), 3));
            // The ground bar's top is at y -43 and the arrow's stem ends at -36, so a gap of 7
            // keeps them apart.
            d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-40, -48), new Vector2(40, -48), 5));
            return d;
        }
        c.FillOutlined(Shape, White);
    }

    private static void JetPack(IconCanvas c)
    {
        // Both sides are mirror images: each shape is drawn for x >= 0 and folded over.
        static Vector2 Fold(Vector2 p) => new(MathF.Abs(p.X), p.Y);
        static float Tanks(Vector2 p)
        {
            var q = Fold(p);
            // The tank covers x 7 to 35 and its mirror image -35 to -7. The strap, 12 to each side
            // of the centre, bridges the gap between them and uses the unfolded point because it
            // is already symmetric.
            float d = Sdf.RoundBox(q, new Vector2(21, 18), new Vector2(14, 30), 13);
            d = Sdf.Union(d, Sdf.RoundBox(q, new Vector2(21, 50), new Vector2(5, 4), 1.5f)); // valve
            Span<Vector2> nozzle = [new(13, -10), new(29, -10), new(26, -21), new(16, -21)];
            d = Sdf.Union(d, Sdf.Polygon(q, nozzle) - 1f);
            d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0, 24), new Vector2(12, 5), 2)); // the strap between them
            d = Sdf.Subtract(d, Sdf.Capsule(q, new Vector2(14, 6), new Vector2(14, 34), 1.8f)); // shine
            return d;
        }
        static float Flame(Vector2 p, float scale)
        {
            // The point is divided by the scale and the distance multiplied by it again, so the
            // result stays in canvas units and edges and outlines keep their width at any scale.
            var q = (Fold(p) - new Vector2(21, -28)) / scale;
            Span<Vector2> tongue = [new(-8, 0), new(8, 0), new(0, -27)];
            return Sdf.Union(Sdf.Circle(q, Vector2.Zero, 8), Sdf.Polygon(q, tongue) - 1f) * scale;
        }
        c.FillOutlined(Tanks, White);
        c.FillOutlined(p => Flame(p, 1f), new Color(1f, 0.5f, 0.1f), 2f);
        // The inner flame is moved up 3 and shrunk to 0.55, so its point ends near y -40 where the
        // outer one reaches about -55. It is painted last to show on top.
        c.Fill(p => Flame(p - new Vector2(0, 3), 0.55f), new Color(1f, 0.9f, 0.35f));
    }

    private static void Roll(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            float d = Sdf.Arc(p, Vector2.Zero, 36, 13, 75f, 345f);
            // Arrow head at the 75° end, pointing on round (counter-clockwise).
            var tip = Sdf.Dir(75f) * 36f;
            // This is the arc's tangent at 75°, that is 75 + 90. If the arc's start angle changes,
            // the 75 in tip and side and this 165 must change with it.
            var along = Sdf.Dir(165f);
            var side = Sdf.Dir(75f);
            Span<Vector2> head = [tip + side * 18f, tip - side * 18f, tip + along * 22f];
            return Sdf.Union(d, Sdf.Polygon(p, head) - 2f);
        }
        c.FillOutlined(Shape, White);
    }

    private static void Web(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            // Starts at the largest value so that the first union simply takes the first spoke.
            float d = float.MaxValue;
            for (int i = 0; i < 8; i++) d = Sdf.Union(d, Sdf.Capsule(p, Vector2.Zero, Sdf.Dir(i * 45f + 22.5f) * 56f, 2.4f));
            foreach (float r in stackalloc float[] { 16f, 32f, 48f })
                for (int i = 0; i < 8; i++)
                {
                    // Each strand between two spokes sags a little towards the centre.
                    var a = Sdf.Dir(i * 45f + 22.5f) * r;
                    var b = Sdf.Dir(i * 45f + 67.5f) * r;
                    // The chord's midpoint is pulled in by a tenth. On the outer ring it moves
                    // from about 44.3 to 39.9 from the centre, and two straight capsules through
                    // it make the sag.
                    var m = (a + b) * 0.5f * 0.9f;
                    d = Sdf.Union(d, Sdf.Capsule(p, a, m, 2.2f));
                    d = Sdf.Union(d, Sdf.Capsule(p, m, b, 2.2f));
                }
            return d;
        }
        c.FillOutlined(Shape, White, 2.5f);
    }

    private static void Teleport(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            // The outer arcs leave gaps of 40° at the right and left. The inner pair leaves them
            // at the top and bottom, a quarter turn away; its second arc runs from 290° through 0°
            // to 70°.
            float d = Sdf.Arc(p, Vector2.Zero, 50, 8, 20f, 160f);
            d = Sdf.Union(d, Sdf.Arc(p, Vector2.Zero, 50, 8, 200f, 340f));
            d = Sdf.Union(d, Sdf.Arc(p, Vector2.Zero, 31, 8, 110f, 250f));
            d = Sdf.Union(d, Sdf.Arc(p, Vector2.Zero, 31, 8, 290f, 70f));
            d = Sdf.Union(d, Sdf.Circle(p, Vector2.Zero, 11));
            return d;
        }
        c.FillOutlined(Shape, White);
    }

    private static void Fist(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            float d = Sdf.RoundBox(p, new Vector2(0, -4), new Vector2(36, 28), 12);
            // Knuckles sit at x -27, -9, 9 and 27. The finger gaps cut below fall midway between
            // them, at -18, 0 and 18, so the two sets of numbers must move together.
            for (int i = 0; i < 4; i++) d = Sdf.Union(d, Sdf.Circle(p, new Vector2(-27 + i * 18, 22), 11));
            d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0, -44), new Vector2(24, 10), 4));
            // Finger gaps and the thumb across the front.
            for (int i = 0; i < 3; i++) d = Sdf.Subtract(d, Sdf.Capsule(p, new Vector2(-18 + i * 18, 6), new Vector2(-18 + i * 18, 34), 1.6f));
            return d;
        }
        c.FillOutlined(Shape, White);
        // The thumb is a separate grey layer, since joined to the white shape it would not be
        // seen.
        c.Fill(p => Sdf.Capsule(p, new Vector2(-30, -2), new Vector2(8, -2), 7.5f), new Color(0.82f, 0.84f, 0.88f));
    }

    private static void Gun(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            float d = Sdf.RoundBox(p, new Vector2(6, 16), new Vector2(50, 12), 3);
            Span<Vector2> grip = [new(-40, 6), new(-12, 6), new(-22, -46), new(-46, -46)];
            d = Sdf.Union(d, Sdf.Polygon(p, grip) - 3f);
            // The trigger guard is the lower half of a ring, from 180° to 360°, hanging under the
            // barrel.
            d = Sdf.Union(d, Sdf.Arc(p, new Vector2(-4, 0), 13, 5, 180f, 360f));
            d = Sdf.Subtract(d, Sdf.Circle(p, new Vector2(50, 16), 4)); // the muzzle
            return d;
        }
        c.FillOutlined(Shape, White);
    }

    private static void CarDoor(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            float d = Sdf.RoundBox(p, new Vector2(0, -8), new Vector2(58, 17), 9);
            Span<Vector2> cabin = [new(-36, 6), new(30, 6), new(16, 34), new(-22, 34)];
            d = Sdf.Union(d, Sdf.Polygon(p, cabin) - 3f);
            Span<Vector2> window = [new(-28, 10), new(22, 10), new(12, 28), new(-17, 28)];
            // Cut only after the cabin is joined on; a later union with the cabin would fill the
            // window again. The door seams follow for the same reason.
            d = Sdf.Subtract(d, Sdf.Polygon(p, window));
            // The door: seams and a handle.
            d = Sdf.Subtract(d, Sdf.Capsule(p, new Vector2(-4, 34), new Vector2(-4, -20), 1.6f));
            d = Sdf.Subtract(d, Sdf.Capsule(p, new Vector2(26, 6), new Vector2(26, -20), 1.6f));
            d = Sdf.Subtract(d, Sdf.Capsule(p, new Vector2(6, -2), new Vector2(16, -2), 2.2f));
            // Wheels, set off from the body by a gap.
            d = Sdf.Subtract(d, Sdf.Circle(p, new Vector2(-34, -26), 17));
            d = Sdf.Subtract(d, Sdf.Circle(p, new Vector2(34, -26), 17));
            // The wheels of radius 12 go into wells of radius 17, leaving a gap of 5 all round.
            // They must be added after the wells are cut, or the cuts would remove them.
            d = Sdf.Union(d, Sdf.Circle(p, new Vector2(-34, -26), 12));
            d = Sdf.Union(d, Sdf.Circle(p, new Vector2(34, -26), 12));
            return d;
        }
        c.FillOutlined(Shape, White);
    }

    /// <summary>
    /// The bars cover x 7 to 29 and the mirror of that, which leaves a gap of 14 between them.
    /// </summary>
    private static void Pause(IconCanvas c) =>
        c.FillOutlined(p => Sdf.Union(Sdf.RoundBox(p, new Vector2(-18, 0), new Vector2(11, 38), 4), Sdf.RoundBox(p, new Vector2(18, 0), new Vector2(11, 38), 4)), White);

    // ---------------------------------------------------------------- icons

    private static void Coin(IconCanvas c)
    {
        // This larger, darker disc shows only as a rim 3 wide, once the gold disc of radius 55
        // covers its middle.
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 58), new Color(0.55f, 0.35f, 0.02f, 0.9f));
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 55), Gold);
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 44, 4), DarkGold);
        c.Fill(p => StarShape(p, 26, 11), DarkGold);
        c.Fill(p => Sdf.Arc(p, Vector2.Zero, 50, 3, 100f, 170f), new Color(1, 1, 0.85f, 0.7f));
    }

    private static float HeartShape(Vector2 p)
    {
        float d = Sdf.Union(Sdf.Circle(p, new Vector2(-20, 14), 26), Sdf.Circle(p, new Vector2(20, 14), 26));
        // The triangle's upper corners, at x 43 plus 2 of rounding, meet the lobes where these are
        // about 44 wide at y 4, so the sides run on without a step.
        Span<Vector2> tip = [new(-43, 4), new(43, 4), new(0, -48)];
        return Sdf.Union(d, Sdf.Polygon(p, tip) - 2f);
    }

    private static void Heart(IconCanvas c)
    {
        // The same heart grown by 3 goes underneath as a dark rim; painted after the red one, it
        // would hide it.
        c.Fill(p => HeartShape(p) - 3f, new Color(0.35f, 0.02f, 0.05f, 0.8f));
        c.Fill(HeartShape, HeartRed);
        c.Fill(p => Sdf.Circle(p, new Vector2(-22, 20), 9), new Color(1, 1, 1, 0.45f));
    }

    private static void Arrow(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            Span<Vector2> head = [new(8, -34), new(50, 0), new(8, 34)];
            // The shaft runs from x -54 to 10, past the back of the head at 8, so the two join
            // without a seam.
            return Sdf.Union(Sdf.Polygon(p, head) - 3f, Sdf.RoundBox(p, new Vector2(-22, 0), new Vector2(32, 11), 4));
        }
        c.FillOutlined(Shape, White);
    }

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        // Starts at the top and goes round in steps of 36°, even points on the outer radius and
        // odd ones on the inner. The tips thus fall at 90°, 162°, 234°, 306° and 18°.
        for (int i = 0; i < 10; i++) pts[i] = Sdf.Dir(90f + i * 36f) * (i % 2 == 0 ? outer : inner);
        return Sdf.Polygon(p, pts);
    }

    private static void Star(IconCanvas c)
    {
        c.Fill(p => StarShape(p, 60, 25) - 3f, new Color(0.5f, 0.3f, 0f, 0.7f));
        // Adding 1 shrinks the star, while the layer beneath is grown by 3, so the dark rim comes
        // out about 4 wide.
        c.Fill(p => StarShape(p, 60, 25) + 1f, new Color(1f, 0.85f, 0.15f));
        // Subtracting the offset from the point moves the small highlight star to (-4, 5), up and
        // to the left.
        c.Fill(p => StarShape(p - new Vector2(-4, 5), 26, 11), new Color(1, 1, 0.7f, 0.45f));
    }

    private static void Lock(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            float d = Sdf.Arc(p, new Vector2(0, 14), 22, 10, 0f, 180f);
            // The shackle's legs end at y 0, below the body's top edge at y 6, so no gap opens
            // between them.
            d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-22, 14), new Vector2(-22, 0), 5));
            d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(22, 14), new Vector2(22, 0), 5));
            float body = Sdf.RoundBox(p, new Vector2(0, -22), new Vector2(36, 28), 7);
            // The keyhole, a circle with a slot below it, is cut from the body before the shackle
            // is joined on, so it touches the body alone.
            body = Sdf.Subtract(body, Sdf.Union(Sdf.Circle(p, new Vector2(0, -16), 7.5f), Sdf.RoundBox(p, new Vector2(0, -28), new Vector2(3.5f, 11), 2)));
            return Sdf.Union(d, body);
        }
        c.FillOutlined(Shape, White);
    }

    private static void Close(IconCanvas c) =>
        c.FillOutlined(p => Sdf.Union(Sdf.Capsule(p, new Vector2(-36, -36), new Vector2(36, 36), 9), Sdf.Capsule(p, new Vector2(-36, 36), new Vector2(36, -36), 9)), White);

    private static void Gear(IconCanvas c)
    {
        static float Shape(Vector2 p)
        {
            float d = Sdf.Circle(p, Vector2.Zero, 40);
            for (int i = 0; i < 8; i++)
            {
                var q = Sdf.Unrotate(p, Vector2.Zero, i * 45f);
                // Each tooth covers 34 to 58 from the centre and so overlaps the body of radius
                // 40. Turning the point by 45° steps repeats it eight times.
                d = Sdf.Union(d, Sdf.RoundBox(q, new Vector2(46, 0), new Vector2(12, 10), 3));
            }
            return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 17));
        }
        c.FillOutlined(Shape, White);
    }

    /// <summary>
    /// Filled without an outline, so a tint colours the whole disc and no dark rim is left around
    /// it.
    /// </summary>
    private static void Disc(IconCanvas c) => c.Fill(p => Sdf.Circle(p, Vector2.Zero, 63), White);

    private static void RingIcon(IconCanvas c) => c.Fill(p => Sdf.Ring(p, Vector2.Zero, 58, 8), White);

    /// <summary>A dark round button face with a light rim, to put icons on.</summary>
    private static void ButtonBack(IconCanvas c)
    {
        // The face is half transparent, so the scene shows through behind the icon; the light ring
        // goes over its edge.
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 62), new Color(0.05f, 0.07f, 0.1f, 0.5f));
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 59, 4), new Color(1, 1, 1, 0.65f));
    }
}
