/*
 * Assembles the level's camera map in one call and returns its MiniMap component. Build draws the
 * city picture, places the ground object the picture will lie on, sets up a downward camera under
 * the map object, then hands these to MiniMap as fields, and BuildHud adds the HUD elements.
 * Nothing here starts the map: MiniMap.Init later reads the fields, lays the picture plane and
 * chooses the small view. From then on MiniMap.Update moves the map object, and the camera with
 * it, to the hero.
 */
using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Scenes;
using HeroCity.Game.Ui;

/// <summary>
/// Puts both maps into a level: the city's picture on a ground plane far under the streets, the map camera
/// over the hero drawing into a picture, the round corner map in the HUD with the hero's arrow and view
/// wedge (a click or M opens the full map), and the enemies' marker map.
/// </summary>
public static class MiniMapBuilder
{
    public const string ObjectName = "MiniMap";
    public const string FrameName = "MiniMapFrame";
    /// <summary>Height of the map ground: below everything the city has, water bottom included.</summary>
    public const float GroundY = -60f;
    public const float CameraHeight = 300f;
    public static readonly Vector2 CornerSize = new(190, 190);
    /// <summary>
    /// Measured from the top right corner to the frame's centre, so 95 is half of CornerSize: the
    /// frame's edges end up 22 from the right and 118 from the top. Change both together.
    /// </summary>
    public static readonly Vector2 CornerPosition = new(-22 - 95, -118 - 95);

    public static MiniMap Build(World world, CityLayout city, GameObject? hero, Transform hudRoot)
    {
        MapLayer.EnsureName();
        var picture = MapPicture.Draw(city);
        var extent = picture.Extent;

        var ground = new GameObject(world, "MiniMapGround") { layer = MapLayer.Number };
        // The extent's centre is a 2D point whose Y holds world z. MiniMap.BuildPlane centres the
        // picture here and stretches it to the size set below, which keeps picture and streets
        // aligned.
        ground.transform.position = new Vector3(extent.Center.X, GroundY, extent.Center.Y);
        var space = ground.AddComponent<WorldSpaceForMiniMap>();
        space.size = new Vector2(extent.Width, extent.Depth);

        var mapObject = new GameObject(world, ObjectName);
        var camObject = new GameObject(world, "MiniMapCamera");
        camObject.transform.SetParent(mapObject.transform, false);
        camObject.transform.localPosition = new Vector3(0, CameraHeight, 0);
        camObject.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.nearClipPlane = 1f;
        // 300 - (-60) + 50 = 410, while the ground lies 360 below the camera; a shorter range
        // would clip the picture away.
        cam.farClipPlane = CameraHeight - GroundY + 50f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = MapPicture.Ground;
        cam.depth = -10;
        cam.cullingMask = 1 << MapLayer.Number;
        HideMapLayerFromOtherCameras(world);

        // Init works only once, so these fields must be filled before anything calls MiniMap.Of or
        // Start runs; otherwise the picture plane would be skipped for good.
        var map = mapObject.AddComponent<MiniMap>();
        map.Target = hero;
        map.GameCamera = FindMainCamera(world);
        map.MiniMapCamera = cam;
        map.WorldSpace = space;
        map.MapTexture = picture.Texture;
        // Shown from the level's first frame: uploaded under the loading screen, not in that frame.
        picture.Texture.PrepareUpload();
        map.smallPicture = new RenderTexture(384, 384) { name = "MiniMapSmall" };
        map.fullPicture = new RenderTexture(1024, 1024) { name = "MiniMapFull" };
        map.smallPicture.PrepareTargets();
        map.fullPicture.PrepareTargets();
        BuildHud(map, hudRoot);

        var enemies = mapObject.AddComponent<MiniMapScript>();
        enemies.player = hero?.transform;
        enemies.map = ground.transform;
        return map;
    }

    private static void HideMapLayerFromOtherCameras(World world)
    {
        // Makes no exception for the map camera, whose mask MiniMap.Init sets again. Cameras added
        // after this call are not covered.
        foreach (var c in world.FindObjectsOfType<Camera>(includeInactive: true))
            c.cullingMask &= ~(1 << MapLayer.Number);
    }

    private static GameObject? FindMainCamera(World world)
    {
        // The first live object with the tag wins; with none, the view wedge simply stays
        // unturned.
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.tag == Camera.MainCameraTag) return o;
        return null;
    }

    private static void BuildHud(MiniMap map, Transform root)
    {
        // Left active here; Init's Show(false) hides it until the full map opens.
        var backdrop = UIFactory.Panel(root, "MiniMapBackdrop", new Color(0.02f, 0.03f, 0.05f, 0.72f));
        backdrop.raycastTarget = true;
        var hint = UIFactory.Label(backdrop.transform, "Hint", "", UIAnchor.Bottom, new Vector2(0, 14), new Vector2(900, 30), 22, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.8f));
        PanelBuilder.Follow(hint, "按 M 或点击地图返回", "Press M or click the map to go back");
        map.fullBackdrop = backdrop.gameObject;

        var frame = UIFactory.Element(root, FrameName, UIAnchor.TopRight, Vector2.Zero, CornerSize);
        // With a central pivot, MiniMap can place the full map by its middle: on a 1920 by 1080
        // screen, side 990 at (-960, -530).
        frame.pivot = new Vector2(0.5f, 0.5f);
        frame.anchoredPosition = CornerPosition;
        map.MiniMapUiRoot = frame;
        map.MiniMapSize = CornerSize;
        map.MiniMapPosition = CornerPosition;
        // Starting values only: while centreFullMap is on, MiniMap.Update works out both again
        // from the screen.
        map.FullMapSize = new Vector2(640, 640);
        map.FullMapPosition = CornerPosition;

        // Has no sprite yet; MiniMap.Show gives it the camera's picture and switches its shape.
        var view = UIFactory.Image(frame.transform, "MapView", null, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.white);
        view.shape = ImageShape.Ellipse;
        var click = view.gameObject.AddComponent<Button>();
        click.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            map.ChangeMapSize();
        });
        map.mapMask = view;

        // Sits at the centre because the camera follows the hero. Like the other overlays it
        // ignores clicks, so they reach the map's button.
        var focus = UIFactory.Image(frame.transform, "FocusImage", MapIcons.Focus, UIAnchor.Center, Vector2.Zero, new Vector2(120, 120), Color.white);
        focus.raycastTarget = false;
        map.FocusImage = focus.rectTransform;
        var heroIcon = UIFactory.Image(frame.transform, "PlayerIcon", MapIcons.Hero, UIAnchor.Center, Vector2.Zero, new Vector2(36, 36), Color.white);
        heroIcon.raycastTarget = false;
        map.PlayerIcon = heroIcon.rectTransform;

        var ring = UIFactory.Image(frame.transform, "Frame", MapIcons.Frame, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.white);
        ring.rectTransform.offsetMin = new Vector2(-7, -7);
        ring.rectTransform.offsetMax = new Vector2(7, 7);
        ring.raycastTarget = false;
        map.smallFrame = ring.gameObject;
        var north = UIFactory.Label(frame.transform, "North", "N", UIAnchor.Top, new Vector2(0, 2), new Vector2(30, 24), 18, TextAnchor.MiddleCenter, Color.white);
        north.fontStyle = FontStyle.Bold;
        north.raycastTarget = false;
    }
}
