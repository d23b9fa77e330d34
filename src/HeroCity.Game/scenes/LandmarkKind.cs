/*
 * Tells landmarks apart by shape, as plain enum values without data or logic.
 */
namespace HeroCity.Game.Scenes;

public enum LandmarkKind
{
    SpireTower,
    Stadium,
    AntennaMast,
    FerrisWheel,
    HarbourCrane,
}
