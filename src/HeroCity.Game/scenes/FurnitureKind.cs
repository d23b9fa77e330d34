/*
 * Kinds of street furniture; FurnitureItem picks a blocking half size by kind.
 */
namespace HeroCity.Game.Scenes;

public enum FurnitureKind
{
    Lamp,
    Bench,
    Bin,
    Hydrant,
}
