using System.Numerics;

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;

/// <summary>
/// Something a UI object draws (image, label). Its colour is multiplied by the look of the control that
/// targets it (pressed, disabled) and by the alpha of the canvas groups above. With raycastTarget it
/// takes pointers over its rectangle.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointers over this graphic hit it (and stop there).</summary>
    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>Tint from the control whose look this is (colour tint transitions).</summary>
    internal Color StateTint = Color.white;
    /// <summary>Alpha from a toggle's on/off state (the check mark).</summary>
    internal float StateAlpha = 1f;
    /// <summary>The control to ask for its current look before drawing.</summary>
    internal Selectable? LookOwner;

    protected internal override void Awake()
    {
        // A control added before its picture takes the picture as its look.
        var s = GetComponent<Selectable>();
        if (s != null && s.targetGraphic == null) s.targetGraphic = this;
    }

    /// <summary>The native size of what this graphic shows (sprite pixels, text extent).</summary>
    public virtual Vector2 preferredSize => rectTransform.rect.size;

    /// <summary>Whether a point in this object's local space (y up, from the pivot) hits the graphic.</summary>
    public virtual bool Raycast(Vector2 localPoint) => rectTransform.rect.ContainsInclusive(localPoint);

    public void SetAlpha(float alpha)
    {
        var c = color;
        c.a = alpha;
        color = c;
    }

    /// <summary>Record this graphic with its shadow and outline effects.</summary>
    internal void Populate(UIDrawContext ctx)
    {
        LookOwner?.RefreshLook();
        var c = color * StateTint;
        c.a *= StateAlpha * ctx.Alpha;
        if (c.a <= 0f) return;
        var comps = gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.isActiveAndEnabled) continue;
            var ec = s.effectColor;
            if (s.useGraphicAlpha) ec.a *= c.a;
            else ec.a *= ctx.Alpha;
            if (ec.a <= 0f) continue;
            if (s is Outline)
            {
                var d = s.effectDistance;
                OnPopulate(ctx, new Vector2(d.X, d.Y), ec);
                OnPopulate(ctx, new Vector2(d.X, -d.Y), ec);
                OnPopulate(ctx, new Vector2(-d.X, d.Y), ec);
                OnPopulate(ctx, new Vector2(-d.X, -d.Y), ec);
            }
            else OnPopulate(ctx, s.effectDistance, ec);
        }
        OnPopulate(ctx, Vector2.Zero, c);
    }

    /// <summary>Emit the draw commands, shifted by a local offset (effects), in a colour.</summary>
    internal abstract void OnPopulate(UIDrawContext ctx, Vector2 offset, Color color);

    protected static Rect Shift(Rect r, Vector2 offset) => new(r.x + offset.X, r.y + offset.Y, r.width, r.height);
}
