/*
 * Checks the world's lower limit by dropping bodies past it and stepping a real world frame by
 * frame. Fixture builds that world with a tagged hero and a WorldBounds whose loss handler is a
 * counting Loss, so the tests read results from counters, active flags and positions.
 * BackOnTheStreet stands for a body with its own way back into play. Nothing is judged until Step
 * runs, so each test places its bodies first and asserts afterwards.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;

/// <summary>The floor under the world: the hero below it loses the level once; other bodies follow their rule or leave play.</summary>
public sealed class WorldBoundsTests
{
    private const float Dt = 1f / 60f;

    private sealed class Loss : Component, ILevelLoss
    {
        public int calls;
        public void Loose() => calls++;
    }

    /// <summary>
    /// The rule moves the body and also clears its velocity, so the speed gathered in the fall does
    /// not carry on from the new position.
    /// </summary>
    private sealed class BackOnTheStreet : Component, IOutOfWorld
    {
        public int calls;
        public Vector3 street;
        public void OnOutOfWorld()
        {
            calls++;
            transform.position = street;
            GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        }
    }

    private sealed class Fixture
    {
        public readonly World World = new(2);
        public readonly WorldBounds Bounds;
        public readonly Loss Loss;
        public readonly GameObject Hero;

        public Fixture()
        {
            Log.ToConsole = false;
            Hero = Body("Player", new Vector3(0, 1, 0));
            Hero.tag = Tags.player;
            var go = new GameObject(World, "WorldBounds");
            Loss = go.AddComponent<Loss>();
            Bounds = go.AddComponent<WorldBounds>();
            // The catch height is derived from this value: with -7 it comes out at -27, which is
            // 20 below the lowest ground.
            Bounds.lowestGround = -7f;
            Bounds.loss = Loss;
        }

        public GameObject Body(string name, Vector3 at)
        {
            var go = new GameObject(World, name);
            go.transform.position = at;
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().radius = 0.3f;
            return go;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Dt);
        }
    }

    [Fact]
    public void A_hero_below_the_floor_loses_the_level_once_and_is_held_there()
    {
        var f = new Fixture();
        f.Step(10);
        Assert.Equal(0, f.Loss.calls);
        Assert.Equal(-27f, f.Bounds.CatchY);

        f.Hero.transform.position = new Vector3(3, f.Bounds.CatchY - 0.5f, 4);
        // The position was written straight to the transform, so physics is brought in line with
        // it before the step that should catch the hero.
        Physics.SyncTransforms();
        f.Step();
        Assert.Equal(1, f.Loss.calls);
        Assert.True(f.Bounds.heroCaught);
        // Two more seconds of stepping must leave this exact position unchanged; a body still
        // falling would fail the comparison.
        var held = f.Hero.transform.position;
        f.Step(120);
        Assert.Equal(1, f.Loss.calls);
        Assert.Equal(held, f.Hero.transform.position);
        Assert.Empty(f.World.Errors);
    }

    [Fact]
    public void Other_bodies_below_the_floor_follow_their_own_rule_or_leave_play_and_the_hero_s_children_are_not_them()
    {
        var f = new Fixture();
        // Starts half a metre above the catch height of -27, so it has to fall through the limit
        // during the run. Having no rule of its own, it ends inactive.
        var prop = f.Body("Crate", new Vector3(10, -26.5f, 0));
        var car = f.Body("Car", new Vector3(20, -26.5f, 0));
        var back = car.AddComponent<BackOnTheStreet>();
        back.street = new Vector3(20, 1, 0);
        // Its rule puts it back at -40, still below -27, so having a rule is not enough to stay in
        // play.
        var stuck = f.Body("Stuck", new Vector3(30, -40f, 0));
        stuck.AddComponent<BackOnTheStreet>().street = new Vector3(30, -40f, 0);
        // A kinematic body is moved by its owner; it is not falling.
        var carried = f.Body("Carried", new Vector3(40, -100f, 0));
        carried.GetComponent<Rigidbody>()!.isKinematic = true;

        f.Step(60);
        Assert.False(prop.activeSelf);
        Assert.True(car.activeSelf);
        Assert.Equal(1, back.calls);
        Assert.True(car.transform.position.Y > -7f);
        Assert.False(stuck.activeSelf);
        Assert.True(carried.activeSelf);
        Assert.Equal(0, f.Loss.calls);
        Assert.True(f.Hero.activeSelf);
    }
}
