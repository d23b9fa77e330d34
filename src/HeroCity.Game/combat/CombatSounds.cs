/*
 * Builds the combat clips in code from noise, frequency sweeps and one short melody. Each property
 * creates its clip on the first read and keeps it in a static field, so later reads return the
 * same object, whichever world asks. Most sounds layer a noise burst with a sweep and shape the
 * loudness with an envelope.
 */
namespace HeroCity.Game.Combat;

using HeroCity.Engine.Audio;

/// <summary>The fights' synthesised sounds, made once on first use.</summary>
public static class CombatSounds
{
    private static AudioClip? _punch, _punch2, _enemyHit, _enemyDeath, _pickup, _enemyGun;
    /// <summary>
    /// Filled as a whole: the first read of Guns makes all seven clips, in the order pistol, rifle,
    /// rocket, stun gun, throw, heavy, sniper. Callers share this one array, so replacing an
    /// element changes it for everyone.
    /// </summary>
    private static AudioClip?[]? _guns;

    public static AudioClip Punch => _punch ??= AudioSynth.Envelope(AudioSynth.Mix("punch",
        AudioSynth.Noise(0.12f, 0.7f, 0.25f, 30f, 3), AudioSynth.Sweep(150f, 60f, 0.1f, Waveform.Sine, 0.6f)), 0.001f, 0.09f, 0f, 0.02f);

    public static AudioClip Punch2 => _punch2 ??= AudioSynth.Envelope(AudioSynth.Mix("punch2",
        AudioSynth.Noise(0.14f, 0.7f, 0.4f, 26f, 7), AudioSynth.Sweep(210f, 70f, 0.12f, Waveform.Triangle, 0.5f)), 0.001f, 0.1f, 0f, 0.03f);

    /// <summary>
    /// With no Mix to carry the name, the sweep itself is given it.
    /// </summary>
    public static AudioClip EnemyHit => _enemyHit ??= AudioSynth.Envelope(AudioSynth.Sweep(300f, 140f, 0.15f, Waveform.Square, 0.25f, name: "enemyHit"), 0.002f, 0.12f, 0f, 0.02f);

    public static AudioClip EnemyDeath => _enemyDeath ??= AudioSynth.Envelope(AudioSynth.Sweep(260f, 70f, 0.7f, Waveform.Saw, 0.3f, name: "enemyDeath"), 0.01f, 0.55f, 0f, 0.15f);

    public static AudioClip Pickup => _pickup ??= AudioSynth.Melody("E6 G6 C7", 600f, Waveform.Square, 0.2f, name: "pickup");

    /// <summary>
    /// Here the envelope shapes just the sweep and the noise is mixed in as it is, whereas the
    /// punches put the envelope over the finished mix.
    /// </summary>
    public static AudioClip EnemyGun => _enemyGun ??= AudioSynth.Mix("enemyGun", AudioSynth.Noise(0.18f, 0.6f, 0.7f, 22f, 17),
        AudioSynth.Envelope(AudioSynth.Sweep(260f, 90f, 0.14f, Waveform.Sine, 0.4f), 0.001f, 0.12f, 0f, 0.02f));

    /// <summary>The sound of one shot of each of the hero's seven guns.</summary>
    public static AudioClip?[] Guns => _guns ??=
    [
        AudioSynth.Mix("pistol", AudioSynth.Noise(0.16f, 0.65f, 0.8f, 24f, 31), AudioSynth.Envelope(AudioSynth.Sweep(420f, 120f, 0.12f, Waveform.Square, 0.3f), 0.001f, 0.1f, 0f, 0.02f)),
        AudioSynth.Mix("rifle", AudioSynth.Noise(0.12f, 0.75f, 0.9f, 30f, 32), AudioSynth.Envelope(AudioSynth.Sweep(300f, 110f, 0.09f, Waveform.Saw, 0.35f), 0.001f, 0.08f, 0f, 0.01f)),
        AudioSynth.Mix("rocket", AudioSynth.Noise(0.6f, 0.5f, 0.3f, 4f, 33), AudioSynth.Envelope(AudioSynth.Sweep(120f, 380f, 0.5f, Waveform.Saw, 0.25f), 0.02f, 0.45f, 0f, 0.05f)),
        AudioSynth.Envelope(AudioSynth.Sweep(1400f, 300f, 0.3f, Waveform.Sine, 0.4f, name: "stunGun"), 0.005f, 0.25f, 0f, 0.05f),
        AudioSynth.Envelope(AudioSynth.Noise(0.25f, 0.4f, 0.2f, 10f, 34, name: "throw"), 0.02f, 0.2f, 0f, 0.03f),
        AudioSynth.Mix("heavy", AudioSynth.Noise(0.8f, 0.7f, 0.2f, 3f, 35), AudioSynth.Envelope(AudioSynth.Sweep(80f, 200f, 0.7f, Waveform.Square, 0.3f), 0.03f, 0.6f, 0f, 0.1f)),
        AudioSynth.Mix("sniper", AudioSynth.Noise(0.35f, 0.8f, 0.95f, 12f, 36), AudioSynth.Envelope(AudioSynth.Sweep(500f, 60f, 0.3f, Waveform.Saw, 0.4f), 0.001f, 0.28f, 0f, 0.02f)),
    ];
}
