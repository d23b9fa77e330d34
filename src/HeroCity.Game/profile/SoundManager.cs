using System.Numerics;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;

/// <summary>
/// The game's own volumes: sound effects and music (0 to 1, stored), mute flags per kind, and change
/// notifications to the toggles, sliders, sources and music player that follow them.
/// </summary>
public sealed class SoundManager
{
    public enum SoundType
    {
        Sound = 0,
        Music = 1,
        GameSound = 2,
    }

    private static SoundManager? _instance;
    private static KeyValueStore? _storeOf;

    /// <summary>The manager, made on first use; a new store (a new run) gets a new one.</summary>
    public static SoundManager instance
    {
        get
        {
            if (_instance == null || !ReferenceEquals(_storeOf, Store.Current))
            {
                _storeOf = Store.Current;
                _instance = new SoundManager();
            }
            return _instance;
        }
    }

    public float _soundValue;
    public float _musicValue;
    public bool _soundMuted, _gameSoundMuted, _musicMuted;

    public readonly List<Action<float>> SoundChanged = new();
    public readonly List<Action<float>> GameSoundChanged = new();
    public readonly List<Action<float>> MusicChanged = new();

    private SoundManager()
    {
        _soundValue = GetSoundValue();
        _musicValue = GetMusicValue();
    }

    /// <summary>Start a new run: volumes read again, no mutes, no listeners.</summary>
    public static void ResetForNewRun() => _instance = null;

    public float GetSoundValue() => BrawnManager.ClampVolume(BaseProfile.SoundVolume, BaseProfile.SoundVolumeKey);

    public float GetMusicValue() => BrawnManager.ClampVolume(BaseProfile.MusicVolume, BaseProfile.MusicVolumeKey);

    /// <summary>The volume of a kind (mutes do not change it).</summary>
    public float GetValueByType(SoundType type) => type == SoundType.Music ? GetMusicValue() : GetSoundValue();

    public void SetSoundValue(float value)
    {
        value = BrawnManager.ClampVolume(value, BaseProfile.SoundVolumeKey);
        Notify(SoundChanged, _soundMuted ? 0f : value);
        Notify(GameSoundChanged, _gameSoundMuted ? 0f : value);
        _soundValue = value;
        BaseProfile.SoundVolume = value;
    }

    public void SetMusicValue(float value)
    {
        value = BrawnManager.ClampVolume(value, BaseProfile.MusicVolumeKey);
        Notify(MusicChanged, _musicMuted ? 0f : value);
        _musicValue = value;
        BaseProfile.MusicVolume = value;
    }

    public void SetValueByType(float value, SoundType type)
    {
        if (type == SoundType.Music) SetMusicValue(value);
        else SetSoundValue(value);
    }

    public bool SoundMuted
    {
        get => _soundMuted;
        set { _soundMuted = value; SetSoundValue(_soundValue); }
    }

    public bool GameSoundMuted
    {
        get => _gameSoundMuted;
        set { _gameSoundMuted = value; SetSoundValue(_soundValue); }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set { _musicMuted = value; SetMusicValue(_musicValue); }
    }

    /// <summary>The volume a listener of <paramref name="type"/> hears now (0 while muted).</summary>
    public float EffectiveValue(SoundType type) => type switch
    {
        SoundType.Music => _musicMuted ? 0f : _musicValue,
        SoundType.GameSound => _gameSoundMuted ? 0f : _soundValue,
        _ => _soundMuted ? 0f : _soundValue,
    };

    public void AddValueChangeByType(SoundType type, Action<float> handler)
    {
        if (handler == null) return;
        (type switch { SoundType.Music => MusicChanged, SoundType.GameSound => GameSoundChanged, _ => SoundChanged }).Add(handler);
    }

    public void RemoveValueChangeByType(SoundType type, Action<float> handler) =>
        (type switch { SoundType.Music => MusicChanged, SoundType.GameSound => GameSoundChanged, _ => SoundChanged }).Remove(handler);

    /// <summary>Plays a clip once at a world position at the volume of its kind.</summary>
    public void PlaySoundAtPosition(AudioClip? clip, Vector3 position, SoundType type, float volume = 1f)
    {
        if (clip == null) return;
        AudioSource.PlayClipAtPoint(clip, position, GetValueByType(type) * volume);
    }

    private static void Notify(List<Action<float>> handlers, float value)
    {
        // In subscription order; a handler may unsubscribe while it runs.
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Log.Line("SoundManager: a volume listener failed: " + e.GetType().Name + ": " + e.Message); }
        }
    }
}
