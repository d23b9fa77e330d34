using System.Numerics;

namespace HeroCity.Engine;

/// <summary>Places the active children in a row or a column, each at its own size, with spacing and padding.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Stretch children across the group's width (a column) or share out the free width (a row).</summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }
    /// <summary>Grow or shrink the group along its axis to hold its children (scroll view content).</summary>
    public bool fitContent { get; set; }

    private readonly List<RectTransform> _children = new();

    protected abstract bool IsVertical { get; }

    public override void Arrange()
    {
        var rt = rectTransform;
        _children.Clear();
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].gameObject;
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<RectTransform>();
            if (c != null) _children.Add(c);
        }
        int n = _children.Count;
        bool vertical = IsVertical;
        var pad = padding;
        float main = 0;
        for (int i = 0; i < n; i++) main += vertical ? _children[i].sizeDelta.Y : _children[i].sizeDelta.X;
        main += spacing * Math.Max(0, n - 1);
        if (fitContent)
        {
            if (vertical) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, main + pad.vertical);
            else rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, main + pad.horizontal);
        }
        var r = rt.rect;
        float availW = r.width - pad.horizontal, availH = r.height - pad.vertical;
        float availMain = vertical ? availH : availW;
        bool expandMain = vertical ? childForceExpandHeight : childForceExpandWidth;
        bool expandCross = vertical ? childForceExpandWidth : childForceExpandHeight;
        float extra = expandMain && n > 0 && availMain > main ? (availMain - main) / n : 0f;
        float used = main + extra * n;
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        float start = vertical
            ? pad.top + (row == 0 ? 0 : row == 1 ? (availH - used) * 0.5f : availH - used)
            : pad.left + (col == 0 ? 0 : col == 1 ? (availW - used) * 0.5f : availW - used);
        float cursor = start;
        var topLeft = new Vector2(0, 1);
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            var size = c.sizeDelta;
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

    /// <summary>Put a child with its top-left corner at (x, y) below the group's top-left corner.</summary>
    internal static void PlaceChild(RectTransform c, Vector2 topLeft, Vector2 size, float x, float y)
    {
        if (c.anchorMin != topLeft) c.anchorMin = topLeft;
        if (c.anchorMax != topLeft) c.anchorMax = topLeft;
        if (c.sizeDelta != size) c.sizeDelta = size;
        var p = c.pivot;
        var ap = new Vector2(x + size.X * p.X, -(y + size.Y * (1 - p.Y)));
        if (c.anchoredPosition != ap) c.anchoredPosition = ap;
    }
}
