using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>A panel whose buttons the HUD hides during the loss slow motion and shows again when the game stops.</summary>
public interface IPanelButtons
{
    GameObject? panelButtons { get; }
}
