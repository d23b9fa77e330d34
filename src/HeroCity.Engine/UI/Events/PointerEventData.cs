using System.Numerics;

namespace HeroCity.Engine.UI.Events;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// One pointer (the mouse or a touch) as the UI sees it. Positions are screen pixels with the origin at the
/// bottom-left corner of the window and y up (the space screen-space canvases lay their children out in).
/// One instance lives per pointer and is reused from event to event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The touch's finger id; the mouse is 0 when it acts as touch 0 (else -1); a scripted press uses -100.</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the last event sent for this pointer.</summary>
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public InputButton button { get; set; }
    public Vector2 scrollDelta { get; set; }

    /// <summary>The object the pointer is over (the start of the enter chain).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (the nearest down or click handler).</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object hit at press time, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? lastPress { get; set; }
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag { get; set; }

    public UIRaycastResult pointerCurrentRaycast { get; set; }
    public UIRaycastResult pointerPressRaycast { get; set; }

    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    /// <summary>Set false in OnInitializePotentialDrag (or OnPointerDown) to start dragging at the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }

    /// <summary>Screen-space canvases need no camera; kept so conversions can be called the usual way.</summary>
    public Camera? pressEventCamera => null;
    public Camera? enterEventCamera => null;

    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    internal Vector2 LastEventPosition;

    public override string ToString() =>
        "Pointer " + pointerId + " at " + position + " delta " + delta + (dragging ? " dragging" : "") + (pointerPress != null ? " press " + pointerPress.name : "");
}
