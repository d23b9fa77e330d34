/*
 * Holds one pointer's tracking flags, the objects it is over and the single event object reused
 * for its events. Reset returns all of it to a blank state under a new id, so an instance can
 * serve another pointer.
 */
namespace HeroCity.Engine.UI.Events;

using HeroCity.Engine.Core;

/// <summary>What the UI remembers of one pointer between frames.</summary>
internal sealed class PointerState
{
    public int Id;
    public bool IsMouse;
    public bool Seen;
    public bool Tracked;
    public bool Down;
    public bool Captured;
    public int ReleasedFrame = -1;
    public GameObject? Over;
    public readonly PointerEventData Data = new();
    public readonly List<GameObject> Hovered = new();

    public void Reset(int id, bool isMouse)
    {
        Id = id;
        IsMouse = isMouse;
        Seen = Tracked = Down = Captured = false;
        ReleasedFrame = -1;
        Over = null;
        Hovered.Clear();
        // Data is readonly and outlives the reset, so its fields are put back one by one; a
        // property added there needs a line here too.
        var d = Data;
        d.pointerId = id;
        d.position = d.delta = d.pressPosition = d.scrollDelta = default;
        d.LastEventPosition = default;
        d.pointerEnter = d.pointerPress = d.rawPointerPress = d.lastPress = d.pointerDrag = null;
        d.pointerCurrentRaycast = d.pointerPressRaycast = default;
        d.dragging = d.eligibleForClick = false;
        d.useDragThreshold = true;
        d.clickCount = 0;
        d.clickTime = 0;
        d.button = InputButton.Left;
        d.Reset();
    }
}
