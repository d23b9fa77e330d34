namespace HeroCity.Engine.Core;

/// <summary>Something that can tell how many of its things live now (enemies, cars), for the on-screen stats.</summary>
public interface ILiveCounter
{
    int liveCount { get; }
}
