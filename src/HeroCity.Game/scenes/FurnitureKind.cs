namespace HeroCity.Game;

public enum FurnitureKind
{
    Lamp,
    Bench,
    Bin,
    Hydrant,
}
