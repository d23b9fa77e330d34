
/*
 * Finds the main camera for scene scripts, trying Camera.main first and the tag second.
 */
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>The main camera, or the object tagged "MainCamera" when no camera component answers.</summary>
internal static class SceneCameras
{
    private const string MainCameraTag = "MainCamera";

    public static Camera? Main()
    {
        var main = Camera.main;
        if (main.IsAlive()) return main;
        var tagged = GameObject.FindWithTag(MainCameraTag);
        // Null when the tagged object has no Camera, although MainTransform still returns that
        // object's transform.
        return tagged?.GetComponent<Camera>();
    }

    public static Transform? MainTransform()
    {
        var main = Camera.main;
        if (main.IsAlive()) return main!.transform;
        return GameObject.FindWithTag(MainCameraTag)?.transform;
    }
}
