namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;

/// <summary>Re-applies the stored volumes on its first frame, so every listener starts at the current values.</summary>
public sealed class LocalSoundManager : Component
{
    protected override void Start()
    {
        var sounds = SoundManager.instance;
        sounds.SetSoundValue(sounds.GetSoundValue());
        sounds.SetMusicValue(sounds.GetMusicValue());
    }

    public void SetSoundVolume(float value) => SoundManager.instance.SetSoundValue(value);

    public void SetMusicVolume(float value) => SoundManager.instance.SetMusicValue(value);
}
