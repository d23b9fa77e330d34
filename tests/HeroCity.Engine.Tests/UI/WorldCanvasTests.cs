/*
 * Checks how a world-space canvas attached to a moving object is projected into window pixels. The
 * test places a main camera and an enemy, records the UI draw list through `Draw`, and compares
 * the panel's command with pinhole-camera arithmetic done by hand. Moving the enemy and recording
 * again is enough to move the label; no world step runs in between.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;

public class WorldCanvasTests
{
    [Fact]
    public void A_label_canvas_over_a_character_lands_on_its_projected_point_and_shrinks_with_distance()
    {
        using var ui = new UIFixture(1280, 720);
        // The camera keeps its default place, and the expected numbers rely on it being at the
        // origin and looking along +z.
        var camObj = new GameObject(ui.World, "Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60;
        var enemy = new GameObject(ui.World, "Enemy");
        enemy.transform.position = new Vector3(1f, 0.5f, 10f);
        var canvas = UIFactory.WorldCanvas(ui.World, "InfoCanvas", new Vector2(100, 20), 0.01f, enemy.transform);
        var bar = UIFactory.Panel(canvas.transform, "HPSlider", Color.red);

        // Pixels per metre at depth 1: 720 / (2 * tan 30°) is about 623.5. At depth 10 that leaves
        // 62.35, so the panel is expected at about (702.4, 328.8), with y counted downwards.
        float focal = 720f / (2f * MathF.Tan(30f * MathF.PI / 180f));
        var near = Draw(ui, bar.gameObject);
        Assert.Equal(640 + focal / 10f, near.position.X, 1);
        Assert.Equal(360 - 0.5f * focal / 10f, near.position.Y, 1); // above the middle of the window
        Assert.Equal(focal / 10f, near.size.X, 1);                  // 100 units of 1 cm: one metre wide

        // Twice the depth halves the size, to about 31.2 pixels.
        enemy.transform.position = new Vector3(0, 0, 20f);
        var far = Draw(ui, bar.gameObject);
        Assert.Equal(near.size.X / 2f, far.size.X, 1);

        enemy.transform.position = new Vector3(0, 0, -5f); // behind the camera: not drawn
        ui.Events.Record();
        Assert.Equal(0, ui.Events.DrawList.CountOf(UIDrawKind.Rect));
        // World-space labels never take pointers.
        Assert.Null(ui.Events.Raycast(new Vector2(640, 360)));
    }

    /// <summary>
    /// Records a fresh list and returns the owner's first command; it throws when there is none, so
    /// the off-screen case reads the list itself.
    /// </summary>
    private static UIDrawCommand Draw(UIFixture ui, GameObject owner)
    {
        var list = ui.Events.Record();
        foreach (var c in list.Commands) if (c.owner == owner) return c;
        throw new InvalidOperationException("not drawn");
    }
}
