/*
 * Turns a sprite or a plain shape into draw commands in the UI draw context. Graphic.Populate
 * calls OnPopulate once per pass, so a shadow or outline repeats the whole path with a shifted
 * rectangle and another colour. OnPopulate settles the rectangle, then picks a branch: partial
 * fill, sprite-less shape, sprite cut to an ellipse, nine-slice or single quad. The sprite
 * branches other than the pie-shaped ones end in EmitQuad, which also handles mirroring. Local
 * rectangles have y going up while sprite source rows go down, so code that splits a rectangle
 * vertically has to flip its source rows.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Sprites;

/// <summary>
/// A picture or a flat coloured shape. With a sprite it draws the sprite (simple, nine-slice or filled);
/// without one it draws its rectangle (optionally rounded) or an ellipse in its colour.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? sprite { get; set; }
    /// <summary>Shown instead of <see cref="sprite"/> while set (sprite-swap buttons use it).</summary>
    public Sprite? overrideSprite { get; set; }
    public Sprite? activeSprite => overrideSprite ?? sprite;

    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0..1, the part shown by a filled image.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // NaN and both infinities become 0, so a ratio such as value / max with max 0 shows an
        // empty bar instead of passing a non-finite size on to drawing.
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        // Out-of-range values are clamped, not wrapped: 5 becomes 3. Radial fills tell all four
        // values apart; the straight fills test for 1 and treat 0, 2 and 3 alike.
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Keep the middle of a nine-slice image.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool preserveAspect { get; set; }

    public ImageShape shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Rounded corners for a sprite-less rectangle, in local units.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Scales a nine-slice border: 2 draws the border at half size.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>
    /// Zero without a sprite, unlike the base class, which reports the current rectangle: a flat
    /// shape has no native size.
    /// </summary>
    public override Vector2 preferredSize => activeSprite?.rect.size ?? Vector2.Zero;

    /// <summary>Size the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        var rt = rectTransform;
        // Bringing the anchors together first makes sizeDelta the whole size; with stretched
        // anchors it would be added to the span between them.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.rect.size;
    }

    /// <summary>
    /// A sprite-less ellipse is hit by its curve, everything else by its full rectangle. In a 200 x
    /// 100 ellipse centred on 0, the point (90, 40) gives 0.9² + 0.8² = 1.45, above 1, so it misses
    /// although it lies inside the rectangle. The early return for an empty rectangle avoids
    /// dividing by zero.
    /// </summary>
    public override bool Raycast(Vector2 localPoint)
    {
        var r = rectTransform.rect;
        if (shape == ImageShape.Ellipse && activeSprite == null)
        {
            if (r.width <= 0 || r.height <= 0) return false;
            var c = r.center;
            float dx = (localPoint.X - c.X) / (r.width * 0.5f), dy = (localPoint.Y - c.Y) / (r.height * 0.5f);
            return dx * dx + dy * dy <= 1f;
        }
        return r.ContainsInclusive(localPoint);
    }

    internal override void OnPopulate(UIDrawContext ctx, Vector2 offset, Color color)
    {
        var r = Shift(rectTransform.rect, offset);
        if (r.width <= 0 || r.height <= 0) return;
        var sp = activeSprite;
        // Sliced images ignore preserveAspect, even when the sprite has no border and ends up as
        // one stretched quad.
        if (sp != null && preserveAspect && type != ImageType.Sliced) r = FitAspect(r, sp.rect.size, rectTransform.pivot);

        // Tested before the sprite check because a fill also works without a sprite, as a flat bar
        // or pie. Shape and cornerRadius have no effect on this path.
        if (type == ImageType.Filled)
        {
            EmitFilled(ctx, r, sp, color);
            return;
        }
        if (sp == null)
        {
            if (shape == ImageShape.Ellipse) ctx.Emit(UIDrawKind.Ellipse, r, color);
            else if (cornerRadius > 0)
            {
                ref var c = ref ctx.Emit(UIDrawKind.RoundedRect, r, color);
                // The radius is scaled like the emitted size, then capped at half the shorter side
                // so opposite corners can't overlap: for a 100 x 40 command at scale 1, a
                // cornerRadius of 30 becomes 20.
                c.radius = MathF.Min(cornerRadius * MathF.Abs(ctx.Scale.Y), MathF.Min(c.size.X, c.size.Y) * 0.5f);
            }
            else ctx.Emit(UIDrawKind.Rect, r, color);
            return;
        }
        if (shape == ImageShape.Ellipse && type == ImageType.Simple)
        {
            // The picture cut to the ellipse inside its rectangle (a round map, a round portrait).
            ref var c = ref ctx.Emit(UIDrawKind.RadialFill, r, color);
            c.texture = sp.texture;
            c.sprite = sp;
            c.source = sp.rect;
            c.startAngle = 0f;
            c.endAngle = 360f;
            return;
        }
        if (type == ImageType.Sliced && sp.hasBorder) EmitSliced(ctx, r, sp, color);
        else EmitQuad(ctx, r, sp, sp.rect, color);
    }

    private static void EmitQuad(UIDrawContext ctx, Rect local, Sprite sp, Rect source, Color color)
    {
        if (local.width <= 0 || local.height <= 0) return;
        // Emit reports in fx and fy whether the quad is mirrored on each axis. A negative source
        // width or height carries that to the painter, while the position and size stay as
        // emitted.
        ref var c = ref ctx.Emit(UIDrawKind.Quad, local, color, out bool fx, out bool fy);
        c.texture = sp.texture;
        c.sprite = sp;
        if (fx) source.width = -source.width;
        if (fy) source.height = -source.height;
        c.source = source;
    }

    private void EmitFilled(UIDrawContext ctx, Rect r, Sprite? sp, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        var src = sp?.rect ?? default;
        if (fillMethod == FillMethod.Radial360)
        {
            // A complete circle with a sprite is just the whole picture, so a plain quad does.
            // Without a sprite the full sweep still goes out as a pie.
            if (f >= 1f && sp != null) { EmitQuad(ctx, r, sp, src, color); return; }
            ref var c = ref ctx.Emit(UIDrawKind.RadialFill, r, color);
            c.texture = sp?.texture;
            c.sprite = sp;
            c.source = src;
            // The fill runs from start towards larger angles when clockwise, otherwise towards
            // smaller ones, and startAngle stays the lower of the two. With origin 0 and a quarter
            // fill that is 90 to 180 clockwise, and 0 to 90 the other way.
            float start = (fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
            float sweep = 360f * f;
            if (fillClockwise) { c.startAngle = start; c.endAngle = start + sweep; }
            else { c.startAngle = start - sweep; c.endAngle = start; }
            return;
        }
        Rect part; Rect srcPart;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f;
            bool fromRight = fillOrigin == 1;
            part = new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
            // The source is cut by the same fraction as the rectangle, so the picture is uncovered
            // rather than squeezed. At 0.25 from the right, a 200 wide image draws its last 50
            // units with the last quarter of the sprite.
            srcPart = new Rect(fromRight ? src.x + src.width * (1f - f) : src.x, src.y, src.width * f, src.height);
        }
        else
        {
            float h = r.height * f;
            bool fromTop = fillOrigin == 1;
            part = new Rect(r.x, fromTop ? r.yMax - h : r.y, r.width, h);
            // Source rows run downward from the texture's top.
            srcPart = new Rect(src.x, fromTop ? src.y : src.y + src.height * (1f - f), src.width, src.height * f);
        }
        if (sp != null) EmitQuad(ctx, part, sp, srcPart, color);
        else ctx.Emit(UIDrawKind.Rect, part, color);
    }

    private void EmitSliced(UIDrawContext ctx, Rect r, Sprite sp, Color color)
    {
        var b = sp.border; // left, bottom, right, top (pixels)
        // Converts border pixels to local units. With pixelsPerUnit 100 and a multiplier of 2,
        // unit is 2 and a 20 pixel border draws 10 units wide. The lower bound keeps a zero or
        // negative setting from dividing by zero or flipping the border.
        float unit = MathF.Max(1e-4f, sp.pixelsPerUnit / 100f * pixelsPerUnitMultiplier);
        float l = b.X / unit, bo = b.Y / unit, ri = b.Z / unit, t = b.W / unit;
        // When two opposite borders don't fit, both shrink by the same factor and the middle band
        // vanishes: borders of 20 and 20 in a width of 30 become 15 and 15. The source cuts below
        // keep their full pixel size, so corners are squeezed, not cropped.
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }
        var s = sp.rect;
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        Span<float> sxs = [s.x, s.x + b.X, s.xMax - b.Z, s.xMax];
        // Local rows go up, source rows go down: local band k maps to source band 2 - k.
        Span<float> sys = [s.y, s.y + b.W, s.yMax - b.Y, s.yMax];
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                var local = Rect.MinMaxRect(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                // Drops bands of no size, which come from a border side of 0 or from borders that
                // use up the whole rectangle.
                if (local.width <= 0 || local.height <= 0) continue;
                int sy = 2 - yi;
                var src = Rect.MinMaxRect(sxs[xi], sys[sy], sxs[xi + 1], sys[sy + 1]);
                EmitQuad(ctx, local, sp, src, color);
            }
        }
    }

    /// <summary>
    /// Shrinks one side to the sprite's aspect and shares the spare room by the pivot. A square
    /// sprite in a 200 x 100 rectangle becomes 100 x 100, moved right by 100 * pivot.X, so pivot
    /// 0.5 centres it. The caller has already ruled out an empty rectangle, so w / h is defined.
    /// </summary>
    private static Rect FitAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return r;
        float aspect = spriteSize.X / spriteSize.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect)
        {
            float nw = h * aspect;
            return new Rect(r.x + (w - nw) * pivot.X, r.y, nw, h);
        }
        float nh = w / aspect;
        return new Rect(r.x, r.y + (h - nh) * pivot.Y, w, nh);
    }
}
