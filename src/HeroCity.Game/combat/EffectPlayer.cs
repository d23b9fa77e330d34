
namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Game.Hero;

/// <summary>Plays the particle effects and flashes of its object and of everything below it (a level-up glow, a hit spark).</summary>
public class EffectPlayer : Component, IEffectPlay
{
    /// <summary>Times <see cref="play"/> has run (shown in tests and the report).</summary>
    public int playCount { get; private set; }

    // Effects do not change once built: found on the first play, so repeated shots allocate nothing.
    private ParticleBurst[]? _bursts;
    private FlashSprite[]? _flashes;

    public void play()
    {
        playCount++;
        if (_bursts == null)
        {
            _bursts = GetComponentsInChildren<ParticleBurst>(true).ToArray();
            _flashes = GetComponentsInChildren<FlashSprite>(true).ToArray();
        }
        // The object's own effect first, then every effect below it; the own one is among those again.
        GetComponent<ParticleBurst>()?.Play();
        for (int i = 0; i < _bursts.Length; i++)
            if (_bursts[i].IsAlive() && _bursts[i].gameObject.activeInHierarchy) _bursts[i].Play();
        for (int i = 0; i < _flashes!.Length; i++)
            if (_flashes[i].IsAlive() && _flashes[i].gameObject.activeInHierarchy) _flashes[i].Play();
    }
}
