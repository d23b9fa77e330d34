using System.Numerics;

namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Missions.Dialogs;
using HeroCity.Game.Missions.Quests;
using HeroCity.Game.Scenes;
using HeroCity.Game.Vehicles;

/// <summary>Stands in for the hero's controller: records getting out and carries the in-car switch.</summary>
public sealed class QuestHero : Component, IHeroActions
{
    public bool driving;
    public int outCalls;
    public IVehicleSeat? seat;
    public bool inCar => driving;
    public bool flagJetPackOn => false;
    public GameObject? car => null;
    public void jump() { }
    public void roll() { }
    public void web() { }
    public void teleport() { }
    public void jetPackOn() { }
    public void jetPackOff() { }
    public void carSit() { }
    public void outCar()
    {
        outCalls++;
        driving = false;
        if (seat is TestSeat s) s.playerInCar = false;
    }
}

/// <summary>A vehicle's seat of a kind, with the player in it or not.</summary>
public sealed class TestSeat : Component, IVehicleSeat
{
    public int kind;
    public int type => kind;
    public bool playerInCar { get; set; }
}

/// <summary>The real HUD and the quests built into it from the generated city, with a hero that has a body.</summary>
internal sealed class QuestFixture : IDisposable
{
    public readonly HudFixture Hud;
    public readonly QuestController Quests;
    public readonly DialogController Dialogs;
    public readonly QuestHero HeroActions;
    public readonly GameObject Giver;
    public readonly Vector3 Away;

    public World World => Hud.World;

    public QuestFixture(Action? beforeBuild = null)
    {
        Hud = new HudFixture(beforeBuild);
        var city = GameSceneBuilder.Layout;
        var spot = city.Respawns[0];
        Hud.Controller.wayPoints = [Point("W0", new Vector3(500, 0, 500)), Point("W1", new Vector3(520, 0, 500))];
        var hero = Hud.Hero;
        hero.transform.position = spot.Position + new Vector3(0, 1, 0);
        var body = hero.AddComponent<Rigidbody>();
        body.useGravity = false;
        hero.AddComponent<CapsuleCollider>();
        HeroActions = hero.AddComponent<QuestHero>();
        Away = hero.transform.position;
        Quests = QuestBuilder.Build(World, city, spot, hero, Hud.Hud, new Material(), null);
        Dialogs = World.FindObjectOfType<DialogController>(includeInactive: true)!;
        Giver = Quests.getQuestObj!.transform.parent!.gameObject;
        Step(2);
    }

    private Transform Point(string name, Vector3 at)
    {
        var o = new GameObject(World, name);
        o.transform.position = at;
        return o.transform;
    }

    public void Step(int frames = 1) => Hud.Step(frames);

    /// <summary>The hero walks into the giver's area and out again.</summary>
    public void WalkIn()
    {
        Hud.Hero.transform.position = Giver.transform.position + new Vector3(0, 1, 0);
        Step(3);
        Hud.Hero.transform.position = Away;
        Step(3);
    }

    /// <summary>Read every line of the running dialogue to its end.</summary>
    public void FinishDialog()
    {
        for (int i = 0; i < 400 && Dialogs.dialogRun; i++)
        {
            Dialogs.Continue();
            Step();
        }
        Step();
    }

    /// <summary>A vehicle of a kind rolling into the giver's area, with the player driving or not.</summary>
    public (GameObject vehicle, TestSeat seat) DriveIn(int kind, bool withPlayer)
    {
        var v = new GameObject(World, "Vehicle" + kind);
        v.transform.position = Giver.transform.position + new Vector3(0, 1, 0);
        var rb = v.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var box = v.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 1.2f, 3.5f);
        var part = new GameObject(World, "Door");
        part.transform.SetParent(v.transform, false);
        part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var seat = v.AddComponent<TestSeat>();
        seat.kind = kind;
        seat.playerInCar = withPlayer;
        HeroActions.driving = withPlayer;
        HeroActions.seat = seat;
        Step(3);
        return (v, seat);
    }

    public void Dispose() => Hud.Dispose();
}
