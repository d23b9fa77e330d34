namespace HeroCity.Engine.Audio;

using HeroCity.Engine.Core;

/// <summary>
/// Sound samples in memory: floats in −1..1, interleaved by channel (1 mono, 2 stereo), at a sample
/// rate. Made by the synthesiser (<see cref="AudioSynth"/>) or from decoded files.
/// </summary>
public sealed class AudioClip
{
    private float[] _data;
    private Raylib_cs.Sound _master;
    private int _masterGeneration = -1;
    private int _masterVersion = -1;
    private int _version;
    // Masters replaced after a data change; aliases made from them may still play, so they live as long as the clip.
    private List<Raylib_cs.Sound>? _oldMasters;

    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples => _data.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    /// <summary>An empty (silent) clip of lengthSamples frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        FromSamples(name, new float[Math.Max(0, lengthSamples) * Math.Clamp(channels, 1, 2)], channels, frequency);

    /// <summary>A clip over the given samples (interleaved when stereo); bad values are fixed and logged.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int frequency = AudioSynth.DefaultRate)
    {
        if (channels is < 1 or > 2) { Log.Line("AudioClip " + name + ": " + channels + " channels is not supported; using mono."); channels = 1; }
        if (frequency is < 1000 or > 192000) { Log.Line("AudioClip " + name + ": sample rate " + frequency + " is out of range; using " + AudioSynth.DefaultRate + "."); frequency = AudioSynth.DefaultRate; }
        samples ??= [];
        if (samples.Length % channels != 0) Array.Resize(ref samples, samples.Length - samples.Length % channels);
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        return new AudioClip(name ?? "clip", samples, channels, frequency);
    }

    /// <summary>Copy samples in, starting at a frame offset (interleaved when stereo).</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, _data.Length - start);
        if (n <= 0) return false;
        for (int i = 0; i < n; i++) _data[start + i] = float.IsFinite(data[i]) ? Math.Clamp(data[i], -1f, 1f) : 0f;
        _version++;
        return true;
    }

    /// <summary>Copy samples out, starting at a frame offset.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, _data.Length - start);
        if (n <= 0) return false;
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    internal float[] Data => _data;

    ~AudioClip()
    {
        if (_masterGeneration < 0) return;
        AudioDevice.Release(_master, _masterGeneration);
        if (_oldMasters != null) foreach (var m in _oldMasters) AudioDevice.Release(m, _masterGeneration);
    }

    /// <summary>The device sound holding the samples; sources play aliases of it. Null when silent.</summary>
    internal unsafe Raylib_cs.Sound? Master()
    {
        if (!AudioDevice.ready || _data.Length == 0) return null;
        if (_masterGeneration == AudioDevice.Generation && _masterVersion == _version) return _master;
        if (_masterGeneration == AudioDevice.Generation) (_oldMasters ??= new()).Add(_master);
        else _oldMasters = null;
        fixed (float* p = _data)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)samples, SampleRate = (uint)frequency, SampleSize = 32, Channels = (uint)channels, Data = p };
            _master = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _masterGeneration = AudioDevice.Generation;
        _masterVersion = _version;
        return _master;
    }

    internal int Version => _version;

    public override string ToString() => name;
}
