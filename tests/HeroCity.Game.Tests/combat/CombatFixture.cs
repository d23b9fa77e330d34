using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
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

    public void Step(int frames = 1)
    {
        for (int n = 0; n < frames; n++) World.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    public void Dispose() { }
}
