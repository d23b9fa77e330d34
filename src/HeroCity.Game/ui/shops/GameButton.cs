namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Events;

/// <summary>A control that runs its events when a pointer presses it, is released on it, or enters it.</summary>
public sealed class GameButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
{
    public Action? onPointerDown;
    public Action? onPointerUp;
    public Action? onPointerEnter;

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke();
    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke();
    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter?.Invoke();
}
