namespace HeroCity.Engine.Storage;

using HeroCity.Engine.Core;

/// <summary>
/// Ties the store to a world's frames: what a frame stored goes to the writer as one batch when the frame's
/// logic has run, and a scene change saves at once.
/// </summary>
public sealed class StoreFrameHook : IWorldSystem
{
    private StoreFrameHook() { }

    public static StoreFrameHook For(World world) => world.GetSystem<StoreFrameHook>() ?? world.AddSystem(new StoreFrameHook());

    /// <summary>After every other system: the frame's last writes are in.</summary>
    public int Order => int.MaxValue;

    public void AfterLateUpdate(float dt) => Store.Current.EndFrame();

    public void SceneUnloading() => Store.Current.FlushNow();
}
