/*
 * Shared layout for rows and columns; the subclass only picks the main axis through IsVertical.
 * Arrange totals the children's sizes along that axis, optionally resizes the group to fit, shares
 * out leftover space, then walks a cursor from the aligned start and places each child in turn.
 * The other axis is aligned or stretched separately for each child.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Layout;

using HeroCity.Engine.UI.Core;

/// <summary>Places the active children in a row or a column, each at its own size, with spacing and padding.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Stretch children across the group's width (a column) or share out the free width (a row).</summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }
    /// <summary>Grow or shrink the group along its axis to hold its children (scroll view content).</summary>
    public bool fitContent { get; set; }

    /// <summary>
    /// True makes Y the main axis, where children follow one another; false makes it X.
    /// </summary>
    protected abstract bool IsVertical { get; }

    public override void Arrange()
    {
        var rt = rectTransform;
        var children = GatherChildren();
        int n = children.Count;
        bool vertical = IsVertical;
        var pad = padding;
        float main = 0;
        for (int i = 0; i < n; i++) main += vertical ? children[i].sizeDelta.Y : children[i].sizeDelta.X;
        main += spacing * Math.Max(0, n - 1);
        if (fitContent)
        {
            if (vertical) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, main + pad.vertical);
            else rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, main + pad.horizontal);
        }
        // Must come after the fitContent resize, since free space and alignment are worked out
        // from this rect.
        var r = rt.rect;
        float availW = r.width - pad.horizontal, availH = r.height - pad.vertical;
        float availMain = vertical ? availH : availW;
        bool expandMain = vertical ? childForceExpandHeight : childForceExpandWidth;
        bool expandCross = vertical ? childForceExpandWidth : childForceExpandHeight;
        // Only surplus space is shared, equally: 400 available, three children of 100 and spacing
        // 20 make main 340, so each gains 20. When the children overflow, extra stays 0 and none
        // is shrunk.
        float extra = expandMain && n > 0 && availMain > main ? (availMain - main) / n : 0f;
        float used = main + extra * n;
        // The alignment value counts row by row in threes: 5 gives row 1, col 2, meaning middle
        // and right.
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        // Overflowing children make the middle and end offsets negative, so the run then starts
        // before the padding edge.
        float start = vertical
            ? pad.top + (row == 0 ? 0 : row == 1 ? (availH - used) * 0.5f : availH - used)
            : pad.left + (col == 0 ? 0 : col == 1 ? (availW - used) * 0.5f : availW - used);
        float cursor = start;
        var topLeft = new Vector2(0, 1);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            var size = c.sizeDelta;
            // The cross size is replaced by the available one, while the main size only grows by
            // its share.
            if (vertical) { size.Y += extra; if (expandCross) size.X = availW; }
            else { size.X += extra; if (expandCross) size.Y = availH; }
            float x, y;
            if (vertical)
            {
                x = pad.left + (col == 0 ? 0 : col == 1 ? (availW - size.X) * 0.5f : availW - size.X);
                y = cursor;
                cursor += size.Y + spacing;
            }
            else
            {
                x = cursor;
                y = pad.top + (row == 0 ? 0 : row == 1 ? (availH - size.Y) * 0.5f : availH - size.Y);
                cursor += size.X + spacing;
            }
            PlaceChild(c, topLeft, size, x, y);
        }
    }
}
