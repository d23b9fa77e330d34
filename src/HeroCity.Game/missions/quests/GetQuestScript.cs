using System.Numerics;

namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Vehicles;

/// <summary>
/// The quest giver's area. The hero walking in takes the next quest or hands in the one under way; a vehicle
/// of the kind a steal quest asks for counts when the hero drives it in: the hero is put out, the vehicle
/// taken off to a way point, and the quest completes when enough are in.
/// </summary>
public sealed class GetQuestScript : Component
{
    public QuestController? questController;
    public IHeroActions? playerMoveCotnroller;
    public GameController? gameController;
    public UIGame? uigame;

    private Transform? _lastVehicle;
    private double _lastVehicleTime = double.NegativeInfinity;

    protected override void Start()
    {
        if (!questController.IsAlive()) questController = World.FindObjectOfType<QuestController>();
        if (!gameController.IsAlive()) gameController = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        if (!uigame.IsAlive()) uigame = World.FindObjectOfType<UIGame>();
        if (questController == null) Log.Line("GetQuestScript: no quest controller; the giver hands out nothing.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var quests = questController;
        if (!quests.IsAlive() || other == null) return;
        var body = Utils.ParentWithRigid(other.transform);
        var seat = body != null ? body.gameObject.GetComponent<IVehicleSeat>() : null;
        if (seat != null && body != null)
        {
            TryHandOver(quests!, body, seat);
            return;
        }
        if (!other.CompareTag(Tags.player)) return;
        FaceGiver(other.transform);
        if (QuestProfile.flagGetQuest) quests!.compleateQuest();
        else quests!.getQuest();
    }

    /// <summary>A driven vehicle of the asked kind counts once; anything else that rolls in counts for nothing.</summary>
    private void TryHandOver(QuestController quests, Transform body, IVehicleSeat seat)
    {
        if (!quests.Wants(seat.type)) return;
        if (!seat.playerInCar) return;
        // One vehicle brings several colliders in at once: it is handed over once.
        double now = World.Time.timeAsDouble;
        if (ReferenceEquals(body, _lastVehicle) && now - _lastVehicleTime < 2.0) return;
        var hero = playerMoveCotnroller;
        if (hero is Component { IsDestroyed: true } || hero == null)
        {
            hero = FindHero();
            playerMoveCotnroller = hero;
        }
        if (hero == null)
        {
            Log.Line("GetQuestScript: a " + seat.type + " arrived with the player, but there is no hero controller to get out; it is not taken.");
            return;
        }
        _lastVehicle = body;
        _lastVehicleTime = now;
        hero.outCar();
        MoveAway(body);
        quests.VehicleDelivered(seat.type);
        if (uigame.IsAlive()) uigame!.OnOfSitCarButton(false);
    }

    private IHeroActions? FindHero()
    {
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            var h = o.GetComponent<IHeroActions>();
            if (h != null) return h;
        }
        return null;
    }

    /// <summary>The vehicle leaves the giver's street: it is put on a random way point, at rest.</summary>
    private void MoveAway(Transform body)
    {
        var points = gameController.IsAlive() ? gameController!.wayPoints : [];
        if (points.Length == 0)
        {
            Log.Line("GetQuestScript: no way points; the handed-over vehicle stays where it is.");
            return;
        }
        var point = points[World.Random.Next(0, points.Length)];
        if (!point.IsAlive()) return;
        body.position = point.position + new Vector3(0, 1f, 0);
        var rb = body.gameObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    private void FaceGiver(Transform hero)
    {
        var body = Utils.ParentWithRigid(hero) ?? hero;
        var d = transform.position - body.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) return;
        body.rotation = Mathx.LookRotation(Vector3.Normalize(d), Mathx.Up);
    }
}
