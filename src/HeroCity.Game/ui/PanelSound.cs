
namespace HeroCity.Game.Ui;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Plays the panels' UI sounds. The sound settings work sets <see cref="Player"/> to its own player; until
/// then a short-lived object plays the clip at the stored sound volume.
/// </summary>
public static class PanelSound
{
    public const string Button = "Sounds/Button";
    public const string VolumeKey = "GameSoundValue";

    /// <summary>Plays a UI sound by resource path; null plays it here.</summary>
    public static Action<string>? Player { get; set; }

    /// <summary>The stored sound-effects volume, 0 to 1 (1 until one is stored).</summary>
    public static float EffectsVolume => Store.HasKey(VolumeKey) ? Math.Clamp(Store.GetFloat(VolumeKey, 1f), 0f, 1f) : 1f;

    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    public static void Play(string resource)
    {
        var player = Player;
        if (player != null)
        {
            try { player(resource); }
            catch (Exception e) { Log.Line("PanelSound: the sound player failed on " + resource + ": " + e.GetType().Name + ": " + e.Message); }
            return;
        }
        if (!World.HasCurrent) return;
        var clip = Resources.Load<AudioClip>(resource);
        if (clip == null)
        {
            if (Missing.Add(resource)) Log.Line("PanelSound: no sound at resource \"" + resource + "\".");
            return;
        }
        var go = new GameObject(World.Current, "SoundTempObj") { tag = "TempSounds" };
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.clip = clip;
        source.volume = EffectsVolume;
        source.Play();
        go.World.Destroy(go, 1f);
    }
}
