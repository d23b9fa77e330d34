namespace HeroCity.Game.Vehicles;

/// <summary>Something the player's car can run over (the street enemies): told the blow's strength.</summary>
public interface ICarSmash
{
    void carSmash(int dmg);
}
