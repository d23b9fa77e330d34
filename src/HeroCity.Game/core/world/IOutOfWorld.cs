namespace HeroCity.Game.Core.World;

/// <summary>
/// A body's own rule for having fallen out of the world (a vehicle returning to a street, say). Bodies without
/// one are taken out of play.
/// </summary>
public interface IOutOfWorld
{
    void OnOutOfWorld();
}
