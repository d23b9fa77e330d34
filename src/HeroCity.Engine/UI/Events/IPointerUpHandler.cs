namespace HeroCity.Engine.UI.Events;

/// <summary>Told when a pointer that went down on this object is released, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
