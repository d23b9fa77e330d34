namespace HeroCity.Engine.Core;

/// <summary>
/// An engine service stepped by the world at fixed points of the frame (physics, animation, audio, UI).
/// Every hook has an empty default.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    /// <summary>After components' FixedUpdate, once per physics step.</summary>
    void FixedStep(float dt) { }
    /// <summary>Before components' Update (input-driven UI, for example).</summary>
    void BeforeUpdate(float dt) { }
    /// <summary>After components' Update and routines (animation evaluation, root motion).</summary>
    void AfterUpdate(float dt) { }
    /// <summary>After components' LateUpdate (render interpolation, tweens).</summary>
    void AfterLateUpdate(float dt) { }
    /// <summary>When an object is destroyed, so the system can drop what refers to it.</summary>
    void ObjectDestroyed(GameObject obj) { }
    /// <summary>When the world's scene is about to be replaced.</summary>
    void SceneUnloading() { }
}
