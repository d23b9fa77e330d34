namespace HeroCity.Engine.UI.Events;

/// <summary>Told when the mouse wheel turns over this object; the event's scrollDelta carries the turn.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
