using System.Collections.Concurrent;
using Rl = Raylib_cs.Raylib;

namespace HeroCity.Engine.Audio;

using HeroCity.Engine.Core;

/// <summary>
/// The sound output. Opened with the window; when there is no sound device (or no window) everything
/// audio stays silent while clips still "play" for their length, so game logic behaves the same.
/// </summary>
public static class AudioDevice
{
    private static readonly ConcurrentQueue<Raylib_cs.Sound> Trash = new();

    /// <summary>True when sounds are really heard.</summary>
    public static bool ready { get; private set; }

    /// <summary>Counts device openings, so sounds made for a closed device are never used again.</summary>
    internal static int Generation { get; private set; }

    /// <summary>Open the default sound device; false (logged once) when there is none.</summary>
    public static bool Open()
    {
        if (ready) return true;
        if (!AnyOutputLikely())
        {
            // Asking the sound library anyway only fills the log with driver complaints.
            Generation++;
            Log.Line("Audio: no sound device found; sound is silent.");
            return false;
        }
        try
        {
            Rl.InitAudioDevice();
            ready = Rl.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        Generation++;
        if (ready) Rl.SetMasterVolume(AudioListener.volume);
        Log.Line(ready ? "Audio: device open." : "Audio: no sound device; sound is silent.");
        return ready;
    }

    /// <summary>On Linux: a sound card, or a PulseAudio or PipeWire server to talk to.</summary>
    private static bool AnyOutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public static void Close()
    {
        if (!ready) return;
        AudioSystem.StopAllSounds();
        DrainTrash();
        Rl.CloseAudioDevice();
        ready = false;
        Generation++;
    }

    internal static void Release(Raylib_cs.Sound master, int generation)
    {
        if (generation == Generation) Trash.Enqueue(master);
    }

    internal static void DrainTrash()
    {
        while (Trash.TryDequeue(out var s)) if (ready) Rl.UnloadSound(s);
    }
}
