using System.Collections.Concurrent;

namespace HeroCity.Engine.Rendering;

/// <summary>
/// GPU objects whose owners were collected or released. Finalizers run on another thread and must not
/// touch GL, so they queue here and the renderer frees them on the main thread.
/// </summary>
internal static class GpuTrash
{
    private static readonly ConcurrentQueue<IGpuResource> Queue = new();

    public static void Release(IGpuResource resource) => Queue.Enqueue(resource);

    /// <summary>Free everything queued (main thread, window open); with no window the handles are just dropped.</summary>
    public static void Drain(bool windowOpen)
    {
        while (Queue.TryDequeue(out var r))
        {
            if (windowOpen && r.Context == GpuContext.Generation) r.Free();
        }
    }
}

internal interface IGpuResource
{
    /// <summary>The window generation the resource was made in; a closed window took it with it.</summary>
    int Context { get; }
    void Free();
}

/// <summary>Counts window openings, so resources made for a closed window are never freed into a new one.</summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }
    public static bool Ready { get; private set; }

    public static void Opened() { Generation++; Ready = true; }
    public static void Closed() { Ready = false; }
}
