/*
 * Records one scene that combines sibling order, a mask, a canvas group, a rotated sprite and a
 * filled bar, then checks the resulting draw commands. Commands are in window pixels with y
 * pointing down from the top left, while the widgets are placed in reference units with y up, so
 * the expected numbers include both the 1.5 scale and the flip. Find picks out a command by owner
 * and kind once the order of kinds has been checked.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;

public class DrawListTests
{
    /// <summary>
    /// Returns the first match and throws when there is none, so a missing command fails with its
    /// owner's name instead of comparing a default struct.
    /// </summary>
    private static UIDrawCommand Find(UIDrawList list, GameObject owner, UIDrawKind kind)
    {
        foreach (var c in list.Commands) if (c.owner == owner && c.kind == kind) return c;
        throw new InvalidOperationException("no " + kind + " for " + owner.name);
    }

    [Fact]
    public void Records_in_sibling_order_with_masks_group_alpha_and_rotation_in_window_pixels()
    {
        using var ui = new UIFixture(1920, 1080);
        var back = UIFactory.Panel(ui.Root, "Back", new Color(0, 0, 0, 0.5f));
        var tex = new Texture2D(64, 32);
        var sprite = Sprite.Create("Arrow", tex);
        var frame = ui.Box("Frame", UIAnchor.TopLeft, new Vector2(20, -20), new Vector2(200, 200));
        // With its graphic hidden the frame still clips, but adds no Rect of its own to the list.
        frame.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var arrow = UIFactory.Image(frame.transform, "Arrow", sprite, UIAnchor.Center, Vector2.Zero, new Vector2(64, 32));
        arrow.transform.localEulerAngles = new Vector3(0, 0, 90);
        var faded = ui.Box("Faded", UIAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        faded.color = new Color(1, 0, 0, 0.8f);
        var bar = ui.Box("Hp", UIAnchor.Bottom, new Vector2(0, 10), new Vector2(300, 20));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.5f;

        var list = ui.Events.Record();
        var kinds = new List<UIDrawKind>();
        foreach (var c in list.Commands) kinds.Add(c.kind);
        // In order: Back, the frame's clip, the arrow, the end of the clip, Faded and Hp.
        Assert.Equal(new[] { UIDrawKind.Rect, UIDrawKind.PushScissor, UIDrawKind.Quad, UIDrawKind.PopScissor, UIDrawKind.Rect, UIDrawKind.Rect }, kinds);

        var push = Find(list, frame.gameObject, UIDrawKind.PushScissor);
        Assert.Equal(new Rect(30, 30, 300, 300), push.scissor); // scale 1.5, from the top-left
        Assert.False(list[3].hasScissor);

        var quad = Find(list, arrow.gameObject, UIDrawKind.Quad);
        // The arrow sits at the frame's centre, 150 pixels in from its edge at 30. The origin is
        // half the sprite's size, so it turns about its middle.
        Assert.Equal(new Vector2(30 + 150, 30 + 150), quad.position);
        Assert.Equal(new Vector2(96, 48), quad.size);
        Assert.Equal(new Vector2(48, 24), quad.origin);
        Assert.Equal(-90f, quad.rotation, 3); // a quarter counter-clockwise is -90 clockwise on the window
        Assert.Same(tex, quad.texture);
        Assert.Equal(new Rect(0, 0, 64, 32), quad.source);

        // The group's alpha multiplies the graphic's own: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Find(list, faded.gameObject, UIDrawKind.Rect).color.a, 4);

        var fill = Find(list, bar.gameObject, UIDrawKind.Rect);
        Assert.Equal(new Vector2(225, 30), fill.size); // half of 450 wide
        Assert.Equal(960 - 225, fill.position.X - fill.origin.X, 3); // from the left edge of the bar
    }
}
