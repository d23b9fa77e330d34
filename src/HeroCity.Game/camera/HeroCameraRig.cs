using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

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
    /// <summary>
    /// Layer of shapes that only the camera meets (awnings): it collides with no layer, and rays of anything
    /// but the camera leave it out.
    /// </summary>
    public const int CameraOnlyLayer = 22;
    public const string CameraOnlyLayerName = "CameraOnly";
    public const int CameraOnlyMask = 1 << CameraOnlyLayer;

    /// <summary>Name the camera-only layer and keep it from colliding with anything.</summary>
    public static void SetUpCameraOnlyLayer()
    {
        if (Layers.LayerToName(CameraOnlyLayer).Length == 0) Layers.SetName(CameraOnlyLayer, CameraOnlyLayerName);
        for (int l = 0; l < Layers.Count; l++) Layers.IgnoreLayerCollision(CameraOnlyLayer, l, true);
    }

    /// <summary>The hero's figure, hidden when the camera comes to its head, and the joint watched after death.</summary>
    public const string FigureName = "Model";
    public const string BodyFocusName = RigJoint.Chest;

    /// <summary>
    /// Radius around the camera that keeps its near plane out of colliders: the distance from the eye to a
    /// corner of the near plane, and a little more.
    /// </summary>
    public static float NearPlaneClearance(Camera? cam)
    {
        if (cam == null) return 0.25f;
        // Wide screens are the widest the window gets; a narrow one must not shrink the margin.
        var (near, w, h) = CameraProbe.NearPlane(cam, MathF.Max(cam.aspect, 16f / 9f));
        return MathF.Sqrt(near * near + w * w + h * h) + 0.03f;
    }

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
        third.RaycastLayers = raycastLayers | CameraOnlyMask;
        third.distance = WallReach;
        third.wallOffset = WallOffset;
        third.clearance = NearPlaneClearance(camera.GetComponent<Camera>());
        third.bodyFocus = ht.FindDeep(BodyFocusName) ?? ht;
        var fade = camera.GetComponent<HeroFade>() ?? camera.AddComponent<HeroFade>();
        fade.hero = ht;
        fade.figure = ht.Find(FigureName)?.gameObject;
        if (!fade.figure.IsAlive()) Log.Line("HeroCameraRig: the hero has no \"" + FigureName + "\" child; the figure is not hidden when the camera reaches it.");
        third.fade = fade;
        third.enabled = true;

        var chase = camera.GetComponent<CameraController_for_asset>() ?? camera.AddComponent<CameraController_for_asset>();
        chase.enabled = false;
        return third;
    }
}
