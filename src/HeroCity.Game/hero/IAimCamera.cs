namespace HeroCity.Game.Hero;

/// <summary>The hero camera as the hero sees it: in aim mode the hero cannot walk and turns slowly.</summary>
public interface IAimCamera
{
    bool flagAim { get; }
}
