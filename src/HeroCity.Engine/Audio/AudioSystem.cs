/*
 * Ties a world's audio sources to its frame loop and to the sound device. Sources and listeners
 * add themselves through Of, which creates the world's system on first use. Each AfterLateUpdate
 * frees discarded sounds, picks one listening point and advances the sources against it.
 */
using System.Numerics;

namespace HeroCity.Engine.Audio;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>Advances every playing source once per frame (real time) and keeps the device sounds in step.</summary>
internal sealed class AudioSystem : IWorldSystem
{
    /// <summary>
    /// Weak references, because a system holds its world and a static list would otherwise keep
    /// both alive.
    /// </summary>
    private static readonly List<WeakReference<AudioSystem>> AllSystems = new();

    public readonly List<AudioSource> Sources = new();
    public readonly List<AudioListener> Listeners = new();
    private readonly World _world;

    public int Order => 1000;

    private AudioSystem(World world) => _world = world;

    public static AudioSystem Of(World world)
    {
        var s = world.GetSystem<AudioSystem>();
        if (s != null) return s;
        s = world.AddSystem(new AudioSystem(world));
        lock (AllSystems)
        {
            // Every world adds one; drop those of worlds already gone so the list does not grow for good.
            AllSystems.RemoveAll(static w => !w.TryGetTarget(out _));
            AllSystems.Add(new WeakReference<AudioSystem>(s));
        }
        return s;
    }

    public void AfterLateUpdate(float dt)
    {
        // Clip finalizers only queue their sounds; the unloading happens here, on the thread
        // running the frame.
        AudioDevice.DrainTrash();
        float real = _world.Time.unscaledDeltaTime;
        bool hasListener = TryListener(out var lpos, out var lright);
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            // An Advance that shrinks the list could leave i past its end.
            if (i >= Sources.Count) continue;
            // Pausing passes zero time, so positions hold while volume and pan still update.
            Sources[i].Advance(AudioListener.pause ? 0f : real, hasListener, lpos, lright);
        }
    }

    private bool TryListener(out Vector3 pos, out Vector3 right)
    {
        // The first enabled listener in registration order wins.
        foreach (var l in Listeners)
        {
            if (!l.isActiveAndEnabled) continue;
            pos = l.transform.position;
            right = l.transform.right;
            return true;
        }
        var cam = Camera.MainOf(_world);
        if (cam != null)
        {
            pos = cam.transform.position;
            right = cam.transform.right;
            return true;
        }
        pos = default;
        // With false returned, Advance skips distance and pan, so 3D sources play at full gain,
        // centred.
        right = Vector3.UnitX;
        return false;
    }

    public void SceneUnloading() { }

    /// <summary>Silence and free every device sound (the device is closing).</summary>
    public static void StopAllSounds()
    {
        // Only device sounds go; sources stay registered and their playback clocks keep running.
        lock (AllSystems)
        {
            foreach (var w in AllSystems)
                if (w.TryGetTarget(out var s))
                    foreach (var src in s.Sources.ToArray()) src.DropDeviceSounds();
        }
    }
}
