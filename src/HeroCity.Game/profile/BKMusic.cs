namespace HeroCity.Game.Profile;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;

/// <summary>
/// The menu layer's sound player, one per run and kept across scene loads: plays the UI sounds at the
/// stamina manager's sound value, and switches every sound of the game on or off for the settings panel.
/// </summary>
public sealed class BKMusic : Component
{
    public const string TempObjectName = "SoundTempObj";
    public const string TempTag = "TempSounds";

    public static BKMusic? instance;

    protected override void Awake()
    {
        // Only one per world (a new world is a new run).
        if (instance.IsAlive() && instance != this && instance!.World == World)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        var m = BrawnManager.Instance;
        m.SoundValue = 1f;
        m.MusicValue = 1f;
        AudioListener.volume = 1f;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A UI sound from a resource path, at the stored menu sound value, on an object gone a second later.</summary>
    public void PlaySound(string res)
    {
        var go = new GameObject(World, TempObjectName) { tag = TempTag };
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.volume = BrawnManager.ClampVolume(Store.GetFloat(BrawnManager.Instance.SoundPPName, 0f), BrawnManager.Instance.SoundPPName);
        var clip = Resources.Load<AudioClip>(res);
        if (clip != null)
        {
            source.clip = clip;
            source.Play();
        }
        World.Destroy(go, 1f);
    }

    /// <summary>Every sound of the game on.</summary>
    public void OpenSounds()
    {
        AudioListener.volume = 1f;
        BrawnManager.Instance.SoundValue = 1f;
        BrawnManager.Instance.MusicValue = 1f;
    }

    /// <summary>Every sound of the game off, the UI sounds still playing included.</summary>
    public void StopSounds()
    {
        AudioListener.volume = 0f;
        BrawnManager.Instance.SoundValue = 0f;
        BrawnManager.Instance.MusicValue = 0f;
        StopAllCoroutines();
        foreach (var o in World.FindAllWithTag(TempTag).ToArray()) World.Destroy(o);
    }
}
