namespace HeroCity.Game.Hero;

using HeroCity.Engine.Core;

/// <summary>
/// What the on-screen buttons, the desktop keys and the HUD ask of the hero's movement controller: its
/// actions and the three states that decide which of them apply.
/// </summary>
public interface IHeroActions
{
    /// <summary>The hero sits in a vehicle.</summary>
    bool inCar { get; }
    /// <summary>The jetpack is on.</summary>
    bool flagJetPackOn { get; }
    /// <summary>The vehicle whose entry trigger the hero stands in, or the one it sits in.</summary>
    GameObject? car { get; }

    void jump();
    void roll();
    void web();
    void teleport();
    void jetPackOn();
    void jetPackOff();
    void carSit();
    void outCar();
}
