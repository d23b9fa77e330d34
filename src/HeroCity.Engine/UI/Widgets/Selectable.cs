/*
 * Turns pointer events into a control's visible state. The pointer handlers keep two counters,
 * presses and hovers, and each change to them or to the interactable flag ends in RefreshLook,
 * which works out one state from the counters, the flag and the canvas groups and writes it to the
 * target graphic. Changing transition, colors or spriteState alone redraws nothing; the next
 * RefreshLook picks it up.
 */
namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Sprites;

/// <summary>
/// Base of the controls (button, toggle, slider): tracks pointers pressing and hovering it, and shows
/// normal, highlighted, pressed or disabled on its target graphic. A control is interactable when its own
/// flag and every canvas group above allow it.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private int _pressing;
    private int _hovering;

    public SelectionTransition transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public SpriteState spriteState { get; set; }

    /// <summary>The graphic that shows the control's state (the image on the same object by default).</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            // The old graphic is reset only while this control still owns its look, so a graphic
            // since claimed by another control is left alone. Without the reset it would keep the
            // last state's tint or sprite.
            if (_targetGraphic != null && _targetGraphic.LookOwner == this)
            {
                _targetGraphic.LookOwner = null;
                _targetGraphic.StateTint = Color.white;
                if (_targetGraphic is Image old) old.overrideSprite = null;
            }
            _targetGraphic = value;
            if (value != null) value.LookOwner = this;
            RefreshLook();
        }
    }

    public Image? image
    {
        get => _targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Drops presses held at this moment, so the control does not look pressed when it is
            // made interactable again.
            if (!value) _pressing = 0;
            RefreshLook();
        }
    }

    /// <summary>The own flag and every canvas group above (up to one that ignores its parents) allow interaction.</summary>
    public virtual bool IsInteractable()
    {
        if (!_interactable) return false;
        // The walk starts at this object, so a group beside the control counts too. Disabled
        // groups are skipped, and a group that ignores its parents still has its own flag tested
        // before the walk stops.
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public bool IsPressed() => _pressing > 0 && IsActive() && IsInteractable();
    public bool IsHighlighted() => _hovering > 0 && IsActive() && IsInteractable();

    protected internal override void Awake()
    {
        // A graphic assigned before Awake is kept. Going through the property also claims
        // ownership and applies the look.
        if (_targetGraphic == null) { var g = GetComponent<Graphic>(); if (g != null) targetGraphic = g; }
    }

    protected internal override void OnEnable() => RefreshLook();

    protected internal override void OnDisable()
    {
        _pressing = 0;
        _hovering = 0;
        RefreshLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        if (IsInteractable()) _pressing++;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        // A release can arrive without a counted press, for instance when the press came while not
        // interactable or OnDisable cleared the count, so the counter must not go below zero.
        if (_pressing > 0) _pressing--;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovering++;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_hovering > 0) _hovering--;
        RefreshLook();
    }

    /// <summary>Put the current state's look on the target graphic (also done before each draw).</summary>
    internal void RefreshLook()
    {
        var g = _targetGraphic;
        if (g == null || g.IsDestroyed) return;
        bool live = !IsDestroyed && enabled;
        // Order decides when several apply: disabled beats pressed, pressed beats highlighted.
        // With one press and one hover the state is 2; if a canvas group then blocks interaction
        // it is 3. A disabled or destroyed component shows normal, 0.
        int state = !live ? 0 : !IsInteractable() ? 3 : _pressing > 0 ? 2 : _hovering > 0 ? 1 : 0;
        if (transition == SelectionTransition.ColorTint)
        {
            var cb = colors;
            var c = state switch { 1 => cb.highlightedColor, 2 => cb.pressedColor, 3 => cb.disabledColor, _ => cb.normalColor };
            // A multiplier of zero or less counts as 1, so the tint is not blacked out.
            g.StateTint = c * (cb.colorMultiplier <= 0 ? 1f : cb.colorMultiplier);
        }
        else g.StateTint = Color.white;
        if (g is Image img)
        {
            if (transition == SelectionTransition.SpriteSwap)
            {
                var ss = spriteState;
                img.overrideSprite = state switch { 1 => ss.highlightedSprite, 2 => ss.pressedSprite, 3 => ss.disabledSprite, _ => null };
            }
            else if (img.overrideSprite != null && IsSwapSprite(img.overrideSprite)) img.overrideSprite = null;
        }
    }

    /// <summary>
    /// Lets RefreshLook remove only its own swap sprites when the transition is not SpriteSwap; an
    /// override that matches none of them stays.
    /// </summary>
    private bool IsSwapSprite(Sprite s)
    {
        var ss = spriteState;
        return s == ss.highlightedSprite || s == ss.pressedSprite || s == ss.disabledSprite;
    }
}
