using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;

/// <summary>
/// Puts the main camera on the hero as the level scene has it: the camera becomes a direct child of the
/// hero, with the standard camera point "StandardPos" behind and above the hero and the look point
/// "LookAtPos" at head height; the hero camera is enabled and the vehicle chase camera added switched off.
/// </summary>
public static class HeroCameraRig
{
    public const string StandardPosName = "StandardPos";

    /// <summary>Standard point and look point, in the hero's frame.</summary>
    public static readonly Vector3 StandardOffset = new(0f, 2.3f, -4.4f);
    public static readonly Vector3 LookAtOffset = new(0f, 1.65f, 0f);

    /// <summary>Reach of the wall test: a little beyond the standard point.</summary>
    public const float WallReach = 5f;
    /// <summary>The camera stops this far before a wall, so the near plane does not cut into it.</summary>
    public const float WallOffset = 0.3f;

    /// <param name="raycastLayers">What hides the hero (walls); the hero's own layer should not be in it.</param>
    public static ThirdPersonCamera Attach(GameObject hero, GameObject camera, int raycastLayers = Layers.DefaultRaycastLayers)
    {
        var world = hero.World;
        var ht = hero.transform;
        var look = new GameObject(world, ThirdPersonCamera.LookAtPosName);
        look.transform.SetParent(ht, false);
        look.transform.localPosition = LookAtOffset;

        var std = new GameObject(world, StandardPosName);
        std.transform.SetParent(ht, false);
        std.transform.localPosition = StandardOffset;
        // Level view: the tilt starts at 0, which the hero camera treats as looking straight ahead.
        std.transform.localRotation = Quaternion.Identity;

        camera.transform.SetParent(ht, false);
        camera.transform.localPosition = StandardOffset;
        camera.transform.localRotation = Quaternion.Identity;

        var third = camera.GetComponent<ThirdPersonCamera>() ?? camera.AddComponent<ThirdPersonCamera>();
        third.standardPos = std;
        third.lookAtPos = look;
        third.player = ht;
        third.RaycastLayers = raycastLayers;
        third.distance = WallReach;
        third.wallOffset = WallOffset;
        third.enabled = true;

        var chase = camera.GetComponent<CameraController_for_asset>() ?? camera.AddComponent<CameraController_for_asset>();
        chase.enabled = false;
        return third;
    }
}
