using System.Numerics;

namespace HeroCity.Engine.UI.Layout;

using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;

/// <summary>Base of the components that place their object's children (run by the UI's layout pass).</summary>
public abstract class LayoutGroup : UIBehaviour
{
    /// <summary>Space kept free inside the edges: left, right, top, bottom.</summary>
    public RectOffset padding { get; set; } = new();

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Place the children now (the layout pass calls it every frame before drawing and pointers).</summary>
    public abstract void Arrange();

    private readonly List<RectTransform> _children = new();

    /// <summary>The active children with a rect transform, in order (a list reused by every pass).</summary>
    private protected List<RectTransform> GatherChildren()
    {
        _children.Clear();
        var list = transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].gameObject;
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<RectTransform>();
            if (c != null) _children.Add(c);
        }
        return _children;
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
