/*
 * Checks which colliders a bake takes in and how long the baked surface lasts across scene loads.
 * The first test bakes inside a registered scene builder and then loads a scene that bakes
 * nothing; the second bakes directly with objects that must not block. Both use a straight route
 * over open ground, so a path of two corners proves that nothing stood in the way.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Navigation.NavScene;

namespace HeroCity.Engine.Tests.Navigation;

using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Scenes;

public class NavMeshSceneTests
{
    [Fact]
    public void A_surface_baked_by_a_scene_builder_covers_that_scene_and_goes_with_it()
    {
        var w = NewWorld();
        // The scene being replaced has a wall right across the new scene's route.
        Ground();
        // As long as the ground is wide, this wall would leave only a partial path if the bake
        // still saw the outgoing scene.
        Box("old wall", new Vector3(0, 1.5f, 0), new Vector3(40, 3, 1));
        SceneManager.Register("NavTestStreets", world =>
        {
            Ground();
            NavMesh.Bake(world, new NavBakeSettings());
        });
        // This builder lays ground but bakes nothing, so a surface found after loading it could
        // only be left over from the scene before.
        SceneManager.Register("NavTestEmpty", _ => Ground());

        w.LoadSceneNow("NavTestStreets");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        Assert.Equal(2, path.corners.Length);

        w.LoadSceneNow("NavTestEmpty");
        Assert.Null(NavMesh.GetNavMeshData());
        // The same path object is reused on purpose: a failed query must clear the earlier result,
        // leaving status Invalid and no corners.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.status);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void Moving_bodies_triggers_and_layers_left_out_do_not_block()
    {
        var w = NewWorld();
        Ground();
        // The three boxes cross the route one after another, at z -1..1, 1.5..2.5 and -2.5..-1.5.
        // Each is left out for a different reason, and any one of them taken as an obstacle would
        // bend the path.
        var car = Box("car", new Vector3(0, 1, 0), new Vector3(20, 2, 2));
        car.AddComponent<Rigidbody>();
        Box("trigger", new Vector3(0, 1, 2), new Vector3(20, 2, 1)).GetComponent<BoxCollider>()!.isTrigger = true;
        var ignored = Box("decal", new Vector3(0, 1, -2), new Vector3(20, 2, 1));
        ignored.layer = 9;
        Bake(w, tweak: s =>
        {
            // All layers except 9. The box has to be left out of both masks, or it could still
            // count as floor or as an obstacle.
            s.walkableLayers = ~(1 << 9);
            s.obstacleLayers = ~(1 << 9);
        });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(2, path.corners.Length);
    }
}
