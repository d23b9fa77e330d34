namespace HeroCity.Engine.UI.Events;

/// <summary>Told on pointer down when this object could be dragged; clear useDragThreshold to drag at once.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
