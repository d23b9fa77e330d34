namespace HeroCity.Game.Hero;

/// <summary>The jetpack's four hold buttons, set true on press and false on release.</summary>
public interface IJetPackButtons
{
    bool FlagCopterUp { get; set; }
    bool FlagCopterDown { get; set; }
    bool FlagCopterLeft { get; set; }
    bool FlagCopterRight { get; set; }
}
