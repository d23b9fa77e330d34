namespace HeroCity.Engine.UI.Events;

/// <summary>Told when a pointer pressed on this object starts moving (past the drag threshold).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
