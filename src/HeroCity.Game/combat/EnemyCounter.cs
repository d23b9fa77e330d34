namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>The enemies alive in a world, for the stats overlay (it asks a few times a second, only while shown).</summary>
public sealed class EnemyCounter(World world) : ILiveCounter
{
    public int liveCount => world.FindObjectsOfType<EnemyContainerController>().Count;
}
