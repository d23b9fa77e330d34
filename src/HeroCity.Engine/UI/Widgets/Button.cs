namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>A push button: a full click on it (down and up without dragging away) runs its onClick listeners.</summary>
public class Button : Selectable, IPointerClickHandler, IPressable
{
    public UIEvent onClick { get; }

    public Button() => onClick = new UIEvent(this, "onClick");

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>A whole click through the same path a pointer takes (scripted runs).</summary>
    public void Press() => EventSystem.For(World).SimulateClick(gameObject);
}
