using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;

/// <summary>
/// The enemies' map: every living enemy reports here (every 0.2 s, and once at its death) and keeps one red
/// marker on the map ground at its spot, moved every 0.25 s. The markers share the map's ground with the
/// city picture, so they show on the small and the full map alike.
/// </summary>
public sealed class MiniMapScript : Component, IEnemyMarkers
{
    public const float FirstCheck = 0.5f;
    public const float CheckPeriod = 0.25f;

    public Transform? player;
    /// <summary>The map ground the markers hang under.</summary>
    public Transform? map;
    public Texture2D? enemyArrowPrefab;
    public Color enemyColor = new(0.95f, 0.12f, 0.1f);
    /// <summary>Marker size on the ground, metres (at the small map's zoom).</summary>
    public float markerSize = 11f;
    /// <summary>Height of the markers above the map ground, under the other icons.</summary>
    public float markerY = 0.6f;
    public readonly Dictionary<Transform, GameObject> enemyArrow = new();

    protected override void Start() => Invoke(nameof(checkAllPosition), FirstCheck);

    /// <summary>An enemy's report: a marker for a living one (once), its removal at death (once).</summary>
    public void drawEnemy(Transform enemy, bool die)
    {
        if (enemy == null) return;
        if (!die)
        {
            if (enemyArrow.ContainsKey(enemy)) return;
            var marker = MakeMarker();
            enemyArrow[enemy] = marker;
            Place(marker, enemy);
            return;
        }
        if (!enemyArrow.Remove(enemy, out var gone)) return;
        if (gone.IsAlive()) Destroy(gone);
    }

    private GameObject MakeMarker()
    {
        var r = MapLayer.Picture(World, "EnemyMarker", enemyArrowPrefab ?? MapIcons.Enemy.texture, enemyColor);
        var go = r.gameObject;
        if (map != null) go.transform.SetParent(map, false);
        return go;
    }

    /// <summary>Move every marker to its enemy; repeats itself.</summary>
    public void checkAllPosition()
    {
        foreach (var (enemy, marker) in enemyArrow)
            if (enemy.IsAlive() && marker.IsAlive()) Place(marker, enemy);
        Invoke(nameof(checkAllPosition), CheckPeriod);
    }

    private void Place(GameObject marker, Transform enemy)
    {
        var p = enemy.position;
        float groundY = map != null ? map.position.Y : 0f;
        var t = marker.transform;
        t.position = new Vector3(p.X, groundY + markerY, p.Z);
        var zoom = MiniMap.Of(World) is { MiniMapCamera: { } cam } m && m.miniMapCameraSize > 0f ? cam.orthographicSize / m.miniMapCameraSize : 1f;
        t.localScale = Vector3.One * (markerSize * zoom);
    }

    /// <summary>Markers shown now (enemies alive and reported).</summary>
    public int Count => enemyArrow.Count;
}
