namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>What getting in and out of vehicles tells the in-game HUD: the sit button and the control sets.</summary>
public interface IVehicleHud
{
    void OnOfSitCarButton(bool on);
    void sitCarUI();
    void outCarUI();
    void TankSit();
    void TankOut();
    void CopterSit();
    void CopterOut();
    void ShipSit();
    void ShipOut();
    /// <summary>The on-screen flip button the player's car shows when it lies on its side or roof.</summary>
    GameObject? FlipCarButton { get; }
    /// <summary>The tow truck's two buttons: load the car in reach, set the loaded one down.</summary>
    GameObject? GetCarButton { get; }
    GameObject? DropCarButton { get; }
}
