namespace HeroCity.Game.Profile;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;

/// <summary>
/// The one music player of the run, kept across scene loads: the menu tune in the menus, the city tune in
/// the levels, at the music volume (silent at once when the music is muted or turned down to 0).
/// </summary>
public sealed class BackgroundMusic : Component
{
    public const string MenuTune = "Music/Menu";
    public const string CityTune = "Music/City";
    public const string LevelScene = "Game";

    public static BackgroundMusic? instance;

    public AudioSource? source;
    private Action<float>? _follow;
    private string? _playing;

    protected override void Awake()
    {
        // Only one per world (a new world is a new run).
        if (instance.IsAlive() && instance != this && instance!.World == World)
        {
            Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
        source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.spatialBlend = 0f;
        var sounds = SoundManager.instance;
        source.volume = sounds.EffectiveValue(SoundManager.SoundType.Music);
        _follow = v =>
        {
            if (source != null && !source.IsDestroyed) source.volume = v;
        };
        sounds.AddValueChangeByType(SoundManager.SoundType.Music, _follow);
        instance = this;
        SceneManager.sceneLoaded += OnSceneLoaded;
        PlayFor(World.SceneName);
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (_follow != null) SoundManager.instance.RemoveValueChangeByType(SoundManager.SoundType.Music, _follow);
        if (instance == this) instance = null;
    }

    private void OnSceneLoaded(string scene)
    {
        if (!IsDestroyed) PlayFor(scene);
    }

    /// <summary>The tune of a scene: the city's in a level, the menu's anywhere else.</summary>
    public void PlayFor(string scene)
    {
        string tune = scene == LevelScene ? CityTune : MenuTune;
        if (tune == _playing || source == null) return;
        var clip = Resources.Load<AudioClip>(tune);
        if (clip == null) return;
        _playing = tune;
        source.clip = clip;
        source.Play();
    }

    /// <summary>The tune playing now, or null.</summary>
    public string? Playing => _playing;

    /// <summary>The volume the player plays at now.</summary>
    public float Volume => source?.volume ?? 0f;
}
