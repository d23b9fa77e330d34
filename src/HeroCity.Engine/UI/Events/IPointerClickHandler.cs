namespace HeroCity.Engine.UI.Events;

/// <summary>Told when a pointer goes down and up on this object without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
