
namespace HeroCity.Game.Controls;

using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>
/// Release relay of a hold button: fires its configured actions when the finger that pressed it lifts.
/// It takes the press itself too, so the release reaches it even on a button without a press relay.
/// </summary>
public class ButtonOnUp : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public UIEvent OnUpEvents { get; } = new("OnUpEvents");

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => OnUpEvents.Invoke();
}
