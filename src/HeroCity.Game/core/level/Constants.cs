namespace HeroCity.Game.Core.Level;

/// <summary>Enumerations shared by the scene flow.</summary>
public static class Constants
{
    /// <summary>Scenes the flow loads; a member's name is the scene name.</summary>
    public enum Scenes
    {
        Menu = 0,
        Game = 1,
    }

    /// <summary>The page the menu scene opens on when it next loads.</summary>
    public enum MenuState
    {
        None = 0,
        Levels = 1,
        Shop = 2,
    }
}
