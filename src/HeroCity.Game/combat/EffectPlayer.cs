
namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Game.Hero;

/// <summary>Plays the particle effects of its object and of everything below it (a level-up glow, a hit spark).</summary>
public class EffectPlayer : Component, IEffectPlay
{
    /// <summary>Times <see cref="play"/> has run (shown in tests and the report).</summary>
    public int playCount { get; private set; }

    public void play()
    {
        playCount++;
        // The object's own effect first, then every effect below it; the own one is among those again.
        GetComponent<ParticleBurst>()?.Play();
        var all = GetComponentsInChildren<ParticleBurst>();
        for (int i = 0; i < all.Count; i++) all[i].Play();
    }
}
