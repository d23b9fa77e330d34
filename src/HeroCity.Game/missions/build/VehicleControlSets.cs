using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Game.Controls;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Ui;
using HeroCity.Game.Vehicles;

/// <summary>
/// The HUD's driving sets, one group each for the car, tank, helicopter, ship and jetpack. Each holds the
/// button that leaves the vehicle (or takes the jetpack off) and a hint of the keys; the driving widgets
/// themselves come with the vehicles.
/// </summary>
internal static class VehicleControlSets
{
    public static GameObject Car(Transform parent, GameObject? hero) =>
        Group(parent, "CarControls", hero, "CarDoor", static h => h.outCar(), "outCar", "下车", "Get out", "方向盘和踏板: WASD", "Steer and pedals: W A S D");

    /// <summary>The flip button beside the car set: the player's car shows it while it lies on its side or roof; it sets the car back on its wheels.</summary>
    public static GameObject FlipButton(Transform parent)
    {
        var b = ControlsBuilder.RoundButton(parent, "FlipCarButton", "Roll", "翻正", "Flip", new Vector2(1, 0), new Vector2(-230, 120), 100);
        HudBuilder.Caption(b, "翻正", "Flip");
        b.onClick.AddListener(PlayerCar.Flip);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>The tow truck's load and drop buttons beside the car set; its loader shows each while it applies.</summary>
    public static (GameObject get, GameObject drop) TowButtons(Transform parent)
    {
        var get = ControlsBuilder.RoundButton(parent, "GetCarButton", "CarDoor", "拖车", "Tow", new Vector2(1, 0), new Vector2(-100, 300), 112);
        HudBuilder.Caption(get, "拖车", "Tow");
        get.onClick.AddListener(static () => EvakuatorScript.OfPlayer()?.getCar());
        get.gameObject.SetActive(false);
        var drop = ControlsBuilder.RoundButton(parent, "DropCarButton", "CarDoor", "放下", "Drop", new Vector2(1, 0), new Vector2(-100, 300), 112);
        HudBuilder.Caption(drop, "放下", "Drop");
        drop.onClick.AddListener(static () => EvakuatorScript.OfPlayer()?.dropCar());
        drop.gameObject.SetActive(false);
        return (get.gameObject, drop.gameObject);
    }

    /// <summary>
    /// The tank: the car's wheel and pedals (the pedals on the tank's own axis "Vertical1"), the look pad
    /// that swings the camera the turret follows, the fire button and the way out.
    /// </summary>
    public static GameObject Tank(Transform parent, GameObject? hero)
    {
        var group = Group(parent, "TankControls", hero, "CarDoor", static h => h.outCar(), "outCar", "下车", "Get out", "坦克: WASD 移动, 鼠标瞄准, 左键开炮", "Tank: W A S D drive, aim with the mouse, left button fires");
        var t = group.transform;
        using (group.World.BeginStaging())
        {
            ControlsBuilder.BuildCarWidgets(t, startActive: true, pedalAxis: TankDriver.PedalAxis);
            ControlsBuilder.LookPad(t);
        }
        var fire = ControlsBuilder.RoundButton(t, "TankFire", "Gun", "开炮", "Fire", new Vector2(1, 0), new Vector2(-100, 290), 130);
        HudBuilder.Caption(fire, "开炮", "Fire");
        fire.onClick.AddListener(PlayerCar.FireGun);
        return group;
    }

    /// <summary>The ship: the car's wheel and pedals (the brake pedal brakes; it never goes astern) and the way out.</summary>
    public static GameObject Ship(Transform parent, GameObject? hero)
    {
        var group = Group(parent, "ShipControls", hero, "CarDoor", static h => h.outCar(), "outCar", "下船", "Get out", "船: WASD 航行", "Ship: W A S D to sail");
        using (group.World.BeginStaging()) ControlsBuilder.BuildCarWidgets(group.transform, startActive: true);
        return group;
    }

    internal static GameObject Group(Transform parent, string name, GameObject? hero, string exitIcon, Action<IHeroActions> exit, string exitOperation, string exitCh, string exitEn, string hintCh, string hintEn)
    {
        var group = UIFactory.Element(parent, name);
        group.StretchToParent();
        var button = ControlsBuilder.RoundButton(group.transform, name + "Exit", exitIcon, exitCh, exitEn, new Vector2(1, 0), new Vector2(-100, 120), 112);
        HudBuilder.Caption(button, exitCh, exitEn);
        button.onClick.AddListener(() => HudBuilder.Tell(hero, exit, exitOperation));
        var hint = UIFactory.Label(group.transform, "Hint", "", UIAnchor.Bottom, new Vector2(0, 24), new Vector2(640, 30), 20, TextAnchor.MiddleCenter, HudStyle.Muted);
        PanelBuilder.Follow(hint, hintCh, hintEn);
        group.gameObject.SetActive(false);
        return group.gameObject;
    }
}
