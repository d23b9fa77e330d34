using System.Numerics;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Scenes;

/// <summary>Static colliders of a scene loading asleep get their bodies early, and the scene wakes exactly as it would have.</summary>
public sealed class PrebuildTests
{
    private const float Dt = PhysicsScene.Dt;

    private static GameObject Wall(string name, float x)
    {
        var o = new GameObject(name);
        o.transform.position = new Vector3(x, 1, 0);
        o.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        return o;
    }

    private static bool HitAt(float x, out string name)
    {
        bool hit = Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var h, 20f);
        name = hit ? h.collider.gameObject.name : "";
        return hit;
    }

    [Fact]
    public void Parked_colliders_are_invisible_while_loading_and_wake_where_the_scene_has_them()
    {
        var w = PhysicsScene.NewWorld();
        SceneManager.Register("PrebuildOld", _ => { });
        SceneManager.Register("PrebuildCity", _ =>
        {
            Wall("kept", 0);
            Wall("moved", 5);
            Wall("destroyed", 10);
            Wall("switchedOff", 15);
            Wall("resized", 20);
            var carried = Wall("carried", 25);
            carried.AddComponent<Rigidbody>().isKinematic = true;
        });
        w.LoadSceneNow("PrebuildOld");
        var op = SceneManager.LoadSceneAsync("PrebuildCity")!;
        op.allowSceneActivation = false;
        w.Step(Dt);
        PhysicsSystem.PrebuildStaged(w, 1000);
        var physics = PhysicsSystem.TryGet(w)!;
        // Five walls parked; the one carried by a body waits to be built with it.
        Assert.Equal(5, physics.StaticColliderCount);
        Assert.False(HitAt(0, out _));

        // Changes while asleep: each must come out as if the wall had been built when it woke.
        w.FindByNameIncludingInactive("moved")!.transform.position = new Vector3(6, 1, 0);
        w.DestroyImmediate(w.FindByNameIncludingInactive("destroyed"));
        w.FindByNameIncludingInactive("switchedOff")!.SetActive(false);
        w.FindByNameIncludingInactive("resized")!.GetComponent<BoxCollider>()!.size = new Vector3(1, 2, 4);
        Assert.False(HitAt(6, out _));

        op.allowSceneActivation = true;
        w.Step(Dt);
        w.Step(Dt);
        Assert.True(HitAt(0, out var kept) && kept == "kept");
        Assert.False(HitAt(5, out _));
        Assert.True(HitAt(6, out var moved) && moved == "moved");
        Assert.False(HitAt(10, out _));
        Assert.False(HitAt(15, out _));
        Assert.True(Physics.Raycast(new Vector3(20, 10, 1.8f), -Vector3.UnitY, out var resized, 20f) && resized.collider.gameObject.name == "resized");
        Assert.True(HitAt(25, out var carried) && carried == "carried");
        // kept, moved and resized are static; the switched-off and destroyed walls left nothing behind.
        Assert.Equal(3, physics.StaticColliderCount);
    }
}
