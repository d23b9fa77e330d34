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

    public static GameObject Tank(Transform parent, GameObject? hero) =>
        Group(parent, "TankControls", hero, "CarDoor", static h => h.outCar(), "outCar", "下车", "Get out", "坦克: WASD 移动, 鼠标瞄准", "Tank: W A S D, aim with the mouse");

    public static GameObject Ship(Transform parent, GameObject? hero) =>
        Group(parent, "ShipControls", hero, "CarDoor", static h => h.outCar(), "outCar", "下船", "Get out", "船: WASD 航行", "Ship: W A S D to sail");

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
