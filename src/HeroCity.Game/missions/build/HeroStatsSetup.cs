/*
 * Equips a hero object with its stats component and what that component plays or shows:
 * synthesized sounds, a renderer reference and a level-up burst. Equip returns the stats so the
 * caller can go on configuring them.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;

/// <summary>Puts the hero's stats on the hero: the stats component, its sound source, its sounds and the level-up effect.</summary>
public static class HeroStatsSetup
{
    public static PlayerStatController Equip(GameObject hero)
    {
        // An audio source or stats component already on the hero is reused, which keeps its other
        // settings and avoids a duplicate.
        var source = hero.GetComponent<AudioSource>() ?? hero.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var stats = hero.GetComponent<PlayerStatController>() ?? hero.AddComponent<PlayerStatController>();
        stats.hitsAudio =
        [
            AudioSynth.Envelope(AudioSynth.Noise(0.14f, 0.55f, 0.35f, 20f, 5, name: "hit1"), 0.002f, 0.1f, 0f, 0.03f),
            AudioSynth.Envelope(AudioSynth.Sweep(240f, 90f, 0.16f, Waveform.Square, 0.3f, name: "hit2"), 0.002f, 0.12f, 0f, 0.03f),
        ];
        stats.deathSFX = AudioSynth.Envelope(AudioSynth.Sweep(320f, 60f, 0.9f, Waveform.Saw, 0.35f, name: "death"), 0.01f, 0.7f, 0f, 0.2f);
        stats.levelUpSFX = AudioSynth.Melody("C5 E5 G5 C6 G5 C6", 260f, Waveform.Triangle, 0.3f, name: "levelUp");
        // The true argument includes inactive children, so a model that is switched off is still
        // found.
        stats.playerRenderer = hero.GetComponentInChildren<MeshRenderer>(true);

        var fx = new GameObject(hero.World, "LevelUpEffect");
        // Parented to the hero, so the burst follows it, 0.9 above its origin.
        fx.transform.SetParent(hero.transform, false);
        fx.transform.localPosition = new Vector3(0, 0.9f, 0);
        var burst = fx.AddComponent<ParticleBurst>();
        burst.color = new Color(1f, 0.85f, 0.3f);
        stats.animLevelUp = fx.AddComponent<EffectPlayer>();
        return stats;
    }
}
