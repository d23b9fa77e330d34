namespace HeroCity.Game.Vehicles;

/// <summary>A vehicle's fire action as the fire button calls it (the tank's cannon).</summary>
public interface IVehicleGun
{
    void Fire();
}
