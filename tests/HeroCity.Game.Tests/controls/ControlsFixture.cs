using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>Stands in for the hero's movement controller and records the actions it gets.</summary>
public sealed class HeroActionsProbe : Component, IHeroActions
{
    public readonly List<string> Calls = new();
    public bool inCar;
    public bool flagJetPackOn;
    public GameObject? car;

    bool IHeroActions.inCar => inCar;
    bool IHeroActions.flagJetPackOn => flagJetPackOn;
    GameObject? IHeroActions.car => car;

    public void jump() => Calls.Add("jump");
    public void roll() => Calls.Add("roll");
    public void web() => Calls.Add("web");
    public void teleport() => Calls.Add("teleport");
    public void jetPackOn() { Calls.Add("jetPackOn"); flagJetPackOn = true; }
    public void jetPackOff() { Calls.Add("jetPackOff"); flagJetPackOn = false; }
    public void carSit() { Calls.Add("carSit"); inCar = true; }
    public void outCar() { Calls.Add("outCar"); inCar = false; }
}

/// <summary>Stands in for the combat controller.</summary>
public sealed class CombatProbe : Component, IPlayerCombat
{
    public readonly List<string> Calls = new();
    public bool _flagstrike { get; set; }
    public void startShoot1Attack() => Calls.Add("start");
    public void stopShoot1Attack() => Calls.Add("stop");
}

/// <summary>Stands in for the jetpack's flight component.</summary>
public sealed class JetPackProbe : Component, IJetPackButtons
{
    public bool FlagCopterUp { get; set; }
    public bool FlagCopterDown { get; set; }
    public bool FlagCopterLeft { get; set; }
    public bool FlagCopterRight { get; set; }
}

/// <summary>A world at a chosen window size with a HUD-like canvas (1280 × 720 reference, matched half way).</summary>
internal sealed class ControlsFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly int _oldW = Screen.width, _oldH = Screen.height;
    private readonly List<string> _log = new();

    public World World { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.transform;
    public VirtualAxes Axes => World.Input.Axes;
    public IReadOnlyList<string> LogLines => _log;

    public ControlsFixture(int width = 1280, int height = 720)
    {
        Log.ToConsole = false;
        Screen.width = width;
        Screen.height = height;
        World = new World(3);
        World.Input.mouseAsTouch = false;
        World.Input.cursorLocked = true; // the idle mouse stays out of pointer tests
        Canvas = UIFactory.Canvas(World, "HUD", new Vector2(1280, 720), 0.5f);
        Log.LineWritten += OnLine;
    }

    private void OnLine(string line) => _log.Add(line);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>A touch at a screen point (origin bottom-left, y up), given to the input as window pixels.</summary>
    public void Touch(int id, TouchPhase phase, Vector2 screen) =>
        World.Input.SetTouch(id, phase, new Vector2(screen.X, Screen.height - screen.Y));

    /// <summary>A hero stand-in tagged "Player" with movement, combat and jetpack controllers.</summary>
    public (GameObject hero, HeroActionsProbe move, CombatProbe combat, JetPackProbe jet) Hero()
    {
        var hero = new GameObject(World, "Player") { tag = Tags.player };
        return (hero, hero.AddComponent<HeroActionsProbe>(), hero.AddComponent<CombatProbe>(), hero.AddComponent<JetPackProbe>());
    }

    /// <summary>Screen centre of a UI object.</summary>
    public static Vector2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    public static PointerEventData Pointer(int id, Vector2 position, Vector2 delta = default)
    {
        var e = new PointerEventData { position = position, delta = delta };
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.pointerId))!.SetValue(e, id);
        return e;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Screen.width = _oldW;
        Screen.height = _oldH;
    }
}
