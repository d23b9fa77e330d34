using System.Numerics;

namespace HeroCity.Game.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>Stands in for the hero controller: the level finds the hero by the actions it takes.</summary>
public sealed class HeroStandIn : Component, IHeroActions
{
    public bool inCar => false;
    public bool flagJetPackOn => false;
    public GameObject? car => null;
    public void jump() { }
    public void roll() { }
    public void web() { }
    public void teleport() { }
    public void jetPackOn() { }
    public void jetPackOff() { }
    public void carSit() { }
    public void outCar() { }
}

/// <summary>Carries the hero controller's name and nothing of its part: it makes no object the hero.</summary>
public sealed class TarnKeyboardMovementController : Component { }

/// <summary>Records what the HUD would show.</summary>
public sealed class MoneyDisplayProbe : IMoneyDisplay
{
    public readonly List<int> Shown = new();
    public void SetScore(int money) => Shown.Add(money);
}

/// <summary>A small level: a game controller object, a hero, a main camera and helpers to build enemies.</summary>
internal sealed class LevelFixture
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly GameController Controller;
    public readonly GameObject Hero;
    public readonly GameObject CameraObj;
    public readonly GameObject Container;

    /// <param name="beforeHero">Builds objects that come before the hero in the scene's order.</param>
    public LevelFixture(int seed = 1, int respawnCount = 1, int wayPointCount = 5, Action<World>? beforeHero = null)
    {
        World = new World(seed);
        beforeHero?.Invoke(World);
        Hero = new GameObject(World, "Hero") { tag = Tags.player };
        Hero.AddComponent<HeroStandIn>();
        CameraObj = new GameObject(World, "Main Camera") { tag = "MainCamera" };
        CameraObj.AddComponent<Camera>();
        Container = new GameObject(World, "Enemies");

        var gcObj = new GameObject(World, "TarnGameController") { tag = Tags.gameController };
        Controller = gcObj.AddComponent<GameController>();
        Controller.respawnPoints = Points("Respawn", respawnCount, n => new Vector3(1000 + n * 10, 0, 0));
        Controller.wayPoints = Points("WayPoint", wayPointCount, n => new Vector3(0, 0, 1000 + n * 10));
        Controller.containerForEnemy = Container;
        Controller.countEnemy = 0;
    }

    private Transform[] Points(string prefix, int count, Func<int, Vector3> at)
    {
        var list = new Transform[count];
        for (int n = 0; n < count; n++)
        {
            var o = new GameObject(World, prefix + n);
            o.transform.position = at(n);
            list[n] = o.transform;
        }
        return list;
    }

    /// <summary>An enemy group like the street one: tagged group root with several tagged bodies at its origin.</summary>
    public static GameObject BuildGroup(World world, int bodies = 3)
    {
        var root = new GameObject(world, "EnemyGroup") { tag = Tags.enemy };
        var group = root.AddComponent<EnemyContainerController>();
        group.enemys = new GameObject[bodies];
        for (int n = 0; n < bodies; n++)
        {
            var body = new GameObject(world, "Body" + n) { tag = Tags.enemy };
            body.transform.SetParent(root.transform, false);
            group.enemys[n] = body;
        }
        return root;
    }

    public static Template GroupTemplate(int bodies = 3) => new("EnemyGroup", w => BuildGroup(w, bodies));

    public GameObject Place(string name, Vector3 position)
    {
        var o = new GameObject(World, name);
        o.transform.position = position;
        return o;
    }

    public void Step(int frames = 1)
    {
        for (int n = 0; n < frames; n++) World.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));
}
