namespace HeroCity.Game;

public enum LandmarkKind
{
    SpireTower,
    Stadium,
    AntennaMast,
    FerrisWheel,
    HarbourCrane,
}
