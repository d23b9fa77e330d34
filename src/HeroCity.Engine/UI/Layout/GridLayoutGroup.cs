/*
 * Lays children out in fixed-size cells, filling each row before starting the next. Arrange
 * settles the column count first, derives the row count from it, optionally resizes the group,
 * then offsets the whole block by childAlignment and hands each child its cell through PlaceChild.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Layout;

using HeroCity.Engine.UI.Core;

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Columns per row; 0 fits as many as the width holds.</summary>
    public int columnCount { get; set; }
    /// <summary>Grow or shrink the group's height to hold every row.</summary>
    public bool fitContent { get; set; }

    public override void Arrange()
    {
        var rt = rectTransform;
        var children = GatherChildren();
        var pad = padding;
        var r = rt.rect;
        var cell = cellSize;
        // One spacing is added to the width because the last column has no gap after it: width
        // 320, no padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns. At least one
        // column is kept, so the divisions by cols below cannot hit zero.
        int cols = columnCount > 0
            ? columnCount
            : Math.Max(1, (int)MathF.Floor((r.width - pad.horizontal + spacing.X) / MathF.Max(1f, cell.X + spacing.X)));
        int n = children.Count;
        // Rounds up, so 7 children in 3 columns take 3 rows; no children give 0 rows.
        int rows = (n + cols - 1) / cols;
        float gridH = rows * cell.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (fitContent)
        {
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, gridH + pad.vertical);
            // Read again so the alignment below works with the new height.
            r = rt.rect;
        }
        int usedCols = Math.Min(cols, Math.Max(1, n));
        float gridW = usedCols * cell.X + Math.Max(0, usedCols - 1) * spacing.X;
        float availW = r.width - pad.horizontal, availH = r.height - pad.vertical;
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        float x0 = pad.left + (col == 0 ? 0 : col == 1 ? (availW - gridW) * 0.5f : availW - gridW);
        float y0 = pad.top + (row == 0 ? 0 : row == 1 ? (availH - gridH) * 0.5f : availH - gridH);
        var topLeft = new Vector2(0, 1);
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, cy = i / cols;
            PlaceChild(children[i], topLeft, cell, x0 + cx * (cell.X + spacing.X), y0 + cy * (cell.Y + spacing.Y));
        }
    }
}
