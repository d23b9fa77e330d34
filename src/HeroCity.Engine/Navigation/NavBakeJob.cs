namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;

/// <summary>A surface being baked on a worker thread; applied to its world on the main thread once done.</summary>
public sealed class NavBakeJob
{
    private readonly World _world;
    private readonly Task<NavMeshData> _task;
    private readonly Func<NavMeshData, NavMeshData> _finish;

    internal NavBakeJob(World world, Task<NavMeshData> task, Func<NavMeshData, NavMeshData> finish)
    {
        _world = world;
        _task = task;
        _finish = finish;
    }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Wait for the bake (at most <paramref name="milliseconds"/>); true when it is done.</summary>
    public bool Wait(int milliseconds) => _task.Wait(milliseconds);

    /// <summary>Finish the bake here, on the main thread, and make it the world's surface (waits when not done yet).</summary>
    public NavMeshData? Apply()
    {
        NavMeshData data;
        try { data = _task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Line("Navigation: the background bake failed: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
        data = _finish(data);
        NavigationSystem.For(_world).SetData(data);
        return data;
    }
}
