namespace HeroCity.Engine.Audio;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>The ears of the scene (usually on the camera); with none, 3D sounds are heard from Camera.main.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;
    private World? _registeredIn;

    /// <summary>Global volume of all sound, 0..1.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (AudioDevice.ready) Raylib_cs.Raylib.SetMasterVolume(_volume);
        }
    }

    /// <summary>Pause every source (they keep their place).</summary>
    public static bool pause { get; set; }

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        AudioSystem.Of(_registeredIn).Listeners.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn != null) AudioSystem.Of(_registeredIn).Listeners.Remove(this);
        _registeredIn = null;
    }
}
