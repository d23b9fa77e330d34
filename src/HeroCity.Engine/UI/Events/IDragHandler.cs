namespace HeroCity.Engine.UI.Events;

/// <summary>Told each frame a dragging pointer moves; the event's delta is the movement since the last event.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
