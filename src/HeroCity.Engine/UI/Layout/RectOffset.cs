/*
 * Holds four edge insets with their per-axis sums, which LayoutGroup uses as padding; nothing is
 * clamped, so negative insets are kept.
 */
namespace HeroCity.Engine.UI.Layout;

/// <summary>Insets of a rectangle's four edges.</summary>
public sealed class RectOffset
{
    public float left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public float horizontal => left + right;
    public float vertical => top + bottom;
}
