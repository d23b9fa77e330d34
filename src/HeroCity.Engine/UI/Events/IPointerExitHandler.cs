namespace HeroCity.Engine.UI.Events;

/// <summary>Told when a pointer leaves this object and its children (or a touch ends).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
