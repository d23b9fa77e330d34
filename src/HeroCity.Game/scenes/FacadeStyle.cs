namespace HeroCity.Game.Scenes;

/// <summary>Window pattern of a building's walls (one strip pair each in the city atlas).</summary>
public enum FacadeStyle
{
    Residential,
    Office,
    GlassTower,
    Brick,
    Bands,
}
