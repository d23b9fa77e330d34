/*
 * Runs the built hero, its camera rig and both kinds of controls in one world, so that input is
 * followed all the way to movement. Level lays the ground, builds the hero and camera, connects
 * the on-foot and desktop controls to that hero and lets some frames pass. The tests then feed
 * touches or keys through the fixture's input, step the world and compare position, heading and
 * animator state with generous limits instead of exact values.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Controls;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>The real hero, its camera rig and the on-foot controls together: fingers and keys move it.</summary>
public sealed class HeroByControlsTests
{
    /// <summary>
    /// The hero must exist before the camera rig and the controls, since all of them are handed the
    /// object itself.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly ControlsFixture F;
        public readonly GameObject Hero;
        public readonly OnFootControls Foot;
        public readonly ThirdPersonCamera Camera;

        public Level()
        {
            F = new ControlsFixture();
            Layers.Reset();
            var ground = new GameObject(F.World, "Ground") { tag = Tags.road };
            // The box is 1 high and centred at -0.5, so its top lies at y = 0, where the hero is
            // placed.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
            new GameObject(F.World, "TarnGameController") { tag = Tags.gameController }.AddComponent<HashIDs>();
            Hero = HeroBuilder.Build(F.World, Vector3.Zero, Quaternion.Identity);
            var cam = new GameObject(F.World, "Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            Camera = HeroCameraRig.Attach(Hero, cam, HeroBuilder.RaycastLayers);
            Foot = ControlsBuilder.BuildOnFoot(F.Root, Hero);
            ControlsBuilder.BuildDesktop(F.Root, Hero);
            // Twelve frames, 0.2 seconds, pass before any test notes a start position.
            F.Step(12);
        }

        /// <summary>
        /// Heading in degrees from -180 to 180: 0 looks along +Z and 90 along +X, so a right turn
        /// counts up. A turn past 180 would come out negative, so tests must keep their turns
        /// smaller.
        /// </summary>
        public float Yaw
        {
            get
            {
                var f = Hero.transform.forward;
                return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            }
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_thumb_pushing_the_stick_up_walks_the_hero_and_a_drag_on_the_look_pad_turns_it()
    {
        using var l = new Level();
        var start = l.Hero.transform.position;
        var at = new Vector2(200, 160);
        l.F.Touch(1, TouchPhase.Began, at);
        l.F.Step();
        // Nine moves of 10 pixels end 90 above the start, which is 0.9 of the stick's radius of
        // 100 at this window size.
        for (int i = 1; i <= 9; i++)
        {
            l.F.Touch(1, TouchPhase.Moved, at + new Vector2(0, 10 * i));
            l.F.Step();
        }
        // The finger rests without new events for a second, and the stick must keep its push all
        // that time.
        l.F.Step(60);
        Assert.True(l.Hero.transform.position.Z - start.Z > 1.5f, "walked " + (l.Hero.transform.position - start));

        var look = new Vector2(900, 600);
        // Finger 1 still holds the stick, so the two touches have to be kept apart by their ids.
        l.F.Touch(2, TouchPhase.Began, look);
        l.F.Step();
        for (int i = 1; i <= 10; i++)
        {
            l.F.Touch(2, TouchPhase.Moved, look + new Vector2(20 * i, 0));
            l.F.Step();
        }
        l.F.Touch(2, TouchPhase.Ended, look + new Vector2(200, 0));
        l.F.Step();
        Assert.True(l.Yaw > 10f, "turned right by " + l.Yaw);
        l.F.Touch(1, TouchPhase.Ended, at);
        l.F.Step();
        Assert.Equal(0f, l.F.Axes.Get("Vertical"));

        // The camera stays behind the hero as it turns (it is the hero's child).
        l.F.Step(60);
        // Points from the camera to the hero. With height removed, a dot product above 0.95 keeps
        // it within about 18 degrees of the hero's forward direction.
        var behind = l.Hero.transform.position - l.Camera.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(behind.X, 0, behind.Z)), l.Hero.transform.forward) > 0.95f);
    }

    [Fact]
    public void The_w_key_walks_the_hero_and_d_turns_it_and_space_jumps()
    {
        using var l = new Level();
        var start = l.Hero.transform.position;
        l.F.World.Input.SetKey(Key.W, true);
        l.F.Step(60);
        Assert.True(l.Hero.transform.position.Z - start.Z > 1.5f, "walked " + (l.Hero.transform.position - start));
        // W is still down, so the hero turns while it walks.
        l.F.World.Input.SetKey(Key.D, true);
        l.F.Step(30);
        Assert.True(l.Yaw > 10f, "turned by " + l.Yaw);
        l.F.World.Input.SetKey(Key.W, false);
        l.F.World.Input.SetKey(Key.D, false);
        // Half a second without keys lets the walk and turn end before the jump.
        l.F.Step(30);

        l.F.World.Input.SetKey(Key.Space, true);
        l.F.Step();
        l.F.World.Input.SetKey(Key.Space, false);
        l.F.Step(10);
        Assert.True(l.Hero.GetComponent<Animator>()!.GetBool("jump"));
        // The ground is at y = 0, so after ten frames the hero must be clearly in the air and not
        // only flagged as jumping.
        Assert.True(l.Hero.transform.position.Y > 0.3f);
    }
}
