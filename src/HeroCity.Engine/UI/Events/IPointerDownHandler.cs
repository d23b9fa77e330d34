namespace HeroCity.Engine.UI.Events;

/// <summary>Told when a pointer goes down on this object (or a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
