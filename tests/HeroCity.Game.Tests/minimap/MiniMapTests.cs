/*
 * Checks both maps, the round corner one and the full-screen one, mostly by stepping a small world
 * at 60 frames a second and reading what was drawn. MapWorld puts a hero, a HUD canvas and the
 * built map into one World, and each test then moves an object, toggles the map or reports an
 * enemy before stepping again. Results are read only after stepping, since icons, arrows and the
 * camera zoom follow over frames. The arrow placement, the city picture and the snapshot name are
 * plain calls and need no world.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Minimap;
using HeroCity.Game.Scenes;

/// <summary>Both maps: the edge arrows, the enemy markers, the toggle and the picture drawn from the city.</summary>
public sealed class MiniMapTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Log.ToConsole is static, so this quiets the log for the whole test process and not just for
    /// this class.
    /// </summary>
    public MiniMapTests() => Log.ToConsole = false;

    /// <summary>
    /// The wanted arrow offsets are relative to the target. In the slanted row the marker is 100 m
    /// off (60, 80), so the offset shrinks by 72/100 to (43.2, 57.6) and keeps its direction.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 72f, false, true, 72f, 0f)]     // out of the circle: arrow on its edge, towards it
    [InlineData(0f, -100f, 72f, false, true, 0f, -72f)]
    [InlineData(60f, 80f, 72f, false, true, 43.2f, 57.6f)] // 100 m on a slant: 72 m along the same line
    [InlineData(70f, 0f, 72f, false, false, 0f, 0f)]      // inside: the icon, no arrow
    [InlineData(72f, 0f, 72f, false, false, 0f, 0f)]      // on the edge still counts as inside
    [InlineData(500f, 0f, 72f, true, false, 0f, 0f)]      // the full map never shows arrows
    public void A_marker_beyond_the_visible_circle_shows_an_arrow_on_its_edge(float mx, float mz, float range, bool full, bool arrow, float ax, float az)
    {
        // A target away from the origin, with a height of its own, shows that the arrow is placed
        // relative to the target and keeps the target's Y.
        var target = new Vector3(10, 3, 20);
        var p = EdgeArrowPlacement.Of(target, target + new Vector3(mx, 0, mz), range, full);
        Assert.Equal(arrow, p.ShowArrow);
        // Without an arrow the position and direction are left unchecked, which is why those rows
        // carry zeros.
        if (!arrow) return;
        Assert.Equal(target.X + ax, p.ArrowPosition.X, 3);
        Assert.Equal(target.Z + az, p.ArrowPosition.Z, 3);
        Assert.Equal(target.Y, p.ArrowPosition.Y, 3);
        Assert.Equal(1f, p.Direction.Length(), 3);
    }

    /// <summary>A map over a small ground with a hero, a HUD canvas, and a marked object.</summary>
    private sealed class MapWorld
    {
        public readonly World World = new(1);
        public readonly GameObject Hero;
        public readonly MiniMap Map;
        public readonly MiniMapScript Enemies;

        public MapWorld()
        {
            Hero = new GameObject(World, "Hero");
            var canvas = UIFactory.Canvas(World, "HUD");
            var city = CityLayout.Generate(CityLayout.DefaultSeed);
            Map = MiniMapBuilder.Build(World, city, Hero, canvas.transform);
            // The enemy script is looked up on the map's own object, so the builder has to have
            // put it there; the tests then report enemies through it.
            Enemies = Map.GetComponent<MiniMapScript>()!;
        }

        public MarkForMiniMap Mark(Vector3 at)
        {
            var o = new GameObject(World, "Marked");
            o.transform.position = at;
            var m = o.AddComponent<MarkForMiniMap>();
            m.IconImage = MapIcons.Goal;
            m.ArrowImage = MapIcons.EdgeArrow;
            return m;
        }

        /// <summary>
        /// One call with no argument is 1/60 s of time; Step(60) is one second and Step(120) two.
        /// </summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Dt);
        }
    }

    [Fact]
    public void A_marked_object_shows_its_icon_near_the_hero_and_an_edge_arrow_far_away_but_never_on_the_full_map()
    {
        // The hero is left where it was created, and the mark is 100 m along X, beyond the 72 m
        // visible range, so the arrow has to stand in for the icon.
        var w = new MapWorld();
        var mark = w.Mark(new Vector3(100, 0, 0));
        w.Step(20);
        Assert.Equal(72f, mark.visibleRange, 3);
        Assert.True(mark.arrowShown);
        Assert.False(mark.iconShown);
        var arrow = mark.drawedArrow!.transform.position;
        // Only the distance on the ground is measured, to one decimal: the arrow sits on the
        // circle's edge, 72 m out, not at the object's 100 m.
        Assert.Equal(72f, new Vector2(arrow.X, arrow.Z).Length(), 1);
        Assert.Equal(MapLayer.Number, mark.drawedArrow.layer);
        Assert.Equal("ArrowIcon", mark.drawedArrow.name);

        // 70 m is just inside the 72 m range, so icon and arrow swap, and the icon stands at the
        // object's true X.
        mark.transform.position = new Vector3(70, 0, 0);
        w.Step(10);
        Assert.True(mark.iconShown, "drawing " + mark.drawing + " icon " + mark.drawedIcon!.GetComponent<MeshRenderer>()!.material!.color + " arrow " + mark.drawedArrow.GetComponent<MeshRenderer>()!.material!.color + " range " + mark.visibleRange + " map at " + w.Map.transform.position + " full " + w.Map.isFullScreen);
        Assert.False(mark.arrowShown);
        Assert.Equal(70f, mark.drawedIcon!.transform.position.X, 3);

        // 400 m would need an arrow on the corner map. Toggling to the full map in the same step
        // shows that the mode decides and not the distance.
        mark.transform.position = new Vector3(400, 0, 0);
        w.Map.ChangeMapSize();
        w.Step(10);
        Assert.False(mark.arrowShown);
        Assert.True(mark.iconShown);

        // HideIcon has to win over the full map, which would otherwise show the icon at any
        // distance.
        mark.HideIcon();
        w.Step(10);
        Assert.False(mark.iconShown);
        Assert.False(mark.arrowShown);
    }

    [Fact]
    public void Toggling_twice_returns_to_the_round_corner_map_and_the_zoom_eases_back_to_80()
    {
        var w = new MapWorld();
        w.Step();
        var cam = w.Map.MiniMapCamera!;
        Assert.Equal(80f, cam.orthographicSize, 3);
        // The mask has a single bit set, so the map camera renders the map layer and nothing of
        // the ordinary scene.
        Assert.Equal(1 << MapLayer.Number, cam.cullingMask);
        Assert.NotNull(cam.targetTexture);

        w.Map.ChangeMapSize();
        Assert.True(w.Map.isFullScreen);
        Assert.Equal(160f, w.Map.height);
        Assert.Equal(ImageShape.Rectangle, w.Map.mapMask!.shape);
        // The height changes at once but the camera eases towards it. After two seconds the size
        // only has to round to 160, as precision 0 compares whole numbers.
        w.Step(120);
        Assert.Equal(160f, cam.orthographicSize, 0);

        w.Map.ChangeMapSize();
        Assert.False(w.Map.isFullScreen);
        Assert.Equal(ImageShape.Ellipse, w.Map.mapMask.shape);
        Assert.True(w.Map.smallFrame!.activeSelf);
        // Two frames after toggling back the zoom must have left 160 without having reached 80,
        // which proves that it eases and does not jump.
        w.Step(2);
        Assert.InRange(cam.orthographicSize, 80.5f, 159f);
        w.Step(120);
        Assert.Equal(80f, cam.orthographicSize, 0);
        Assert.Equal(MiniMapBuilder.CornerSize.X, w.Map.MiniMapUiRoot!.sizeDelta.X, 0);
    }

    [Fact]
    public void The_map_follows_the_hero_and_its_camera_sees_only_the_map_layer()
    {
        var w = new MapWorld();
        // The hero's height of 12 must not reach the map, whose Y stays 0 while X and Z are copied
        // from the hero.
        w.Hero.transform.position = new Vector3(35, 12, -40);
        w.Step();
        Assert.Equal(new Vector3(35, 0, -40), w.Map.transform.position);
        var cam = w.Map.MiniMapCamera!;
        Assert.Equal(35f, cam.transform.position.X, 3);
        // The camera looks straight down, with world +Z at the top of the picture.
        Assert.Equal(-1f, cam.transform.forward.Y, 3);
        Assert.Equal(1f, cam.transform.up.Z, 3);
    }

    [Fact]
    public void One_enemy_keeps_one_marker_while_it_reports_and_loses_it_at_death_once()
    {
        var w = new MapWorld();
        var enemy = new GameObject(w.World, "Enemy").transform;
        enemy.position = new Vector3(30, 1, 10);
        // Five reports of the same transform must end in one marker, because markers are kept in a
        // dictionary keyed by the enemy's transform.
        for (int i = 0; i < 5; i++) w.Enemies.drawEnemy(enemy, false);
        Assert.Equal(1, w.Enemies.Count);
        var marker = w.Enemies.enemyArrow[enemy];
        Assert.Equal(30f, marker.transform.position.X, 3);

        // The enemy moves without reporting again, so the marker has to follow the transform by
        // itself within the 60 frames.
        enemy.position = new Vector3(-20, 1, 5);
        w.Step(60);
        Assert.Equal(-20f, marker.transform.position.X, 3);
        Assert.Equal(MapLayer.Number, marker.layer);

        w.Enemies.drawEnemy(enemy, true);
        w.Step();
        Assert.Equal(0, w.Enemies.Count);
        Assert.True(marker.IsDestroyed);
        // A second death report for an enemy already removed must neither fail nor bring a marker
        // back.
        w.Enemies.drawEnemy(enemy, true);
        Assert.Equal(0, w.Enemies.Count);
    }

    [Fact]
    public void An_enemy_destroyed_without_reporting_its_death_is_skipped()
    {
        var w = new MapWorld();
        var enemy = new GameObject(w.World, "Enemy");
        w.Enemies.drawEnemy(enemy.transform, false);
        // The map still holds this enemy's transform when the object goes, since no death was
        // reported. A second of frames must then pass without an entry in the world's error list.
        GameObject.Destroy(enemy);
        w.Step(60);
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void A_marker_in_a_scene_without_a_map_logs_and_draws_nothing()
    {
        var lines = new List<string>();
        // LineWritten is static and outlives the test, so the finally block takes the listener off
        // even when an assert throws. The two lines.Add delegates are separate objects but compare
        // equal, so the removal works.
        Log.LineWritten += lines.Add;
        try
        {
            var world = new World(1);
            var o = new GameObject(world, "Lonely");
            var m = o.AddComponent<MarkForMiniMap>();
            m.IconImage = MapIcons.Goal;
            m.ArrowImage = MapIcons.EdgeArrow;
            // No map was built in this world, so the marker has to cope: it logs the message and
            // leaves its icon null, while asking for the instance directly throws.
            for (int i = 0; i < 20; i++) world.Step(Dt);
            Assert.Empty(world.Errors);
            Assert.Null(m.drawedIcon);
            Assert.Contains(lines, l => l.Contains(MiniMap.NotInitializedMessage));
            Assert.Throws<InvalidOperationException>(() => MiniMap.Instance);
        }
        finally
        {
            Log.LineWritten -= lines.Add;
        }
    }

    [Fact]
    public void The_picture_is_drawn_from_the_city_itself()
    {
        var city = CityLayout.Generate(CityLayout.DefaultSeed);
        var picture = MapPicture.Draw(city, 1024);
        var e = picture.Extent;
        // The extent must be square to match a square 1024-pixel picture, and it must cover the
        // whole street grid.
        Assert.Equal(e.Width, e.Depth, 3);
        Assert.True(e.ContainsRect(city.GridArea));

        // Points are taken from the layout itself and looked up by ground position, so the check
        // holds without fixed pixel coordinates. A road may be drawn as Road or Avenue and a
        // building as Building or Tall, depending on which one the layout yields.
        var road = city.Roads[city.Roads.Count / 2].Area.Center;
        var building = city.Buildings[0].Footprint.Center;
        var water = city.Harbour.Water.Center;
        Assert.True(picture.ColorAt(road.X, road.Y) == MapPicture.Road || picture.ColorAt(road.X, road.Y) == MapPicture.Avenue);
        Assert.True(picture.ColorAt(building.X, building.Y) == MapPicture.Building || picture.ColorAt(building.X, building.Y) == MapPicture.Tall);
        Assert.Equal(MapPicture.Water, picture.ColorAt(water.X, water.Y));
        // A layout may have no park; the colour is then simply not checked.
        var park = city.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Park);
        if (park != null) Assert.Equal(MapPicture.Park, picture.ColorAt(park.Inner.Center.X, park.Inner.Center.Y));
        Assert.Equal(1024, picture.Texture.width);
    }

    [Fact]
    public void A_snapshot_is_named_after_the_scene_its_size_and_the_local_time()
    {
        // Month, day, minute and second of one digit are padded with a zero, and 14 shows the
        // 24-hour clock.
        Assert.Equal("/data/MiniMap/MapsPhotos/MapSnapshot_Game_1024x1024_2026-03-05_14-07-09.png",
            SnapShotForMiniMap.SnapshotName("/data", "Game", 1024, 1024, new DateTime(2026, 3, 5, 14, 7, 9)));
    }
}
