
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>Press relay of a hold button: fires its configured actions when a finger goes down on it.</summary>
public class ButtonOnDown : UIBehaviour, IPointerDownHandler
{
    public UIEvent OnDownEvents { get; } = new("OnDownEvents");

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Line("OnButtonDown");
        OnDownEvents.Invoke();
    }
}
