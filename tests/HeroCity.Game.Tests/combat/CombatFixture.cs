using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Tests.Missions;

/// <summary>
/// A small fighting ground: a game controller with the shared animation keys, a hero with stats, a floor, a
/// bullet pool, and street enemies built as the level builds them (no navigation surface, so they stand).
/// </summary>
internal sealed class CombatFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly GameController Controller;
    public readonly GameObject Hero;
    public readonly PlayerStatController HeroStats;
    public readonly bulletContainer Pool;
    private static readonly Material Skin = new(Color.white) { name = "Figures" };

    public CombatFixture(Action? beforeBuild = null)
    {
        HudFixture.ResetStatics();
        beforeBuild?.Invoke();
        World = new World(5);
        var gcObj = new GameObject(World, "TarnGameController") { tag = Tags.gameController };
        gcObj.AddComponent<HashIDs>();
        Controller = gcObj.AddComponent<GameController>();
        Controller.countEnemy = 0;
        var wp = new GameObject(World, "WayPoint0");
        wp.transform.position = new Vector3(0, 0, 40);
        Controller.wayPoints = [wp.transform];
        Controller.containerForEnemy = new GameObject(World, "Enemies");
        Controller.Enemy = new HeroCity.Engine.Scenes.Template("Enemy", w => Group(w, Vector3.Zero, 0));
        var floor = new GameObject(World, "Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(200, 1, 200);
        box.center = new Vector3(0, -0.5f, 0);
        Hero = new GameObject(World, "Player") { tag = Tags.player, layer = HeroBuilder.HeroLayer };
        var rb = Hero.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var cap = Hero.AddComponent<CapsuleCollider>();
        cap.radius = 0.35f;
        cap.height = 1.8f;
        cap.center = new Vector3(0, 0.9f, 0);
        HeroRig.Build(World, Hero.transform);
        HeroStats = HeroStatsSetup.Equip(Hero);
        Pool = BulletSetup.Pool(World, 6);
    }

    /// <summary>An enemy group at <paramref name="at"/> with one body of look <paramref name="look"/> (0 thug, 1 brute, 2 hooded).</summary>
    public static GameObject Group(World world, Vector3 at, int look, EnemyKind? kind = null)
    {
        FigureStyle[] styles = [FigureMeshes.Thug, FigureMeshes.Brute, FigureMeshes.Hooded];
        var s = styles[look];
        var group = new GameObject(world, "EnemyGroup") { tag = Tags.enemy };
        group.transform.position = at;
        var body = new GameObject(world, "Enemy" + s.Name) { tag = Tags.enemy };
        body.transform.SetParent(group.transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = 0.32f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var model = new GameObject(world, "Model");
        model.transform.SetParent(body.transform, false);
        FigureMeshes.Build(world, model.transform, s, Skin, Vector2.Zero);
        EnemySetup.Equip(world, body, s, Skin, Vector2.Zero, kind ?? new EnemyKind(0, 100, 10, 0, false));
        group.AddComponent<EnemyContainerController>().enemys = [body];
        group.AddComponent<DestroyObject>();
        return group;
    }

    public EnemyStatController Enemy(Vector3 at, int look = 0, EnemyKind? kind = null)
    {
        var g = Group(World, at, look, kind);
        return g.GetComponentInChildren<EnemyStatController>(true)!;
    }

    /// <summary>Put the hero somewhere at rest (its body too, which would otherwise put it back).</summary>
    public void MoveHero(Vector3 at)
    {
        Hero.transform.position = at;
        var rb = Hero.GetComponent<Rigidbody>()!;
        rb.position = at;
        rb.velocity = Vector3.Zero;
    }

    /// <summary>A building (a box from the ground up) the walkers must go round.</summary>
    public GameObject Building(Vector3 footprintCenter, Vector3 size)
    {
        var b = new GameObject(World, "Building") { tag = Tags.house };
        b.transform.position = footprintCenter + new Vector3(0, size.Y * 0.5f, 0);
        b.AddComponent<BoxCollider>().size = size;
        return b;
    }

    /// <summary>Bake the walkable surface over the floor (and round any buildings made so far).</summary>
    public void Bake() => NavMesh.Bake(World, new NavBakeSettings
    {
        agentRadius = 0.4f,
        agentHeight = 1.9f,
        cellSize = 0.5f,
        bounds = new Bounds(new Vector3(0, 5, 0), new Vector3(120, 14, 120)),
    });

    public void Step(int frames = 1)
    {
        for (int n = 0; n < frames; n++) World.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    public void Dispose() { }
}
