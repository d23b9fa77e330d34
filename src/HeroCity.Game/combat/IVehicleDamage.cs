namespace HeroCity.Game.Combat;

/// <summary>A vehicle's damage as shots and blasts reach it (the vehicle's damage listener carries it).</summary>
public interface IVehicleDamage
{
    void ApplyDamage(float damage);
}
