/*
 * Starts a randomly picked source on each call and counts it in Played; an empty list or a missing
 * or destroyed pick gives silence and is not counted.
 */
namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;

/// <summary>Plays one of several crash sounds, chosen at random.</summary>
public class CrashSoundController : Component
{
    public AudioSource[] CrashSounds = [];

    public int Played { get; private set; }

    public void PlayChrashSound()
    {
        if (CrashSounds.Length == 0) return;
        var s = CrashSounds[World.Random.Next(CrashSounds.Length)];
        if (s == null || s.IsDestroyed) return;
        s.Play();
        Played++;
    }
}
