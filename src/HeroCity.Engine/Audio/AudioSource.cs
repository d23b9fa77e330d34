using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace HeroCity.Engine.Audio;

using HeroCity.Engine.Core;

/// <summary>
/// Plays a clip from its object. Playback time runs on real time (a paused game keeps its music) and
/// is kept even without a sound device, so isPlaying is true for the clip's length either way.
/// 3D sounds (spatialBlend above 0) fade with distance from the listener: full within minDistance,
/// falling as minDistance / distance, silent beyond maxDistance.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _playing;
    private bool _paused;
    private float _time;
    private float _delay;
    private Raylib_cs.Sound _alias;
    private bool _hasAlias;
    private int _aliasGeneration;
    private int _aliasClipVersion;
    private bool _devicePlaying;
    private World? _registeredIn;
    private readonly List<OneShot> _oneShots = new();

    private struct OneShot
    {
        public AudioClip clip;
        public float volume;
        public float time;
        public Raylib_cs.Sound alias;
        public bool hasAlias;
        public int generation;
    }

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopDevice();
            FreeAlias();
            _clip = value;
            _playing = false;
            _time = 0;
        }
    }

    private float _volume = 1f, _pitch = 1f;

    public float volume { get => _volume; set => _volume = Finite(value, _volume, "volume"); }
    public float pitch { get => _pitch; set => _pitch = Finite(value, _pitch, "pitch"); }

    /// <summary>The pitch the device can play (and playback time runs by).</summary>
    private float DevicePitch => Math.Clamp(_pitch, 0.05f, 4f);

    // A NaN would stall playback time (the sound would never end); an infinity is no volume or pitch either.
    private float Finite(float value, float current, string what)
    {
        if (float.IsFinite(value)) return value;
        Log.Line("Audio: " + what + " " + value + " of " + this + " is not finite; kept " + current + ".");
        return current;
    }

    public bool loop { get; set; }
    public bool mute { get; set; }
    /// <summary>Play the clip when the source is enabled (if it has one).</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>0 = heard the same everywhere, 1 = fully placed in the world.</summary>
    public float spatialBlend { get; set; }
    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;

    /// <summary>True while the clip (or a one-shot) is playing and not paused.</summary>
    public bool isPlaying => (_playing && !_paused) || _oneShots.Count > 0;

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => _time;
        set => _time = _clip == null ? 0 : Math.Clamp(value, 0f, _clip.length);
    }

    /// <summary>The volume after distance, mute and the global volume (what the device plays).</summary>
    public float effectiveVolume { get; private set; }

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        AudioSystem.Of(_registeredIn).Sources.Add(this);
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        DropDeviceSounds();
        if (_registeredIn != null) AudioSystem.Of(_registeredIn).Sources.Remove(this);
        _registeredIn = null;
    }

    protected internal override void OnDestroy() => DropDeviceSounds();

    public void Play()
    {
        if (_clip == null) return;
        _playing = true;
        _paused = false;
        _time = 0;
        _delay = 0;
        EnsureRegistered();
        StartDevice();
    }

    /// <summary>Start after a delay in seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip == null) return;
        _playing = true;
        _paused = false;
        _time = 0;
        _delay = MathF.Max(0f, delay);
        EnsureRegistered();
        if (_delay <= 0) StartDevice();
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        StopDevice();
        foreach (var s in _oneShots) if (s.hasAlias && s.generation == AudioDevice.Generation && AudioDevice.ready) Rl.UnloadSoundAlias(s.alias);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        if (_devicePlaying && DeviceOk) Rl.PauseSound(_alias);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_devicePlaying && DeviceOk) Rl.ResumeSound(_alias);
    }

    /// <summary>Play a clip once over whatever this source plays (shots, hits), scaled by volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        if (!float.IsFinite(volumeScale)) { Log.Line("Audio: one-shot volume " + volumeScale + " of " + this + " is not finite; played at 1."); volumeScale = 1f; }
        EnsureRegistered();
        var s = new OneShot { clip = oneShot, volume = volumeScale, generation = AudioDevice.Generation };
        var master = oneShot.Master();
        if (master != null)
        {
            s.alias = Rl.LoadSoundAlias(master.Value);
            s.hasAlias = true;
            Rl.SetSoundVolume(s.alias, Math.Clamp(effectiveVolume * volumeScale, 0f, 1f));
            Rl.SetSoundPitch(s.alias, DevicePitch);
            Rl.PlaySound(s.alias);
        }
        _oneShots.Add(s);
    }

    /// <summary>Play a clip once at a world position: a temporary object "One shot audio" that removes itself.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null || !World.HasCurrent) return null;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        src.volume = volume;
        src.spatialBlend = 1f;
        src.Play();
        float scale = go.World.Time.timeScale < 0.01f ? 0.01f : go.World.Time.timeScale;
        go.World.Destroy(go, clip.length * scale + 0.05f);
        return src;
    }

    private void EnsureRegistered()
    {
        if (_registeredIn != null || !isActiveAndEnabled) return;
        _registeredIn = World;
        AudioSystem.Of(_registeredIn).Sources.Add(this);
    }

    private bool DeviceOk => _hasAlias && AudioDevice.ready && _aliasGeneration == AudioDevice.Generation;

    private void StartDevice()
    {
        if (_clip == null) return;
        var master = _clip.Master();
        if (master == null) return;
        if (_hasAlias && (_aliasGeneration != AudioDevice.Generation || _aliasClipVersion != _clip.Version)) FreeAlias();
        if (!_hasAlias)
        {
            _alias = Rl.LoadSoundAlias(master.Value);
            _hasAlias = true;
            _aliasGeneration = AudioDevice.Generation;
            _aliasClipVersion = _clip.Version;
        }
        Rl.SetSoundVolume(_alias, Math.Clamp(effectiveVolume, 0f, 1f));
        Rl.SetSoundPitch(_alias, DevicePitch);
        Rl.PlaySound(_alias);
        _devicePlaying = true;
    }

    private void StopDevice()
    {
        if (_devicePlaying && DeviceOk) Rl.StopSound(_alias);
        _devicePlaying = false;
    }

    private void FreeAlias()
    {
        if (_hasAlias && AudioDevice.ready && _aliasGeneration == AudioDevice.Generation) Rl.UnloadSoundAlias(_alias);
        _hasAlias = false;
        _devicePlaying = false;
    }

    internal void DropDeviceSounds()
    {
        StopDevice();
        FreeAlias();
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var s = _oneShots[i];
            if (s.hasAlias && AudioDevice.ready && s.generation == AudioDevice.Generation) Rl.UnloadSoundAlias(s.alias);
            s.hasAlias = false;
            _oneShots[i] = s;
        }
    }

    /// <summary>Gain for a listener at a distance: 1 within minDistance, minDistance / d beyond, 0 past maxDistance.</summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(0.01f, minDistance);
        if (distance <= min) return 1f;
        if (distance >= maxDistance) return 0f;
        return min / distance;
    }

    /// <summary>One frame of playback (real seconds), with the listener for 3D sounds.</summary>
    internal void Advance(float dt, bool hasListener, Vector3 listenerPos, Vector3 listenerRight)
    {
        float p = DevicePitch;
        // Loudness and placement.
        float gain = 1f, pan = 0f;
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend > 0f && hasListener)
        {
            var d = transform.position - listenerPos;
            float dist = d.Length();
            gain = 1f + (DistanceGain(dist, minDistance, maxDistance) - 1f) * blend;
            if (dist > 1e-3f) pan = Math.Clamp(Vector3.Dot(d / dist, listenerRight), -1f, 1f) * blend * 0.7f;
        }
        effectiveVolume = mute ? 0f : Math.Clamp(volume, 0f, 1f) * gain;

        if (_playing && !_paused && _clip != null)
        {
            if (_delay > 0)
            {
                _delay -= dt;
                if (_delay <= 0) { _delay = 0; StartDevice(); }
            }
            else
            {
                _time += dt * p;
                float len = _clip.length;
                if (_time >= len)
                {
                    if (loop && len > 0)
                    {
                        _time %= len;
                        if (DeviceOk && !Rl.IsSoundPlaying(_alias)) Rl.PlaySound(_alias);
                    }
                    else
                    {
                        _playing = false;
                        _time = 0;
                        StopDevice();
                    }
                }
                else if (loop && DeviceOk && _devicePlaying && !Rl.IsSoundPlaying(_alias)) Rl.PlaySound(_alias);
            }
            if (DeviceOk && _devicePlaying)
            {
                Rl.SetSoundVolume(_alias, effectiveVolume);
                Rl.SetSoundPitch(_alias, p);
                // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
                Rl.SetSoundPan(_alias, 0.5f - 0.5f * pan);
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            s.time += dt * p;
            if (s.time >= s.clip.length)
            {
                if (s.hasAlias && AudioDevice.ready && s.generation == AudioDevice.Generation) Rl.UnloadSoundAlias(s.alias);
                _oneShots.RemoveAt(i);
                continue;
            }
            if (s.hasAlias && AudioDevice.ready && s.generation == AudioDevice.Generation)
            {
                Rl.SetSoundVolume(s.alias, Math.Clamp(effectiveVolume * s.volume, 0f, 1f));
                Rl.SetSoundPan(s.alias, 0.5f - 0.5f * pan);
            }
            _oneShots[i] = s;
        }
    }
}
