/*
 * Checks which object Raycast returns for a screen point when siblings overlap, masks clip, canvas
 * groups stop blocking or transforms turn and scale. Step runs the first layout. Later changes to
 * order, components, rotation and scale are followed by a Raycast with no Step between, so hit
 * testing has to work from the current state and not from the last frame's.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;

public class HitTestTests
{
    /// <summary>
    /// The middle of the fixture's default 1280x720 screen, where the centred boxes lie.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void Later_siblings_take_pointers_first_and_children_sit_above_parents()
    {
        using var ui = new UIFixture();
        var back = ui.Box("Back", UIAnchor.Center, Vector2.Zero, new Vector2(300, 300));
        var front = ui.Box("Front", UIAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        ui.Step();
        Assert.Same(front.gameObject, ui.Events.Raycast(Centre));
        // 120 to the side is beyond the front box's half width of 50 but within the back box's
        // 150.
        Assert.Same(back.gameObject, ui.Events.Raycast(Centre + new Vector2(120, 0)));

        // Becoming the first sibling puts the front box beneath the back one, which now covers it.
        front.transform.SetAsFirstSibling();
        Assert.Same(back.gameObject, ui.Events.Raycast(Centre));

        var child = ui.Box("Child", UIAnchor.Center, Vector2.Zero, new Vector2(20, 20), back.transform);
        Assert.Same(child.gameObject, ui.Events.Raycast(Centre));

        // Labels do not take pointers unless asked; a graphic with raycastTarget off lets them through.
        child.raycastTarget = false;
        Assert.Same(back.gameObject, ui.Events.Raycast(Centre));
        // A point that no box covers gives null.
        Assert.Null(ui.Events.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void Masks_clip_children_and_groups_that_block_nothing_let_pointers_through()
    {
        using var ui = new UIFixture();
        var under = ui.Box("Under", UIAnchor.Center, Vector2.Zero, new Vector2(600, 600));
        var frame = ui.Box("Frame", UIAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        frame.gameObject.AddComponent<Mask>();
        var map = ui.Box("Map", UIAnchor.Center, Vector2.Zero, new Vector2(500, 500), frame.transform);
        ui.Step();
        // 40 is inside the frame's half width of 50, so the map, as the frame's child, takes the
        // hit.
        Assert.Same(map.gameObject, ui.Events.Raycast(Centre + new Vector2(40, 0)));
        Assert.Same(under.gameObject, ui.Events.Raycast(Centre + new Vector2(120, 0))); // map is there, but clipped

        frame.GetComponent<Mask>()!.enabled = false; // full-screen map: no clip
        Assert.Same(map.gameObject, ui.Events.Raycast(Centre + new Vector2(120, 0)));

        var group = frame.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // The group sits on the frame but covers its child map too, so the hit falls through both
        // to the box under them.
        Assert.Same(under.gameObject, ui.Events.Raycast(Centre));
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_apply_to_hit_testing()
    {
        using var ui = new UIFixture();
        var bar = ui.Box("Bar", UIAnchor.Center, Vector2.Zero, new Vector2(200, 20));
        ui.Step();
        // The bar reaches 100 to each side but just 10 up and down, so the same distance of 80
        // hits along it and misses across it.
        Assert.NotNull(ui.Events.Raycast(Centre + new Vector2(80, 0)));
        Assert.Null(ui.Events.Raycast(Centre + new Vector2(0, 80)));

        bar.transform.localEulerAngles = new Vector3(0, 0, 90);
        // After the quarter turn the long side is vertical and the two results swap.
        Assert.Null(ui.Events.Raycast(Centre + new Vector2(80, 0)));
        Assert.NotNull(ui.Events.Raycast(Centre + new Vector2(0, 80)));

        bar.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the bar reaches 50 from its centre: 80 now misses and 40 hits.
        Assert.Null(ui.Events.Raycast(Centre + new Vector2(0, 80)));
        Assert.NotNull(ui.Events.Raycast(Centre + new Vector2(0, 40)));

        bar.transform.localScale = Vector3.Zero; // a panel popping in from nothing takes no pointers
        Assert.Null(ui.Events.Raycast(Centre));
    }
}
