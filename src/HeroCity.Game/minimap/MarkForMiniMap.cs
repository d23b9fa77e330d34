using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;

/// <summary>
/// Shows its object on the camera map: a flat icon above its spot, and, while the object lies beyond the
/// small map's circle, an arrow on the circle's edge pointing towards it instead.
/// </summary>
public sealed class MarkForMiniMap : Component
{
    public const float UpdatePeriod = 0.1f;
    public const int MMLayer = MapLayer.Number;
    /// <summary>How far inside the camera's half-height the edge circle lies.</summary>
    public const float EdgeInset = 8f;

    public Sprite? IconImage;
    /// <summary>The edge arrow; none: no edge arrow.</summary>
    public Sprite? ArrowImage;
    public Color Color = Color.white;
    public float IconScale = 20f;
    /// <summary>Extra height that puts this icon over others.</summary>
    public float SortLayer;
    public GameObject? drawedIcon, drawedArrow;
    public bool drawing;
    public float iconY;
    public GameObject? target;
    public Transform? parent;
    public float visibleRange = 75f;
    public MiniMap? miniMap;

    private bool _initialised;

    /// <summary>The edge arrow is what shows now (the object is out of the circle).</summary>
    public bool arrowShown => drawing && MapLayer.IsOpaque(drawedArrow);
    /// <summary>The icon is what shows now.</summary>
    public bool iconShown => drawing && MapLayer.IsOpaque(drawedIcon);

    private bool _checking;

    protected override void OnEnable()
    {
        StartEdgeCheck();
        ShowIcon();
    }

    // Also from the first frame: the arrow picture may be given after the marker was enabled.
    private void StartEdgeCheck()
    {
        if (_checking || ArrowImage == null) return;
        _checking = true;
        InvokeRepeating(nameof(CheckEdge), UpdatePeriod, UpdatePeriod);
    }

    protected override void OnDisable()
    {
        HideIcon();
        CancelInvoke(nameof(CheckEdge));
        _checking = false;
    }

    protected override void OnDestroy()
    {
        if (drawedIcon.IsAlive()) Destroy(drawedIcon!);
        if (drawedArrow.IsAlive()) Destroy(drawedArrow!);
    }

    protected override void Start() => Initialise();

    private void Initialise()
    {
        if (_initialised) return;
        miniMap = MiniMap.Of(World);
        if (miniMap == null)
        {
            Log.Line("MarkForMiniMap on " + name + ": " + MiniMap.NotInitializedMessage + "; no icon.");
            return;
        }
        _initialised = true;
        parent = miniMap.WorldSpace != null ? miniMap.WorldSpace.transform : miniMap.transform;
        if (miniMap.MiniMapCamera != null) visibleRange = miniMap.MiniMapCamera.orthographicSize - EdgeInset;
        iconY = SortLayer + parent.position.Y + 1f;
        if (IconImage != null)
        {
            var r = MapLayer.Picture(World, "MapIcon", IconImage.texture, Color);
            drawedIcon = r.gameObject;
            drawedIcon.transform.SetParent(parent, false);
            PlaceIcon();
        }
        drawing = true;
        StartEdgeCheck();
        ShowIcon();
    }

    protected override void Update()
    {
        if (drawing) PlaceIcon();
    }

    private float Zoom()
    {
        var map = miniMap;
        if (map?.MiniMapCamera == null || map.miniMapCameraSize <= 0f) return 1f;
        return map.MiniMapCamera.orthographicSize / map.miniMapCameraSize;
    }

    private void PlaceIcon()
    {
        if (!drawedIcon.IsAlive()) return;
        var p = transform.position;
        var t = drawedIcon!.transform;
        t.position = new Vector3(p.X, iconY, p.Z);
        t.localScale = Vector3.One * (IconScale * Zoom());
    }

    /// <summary>The edge check: arrow on the circle's edge while out of view on the small map, else the icon.</summary>
    public void CheckEdge()
    {
        if (!drawing) return;
        var map = miniMap;
        var followed = map?.Target;
        if (map == null || !followed.IsAlive()) return;
        var tp = followed!.transform.position;
        var mp = transform.position;
        var placement = EdgeArrowPlacement.Of(new Vector3(tp.X, iconY, tp.Z), new Vector3(mp.X, iconY, mp.Z), visibleRange, map.isFullScreen);
        if (placement.ShowArrow)
        {
            if (!drawedArrow.IsAlive()) MakeArrow();
            var a = drawedArrow!.transform;
            a.position = placement.ArrowPosition + new Vector3(0, 0.5f, 0);
            a.rotation = MapLayer.Pointing(placement.Direction);
            a.localScale = Vector3.One * (IconScale * 1.1f * Zoom());
            MapLayer.SetAlpha(drawedArrow, 1f);
            MapLayer.SetAlpha(drawedIcon, 0f);
        }
        else
        {
            MapLayer.SetAlpha(drawedArrow, 0f);
            MapLayer.SetAlpha(drawedIcon, 1f);
        }
    }

    private void MakeArrow()
    {
        var r = MapLayer.Picture(World, "ArrowIcon", ArrowImage!.texture, Color);
        drawedArrow = r.gameObject;
        if (parent != null) drawedArrow.transform.SetParent(parent, false);
    }

    public void ShowIcon()
    {
        drawing = _initialised;
        MapLayer.SetAlpha(drawedIcon, 1f);
        MapLayer.SetAlpha(drawedArrow, drawedArrow.IsAlive() ? 0f : 1f);
        if (_initialised && ArrowImage != null) CheckEdge();
    }

    public void HideIcon()
    {
        drawing = false;
        MapLayer.SetAlpha(drawedIcon, 0f);
        MapLayer.SetAlpha(drawedArrow, 0f);
    }
}
