namespace HeroCity.Game.Controls;

using HeroCity.Engine.Input;

/// <summary>Which desktop input a stick takes while no finger holds it.</summary>
public enum DesktopSource
{
    /// <summary>W/A/S/D, the arrow keys and the left gamepad stick.</summary>
    Move = 0,
    /// <summary>The right gamepad stick.</summary>
    Look = 1,
    /// <summary>Touch only.</summary>
    None = 2,
}
