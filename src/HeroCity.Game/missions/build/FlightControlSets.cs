/*
 * Builds the on-screen controls for flying a helicopter and for the jetpack, each as one group
 * holding its stick and buttons. The helicopter buttons look up the player's current seat through
 * PlayerCar at every press, so they carry no reference to a particular machine. The jetpack
 * buttons share one HeroLink to the hero instead. Hold and JetHold turn a press and its release
 * into a pair of calls or a flag set and cleared, and a missing target makes the press do nothing.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Controls;
using HeroCity.Game.Hero;
using HeroCity.Game.Vehicles;

/// <summary>
/// The HUD's helicopter and jetpack sets. The helicopter: an aim stick on the left ("Horizontal3",
/// "Vertical3"), forward and back hold buttons, the speed-mode button (captioned with the mode it switches
/// to), the gun's fire button and the way out. The jetpack: the movement stick, up and down, turning left and
/// right, and the jetpack off. Each button reaches the helicopter the player flies, or the hero, when pressed.
/// </summary>
internal static class FlightControlSets
{
    /// <summary>
    /// Offsets count from this corner: negative x goes left and positive y goes up, so (-265, 215)
    /// lies 265 left of the right edge and 215 above the bottom.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// The hero serves only the group's way out; the flying and firing buttons go through
    /// PlayerCar. One object is returned because the widgets all hang under the group and are
    /// switched with it.
    /// </summary>
    public static GameObject?[] Copter(Transform parent, GameObject? hero)
    {
        var group = VehicleControlSets.Group(parent, "CopterControls", hero, "CarDoor", static h => h.outCar(), "outCar", "下机", "Get out",
            "直升机: 鼠标瞄准, W/S 前进/后退, 左键开火", "Helicopter: aim with the mouse, W / S forward / back, left mouse fires");
        var t = group.transform;
        var world = parent.gameObject.World;
        // The staging scope lasts until the method returns, so the widgets below are all created
        // inside it.
        using var staging = world.BeginStaging();

        var aim = ControlsBuilder.MovementStick(t, "AimStick", ControlsBuilder.StickAreaMin, ControlsBuilder.StickAreaMax, new Vector2(190f, 175f),
            Cursor_Move_J.HorizontalAxis, Cursor_Move_J.VerticalAxis);
        // On a desktop the mouse aims and W / S fly: the keys must not push this stick, the gamepad's right stick does.
        aim.desktopSource = DesktopSource.Look;

        var forward = ControlsBuilder.RoundButton(t, "CopterForward", "", "前进", "Ahead", BottomRight, new Vector2(-265f, 215f), 116f);
        // The order is press, then release: click_up runs when the button goes down and click_down
        // when it is let go. Swapping them would leave the machine acting on release.
        Hold(forward, static m => m.click_up(), static m => m.click_down());
        var back = ControlsBuilder.RoundButton(t, "CopterBack", "", "后退", "Back", BottomRight, new Vector2(-275f, 80f), 96f);
        Hold(back, static m => m.click_back_up(), static m => m.click_back_down());

        var fire = ControlsBuilder.RoundButton(t, "CopterFire", "Gun", "开火", "Fire", BottomRight, new Vector2(-100f, 305f), 116f);
        // A seat without a gun, or no seat at all, gives null here and the press is silently
        // ignored.
        ControlsBuilder.OnPress(fire, () => Gun()?.FireButtonOn());
        ControlsBuilder.OnRelease(fire, () => Gun()?.FireButtonOff());

        var mode = ControlsBuilder.RoundButton(t, "CopterSpeedMode", "", "", "", BottomRight, new Vector2(-430f, 150f), 112f);
        mode.onClick.AddListener(() => Flight()?.change_speed_update_principle());
        var captions = mode.gameObject.AddComponent<change_speed_text>();
        captions.discret_txt = ModeCaption(mode, "Discrete", "全速", "Full speed");
        captions.continual_txt = ModeCaption(mode, "Continual", "渐速", "Gradual");
        // Both captions lie on the same button, so one must start hidden; the set opens showing
        // the "Discrete" one.
        captions.continual_txt.SetActive(false);

        return [group];
    }

    /// <summary>
    /// Here the hero matters for more than the way out: the link made from it is what the four hold
    /// buttons steer through.
    /// </summary>
    public static GameObject?[] JetPack(Transform parent, GameObject? hero)
    {
        var group = VehicleControlSets.Group(parent, "JetPackControls", hero, "JetPack", static h => h.jetPackOff(), "jetPackOff", "关闭喷气背包", "Jetpack off",
            "喷气背包: 空格/Shift 上升/下降, Q/E 转向, WASD 飞行", "Jetpack: Space / Shift up / down, Q / E turn, W A S D fly");
        var t = group.transform;
        var world = parent.gameObject.World;
        using var staging = world.BeginStaging();
        var link = new HeroLink(world, hero);

        ControlsBuilder.MovementStick(t, "JetStick", ControlsBuilder.StickAreaMin, ControlsBuilder.StickAreaMax, new Vector2(190f, 175f));
        // The delegate receives true on press and false on release, so the flag stays set exactly
        // as long as the button is held.
        JetHold(ControlsBuilder.RoundButton(t, "JetUp", "", "上升", "Up", BottomRight, new Vector2(-265f, 230f), 110f), link, static (j, on) => j.FlagCopterUp = on);
        JetHold(ControlsBuilder.RoundButton(t, "JetDown", "", "下降", "Down", BottomRight, new Vector2(-265f, 90f), 110f), link, static (j, on) => j.FlagCopterDown = on);
        JetHold(ControlsBuilder.RoundButton(t, "JetLeft", "", "左转", "Turn L", BottomRight, new Vector2(-410f, 160f), 96f), link, static (j, on) => j.FlagCopterLeft = on);
        JetHold(ControlsBuilder.RoundButton(t, "JetRight", "", "右转", "Turn R", BottomRight, new Vector2(-120f, 290f), 96f), link, static (j, on) => j.FlagCopterRight = on);
        return [group];
    }

    /// <summary>
    /// Gives null when the player has no seat or the seat carries no front_back_move, and logs it,
    /// so callers must check the result.
    /// </summary>
    private static front_back_move? Flight()
    {
        var move = PlayerCar.Seat?.GetComponent<front_back_move>();
        if (move == null) Log.Line("HUD: the player flies no helicopter; the flight button does nothing.");
        return move;
    }

    /// <summary>
    /// Unlike Flight, this searches the seat's children as well and logs nothing when it finds no
    /// gun.
    /// </summary>
    private static New_Shot? Gun() => PlayerCar.Seat?.GetComponentInChildren<New_Shot>();

    private static void Hold(Button b, Action<front_back_move> press, Action<front_back_move> release)
    {
        ControlsBuilder.OnPress(b, () => { var m = Flight(); if (m != null) press(m); });
        // The release repeats the lookup instead of calling Flight, so a press without a
        // helicopter is logged once, not twice.
        ControlsBuilder.OnRelease(b, () => { var m = PlayerCar.Seat?.GetComponent<front_back_move>(); if (m != null) release(m); });
    }

    private static void JetHold(Button b, HeroLink link, Action<IJetPackButtons, bool> set)
    {
        // The jetpack is read from the link at each press, so one that is absent when the HUD is
        // built does not break the button.
        ControlsBuilder.OnPress(b, () => { var j = link.jetPack; if (j != null) set(j, true); });
        ControlsBuilder.OnRelease(b, () => { var j = link.jetPack; if (j != null) set(j, false); });
    }

    /// <summary>
    /// The label starts empty and Follow supplies its text from the two languages. The object is
    /// returned, not the label, because the captions are switched by activating whole objects.
    /// </summary>
    private static GameObject ModeCaption(Button b, string name, string ch, string en)
    {
        var label = HeroCity.Engine.UI.Building.UIFactory.Label(b.transform, name, "", HeroCity.Engine.UI.Building.UIAnchor.Stretch, Vector2.Zero, new Vector2(-14f, -14f), 20,
            HeroCity.Engine.UI.Text.TextAnchor.MiddleCenter, Color.white);
        HeroCity.Game.Ui.PanelBuilder.Follow(label, ch, en);
        return label.gameObject;
    }
}
