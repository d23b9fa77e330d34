using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The camera map: a top-down orthographic camera that follows the hero and sees only the map layer (the
/// city's picture on a plane under the world, and the icons marked objects keep above their spots). It draws
/// into a picture that the HUD shows cut round in a corner, or square over the whole screen; the toggle
/// moves between the two, the frame and the camera's zoom easing across.
/// </summary>
public sealed class MiniMap : Component
{
    public const string NotInitializedMessage = "MiniMap is not initialized";

    private static MiniMap? instance;

    /// <summary>The level's map; reading it before one exists is a scene error.</summary>
    public static MiniMap Instance => Current ?? throw new InvalidOperationException(NotInitializedMessage);

    /// <summary>The running level's map, or null (for partners that can do without it).</summary>
    public static MiniMap? Current => World.HasCurrent ? Of(World.Current) : null;

    /// <summary>The map of a world (the first one made there), set up; null when the world has none.</summary>
    public static MiniMap? Of(World world)
    {
        // A map left over from a world that is no longer played is not this level's.
        if (!instance.IsAlive() || !ReferenceEquals(instance!.World, world)) instance = world.FindObjectOfType<MiniMap>();
        if (instance == null) return null;
        instance.Init();
        return instance;
    }

    public static int miniMapLayerNumber = MapLayer.Number;

    public GameObject? Target;
    public GameObject? GameCamera;
    public Camera? MiniMapCamera;
    public WorldSpaceForMiniMap? WorldSpace;
    public RectTransform? PlayerIcon;
    public RectTransform? FocusImage;
    public Texture2D? MapTexture;
    public float miniMapCameraSize = 80f;
    public float fullMapCameraSize = 160f;
    public RectTransform? MiniMapUiRoot;
    public Vector2 MiniMapPosition, MiniMapSize, FullMapPosition, FullMapSize;
    public float LerpTransition = 7f;
    public Color tintColor = new(1f, 1f, 1f, 0.9f);
    /// <summary>The round cut of the small map (the map picture's image).</summary>
    public Image? mapMask;
    /// <summary>Drawn around the small map, and dimming the screen behind the full one.</summary>
    public GameObject? smallFrame, fullBackdrop;
    /// <summary>Pictures the camera draws into: a small one for the corner, a sharp one for the full screen.</summary>
    public RenderTexture? smallPicture, fullPicture;
    public Key toggleKey = Key.M;
    /// <summary>Work the full map's place out from the screen (its frame anchored at the top right).</summary>
    public bool centreFullMap = true;

    public Quaternion DefaultMapRot;
    public GameObject? firstTarget;
    public bool isFullScreen;
    /// <summary>The camera half-height the zoom is easing towards.</summary>
    public float height;
    public GameObject? mapPlane;

    private bool _ready;

    protected override void Awake()
    {
        if (!instance.IsAlive() || !ReferenceEquals(instance!.World, World)) instance = this;
    }

    protected override void Start() => Init();

    /// <summary>Set the camera up and lay the map plane, once (markers call it too: their first frame may come first).</summary>
    public void Init()
    {
        if (_ready) return;
        _ready = true;
        height = miniMapCameraSize;
        DefaultMapRot = transform.rotation;
        firstTarget = Target;
        if (MiniMapCamera != null)
        {
            MiniMapCamera.cullingMask = 1 << miniMapLayerNumber;
            MiniMapCamera.orthographic = true;
            MiniMapCamera.orthographicSize = miniMapCameraSize;
            MiniMapCamera.targetTexture = smallPicture ?? MiniMapCamera.targetTexture;
        }
        BuildPlane();
        Show(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void BuildPlane()
    {
        if (WorldSpace == null || MapTexture == null)
        {
            Log.Line("MiniMap: no map ground or picture; the map shows icons only.");
            return;
        }
        var r = MapLayer.Picture(World, "MapPlane", MapTexture, tintColor, transparent: false);
        mapPlane = r.gameObject;
        mapPlane.transform.SetParent(WorldSpace.transform, false);
        mapPlane.transform.localPosition = Vector3.Zero;
        mapPlane.transform.localScale = new Vector3(WorldSpace.size.X, 1f, WorldSpace.size.Y);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(toggleKey)) ChangeMapSize();
        var target = Target;
        if (!target.IsAlive()) return;
        var p = target!.transform.position;
        transform.position = new Vector3(p.X, 0f, p.Z);
        transform.rotation = DefaultMapRot;
        if (PlayerIcon.IsAlive()) PlayerIcon!.localRotation = ScreenTurn(Heading(target.transform));
        if (FocusImage.IsAlive() && GameCamera.IsAlive()) FocusImage!.localRotation = ScreenTurn(Heading(GameCamera!.transform));

        if (isFullScreen && centreFullMap && MiniMapUiRoot.IsAlive() && MiniMapUiRoot!.parentRect is { } screen)
        {
            // The full map is a square in the middle of whatever shape the screen has.
            var r = screen.rect;
            float side = MathF.Max(100f, MathF.Min(r.width, r.height) - 90f);
            FullMapSize = new Vector2(side, side);
            FullMapPosition = new Vector2(-r.width * 0.5f, -r.height * 0.5f + 10f);
        }
        // Ease the frame and the zoom; real time, so the map can be opened over a stopped game.
        float k = Math.Clamp(World.Time.unscaledDeltaTime * LerpTransition, 0f, 1f);
        if (MiniMapUiRoot.IsAlive())
        {
            var root = MiniMapUiRoot!;
            root.sizeDelta = Vector2.Lerp(root.sizeDelta, isFullScreen ? FullMapSize : MiniMapSize, k);
            root.anchoredPosition = Vector2.Lerp(root.anchoredPosition, isFullScreen ? FullMapPosition : MiniMapPosition, k);
        }
        if (MiniMapCamera != null) MiniMapCamera.orthographicSize += (height - MiniMapCamera.orthographicSize) * k;
    }

    /// <summary>Degrees clockwise from north (the +z axis) of an object's facing.</summary>
    public static float Heading(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }

    // A turn on the screen that shows a heading: clockwise on the screen for a clockwise heading.
    private static Quaternion ScreenTurn(float heading) => Mathx.Euler(0f, 0f, -heading);

    /// <summary>Between the small corner map and the full-screen map.</summary>
    public void ChangeMapSize()
    {
        isFullScreen = !isFullScreen;
        height = isFullScreen ? fullMapCameraSize : miniMapCameraSize;
        Show(isFullScreen);
    }

    private void Show(bool full)
    {
        if (mapMask.IsAlive()) mapMask!.shape = full ? ImageShape.Rectangle : ImageShape.Ellipse;
        if (smallFrame.IsAlive()) smallFrame!.SetActive(!full);
        if (fullBackdrop.IsAlive()) fullBackdrop!.SetActive(full);
        var picture = full ? fullPicture ?? smallPicture : smallPicture;
        if (MiniMapCamera != null && picture != null)
        {
            MiniMapCamera.targetTexture = picture;
            if (mapMask.IsAlive()) mapMask!.sprite = Engine.UI.Sprites.Sprite.Create("MiniMapView", picture.texture);
        }
    }

    public void SetTarget(GameObject? newTarget) => Target = newTarget;

    public void ResetTarget() => Target = firstTarget;

    /// <summary>Keep the frame's current place as the small map's (a layout aid).</summary>
    public void GetMiniMapSize()
    {
        if (!MiniMapUiRoot.IsAlive()) return;
        MiniMapSize = MiniMapUiRoot!.sizeDelta;
        MiniMapPosition = MiniMapUiRoot.anchoredPosition;
    }

    /// <summary>Keep the frame's current place as the full map's (a layout aid).</summary>
    public void GetFullMapSize()
    {
        if (!MiniMapUiRoot.IsAlive()) return;
        FullMapSize = MiniMapUiRoot!.sizeDelta;
        FullMapPosition = MiniMapUiRoot.anchoredPosition;
    }
}
