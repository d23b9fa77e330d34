namespace HeroCity.Game.Scenes;

/// <summary>Loose props that turn physical when hit.</summary>
public enum PropKind
{
    Crate,
    Barrel,
    Cone,
}
