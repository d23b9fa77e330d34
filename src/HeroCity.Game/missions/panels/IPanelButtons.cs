
namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;

/// <summary>A panel whose buttons the HUD hides during the loss slow motion and shows again when the game stops.</summary>
public interface IPanelButtons
{
    GameObject? panelButtons { get; }
}
