/*
 * Builds a busy HUD on one fixture (endlessly pulsing buttons, a slider, a mask, a rotated box,
 * text and a held touch), then runs the event system, the tweens and the draw recording by hand
 * and requires zero bytes allocated. Five full frames warm it up first, so that one-time
 * allocations fall outside the measured loop.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;

public class AllocationTests
{
    [Fact]
    public void A_running_hud_lays_out_takes_pointers_records_and_tweens_without_allocating()
    {
        using var ui = new UIFixture();
        var stick = ui.Box("Stick", UIAnchor.BottomLeft, new Vector2(40, 40), new Vector2(300, 300));
        for (int i = 0; i < 6; i++)
        {
            var b = UIFactory.Button(ui.Root, "B" + i, UIAnchor.BottomRight, new Vector2(-40 - i * 110, 40), new Vector2(100, 100), label: "跳 " + i);
            b.transform.ScaleTo(1.15f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetId("btnAnime").SetUpdate(true);
        }
        var hp = UIFactory.Slider(ui.Root, "HpBar", UIAnchor.TopLeft, new Vector2(20, -20), new Vector2(300, 20), handle: false);
        var map = ui.Box("Map", UIAnchor.TopRight, new Vector2(-20, -20), new Vector2(200, 200));
        map.gameObject.AddComponent<Mask>();
        ui.Box("Arrow", UIAnchor.Center, Vector2.Zero, new Vector2(30, 30), map.transform).transform.localEulerAngles = new Vector3(0, 0, 45);
        UIFactory.Label(ui.Root, "Score", "12345", UIAnchor.Top, Vector2.Zero, new Vector2(300, 50));
        ui.Touch(1, TouchPhase.Began, new Vector2(150, 150));
        ui.World.Input.cursorLocked = false;
        var es = ui.Events;
        var tweens = ui.World.GetSystem<TweenSystem>()!;
        for (int i = 0; i < 5; i++) { ui.Step(); es.Record(); }

        // The counter covers this thread alone. Whatever allocates between the two reads fails the
        // test, so keep asserts, lambdas and string building out of the loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            es.BeforeUpdate(UIFixture.Dt);
            // The value cycles through 0 to 0.9, so the bar changes from frame to frame.
            hp.value = (i % 10) / 10f;
            stick.transform.position = new Vector3(100 + i, 120, 0);
            tweens.AfterLateUpdate(UIFixture.Dt);
            es.Record();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(es.IsPointerCaptured(1));
        // Six button labels and the score make seven texts.
        Assert.True(es.DrawList.CountOf(UIDrawKind.Text) >= 7);
    }
}
