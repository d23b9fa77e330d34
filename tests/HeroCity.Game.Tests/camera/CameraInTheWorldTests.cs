/*
 * Checks the hero camera in a small world where the test places each wall, so distances can be
 * asserted exactly. Rig joins a HeroWorld, a camera with the hero rig attached and a Life switch
 * the test can turn off. Most tests step the world and use Rig's helpers to check that the camera
 * is in the open and the hero on screen. The fade test instead calls HeroFade.Apply with chosen
 * camera positions, so no stepping moves the camera in between.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Hero;
using HeroCity.Game.Tests.Hero;

/// <summary>The hero camera on the full hero, in a small world of ground and walls: it never leaves the open air.</summary>
public sealed class CameraInTheWorldTests
{
    /// <summary>
    /// Lets a test decide whether the hero is alive by setting a field, without going through
    /// damage.
    /// </summary>
    private sealed class Life : Component, IHeroLife
    {
        public bool alive = true;
        public bool Alive => alive;
    }

    private sealed class Rig
    {
        public readonly HeroWorld W = new();
        public readonly Camera Cam;
        public readonly ThirdPersonCamera Third;
        public readonly HeroFade Fade;
        public readonly Life Life;

        public Rig()
        {
            Life = W.Hero.AddComponent<Life>();
            var go = new GameObject(W.World, "Main Camera") { tag = Camera.MainCameraTag };
            Cam = go.AddComponent<Camera>();
            Cam.nearClipPlane = 0.15f;
            Third = HeroCameraRig.Attach(W.Hero, go, HeroBuilder.RaycastLayers);
            Fade = go.GetComponent<HeroFade>()!;
        }

        public Vector3 CamPos => Cam.transform.position;
        public Vector3 Head => Third.lookAtPos!.transform.position;

        /// <summary>A wall whose face is this far behind the hero's feet (the hero faces +z).</summary>
        public void WallBehind(float gap) =>
            W.Box("Wall", new Vector3(0, 10f, -gap - 2f), new Vector3(30f, 20f, 4f), "House");

        public bool OnScreen(Vector3 p)
        {
            var v = Cam.WorldToViewportPoint(p);
            return v.Z > Cam.nearClipPlane && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
        }

        /// <summary>Camera above the ground (top at y 0), its near plane out of every collider.</summary>
        public void AssertInTheOpen(string when)
        {
            // The ground's top is at y 0, so this asks for at least 5 cm of air below the camera.
            Assert.True(CamPos.Y > 0.05f, when + ": camera at y " + CamPos.Y);
            Assert.False(CameraProbe.NearPlaneInsideCollider(Cam), when + ": near plane inside a collider at " + CamPos);
        }
    }

    [Fact]
    public void The_first_frame_starts_at_the_resting_place_even_when_the_level_put_the_camera_at_the_feet()
    {
        // A fresh rig that has not been stepped yet, since only the first frame is under test.
        var r = new Rig();
        // The level start moves the camera onto the respawn point, where the hero's feet are.
        r.Cam.transform.position = r.W.Hero.transform.position;
        r.W.World.Step(HeroWorld.Dt);
        Assert.True(Vector3.Distance(r.Third.standardPos!.transform.position, r.CamPos) < 0.01f, "camera at " + r.CamPos);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tilting_fully_up_and_down_keeps_the_camera_above_the_ground_and_out_of_walls(bool wall)
    {
        var r = new Rig();
        if (wall) r.WallBehind(1.2f);
        r.W.World.Step(HeroWorld.Dt);
        // The third pass returns from the lower extreme to the upper one, so the full swing is
        // covered in both directions.
        foreach (float axis in new[] { 5f, -5f, 5f })
        {
            r.W.Axis(ThirdPersonCamera.TiltAxis, axis);
            for (int i = 0; i < 90; i++)
            {
                r.W.World.Step(HeroWorld.Dt);
                r.AssertInTheOpen("axis " + axis + " frame " + i);
                // The wall's face is at z = -1.2, and the camera must stay its clearance in front
                // of it, with 1 cm of tolerance. The near-plane check alone would let it come
                // closer.
                if (wall) Assert.True(r.CamPos.Z > -1.2f + r.Third.clearance - 0.01f, "behind the wall face: " + r.CamPos);
            }
            Assert.True(r.OnScreen(r.Head), "head off screen at axis " + axis);
            Assert.False(r.Fade.hidden);
        }
        // The last pass used +5, so a positive axis drives the angle down to its minimum, where it
        // must stop.
        Assert.Equal(ThirdPersonCamera.MIN_VERTICAL_ANGLE, r.Third.currentVerticalAngle, 3);
    }

    [Fact]
    public void Backed_against_a_wall_the_camera_rises_over_the_hero_and_keeps_it_on_screen()
    {
        var r = new Rig();
        // One centimetre more than the body's radius leaves no room for a camera behind the hero,
        // so the only way to keep its distance is upwards.
        r.WallBehind(HeroBuilder.Radius + 0.01f);
        for (int i = 0; i < 120; i++)
        {
            r.W.World.Step(HeroWorld.Dt);
            r.AssertInTheOpen("frame " + i);
        }
        Assert.True(Vector3.Distance(r.CamPos, r.Head) >= 1.2f, "camera at " + r.CamPos);
        Assert.True(r.CamPos.Y > r.Head.Y + 0.5f);
        Assert.False(r.Fade.hidden);
        Assert.True(r.OnScreen(r.Head));
        Assert.True(r.OnScreen(r.W.Hero.transform.position + new Vector3(0, 1f, 0)));
    }

    [Fact]
    public void A_camera_at_the_hero_s_body_hides_the_figure_and_shows_it_again_leaving_other_switches_alone()
    {
        var r = new Rig();
        r.W.World.Step(HeroWorld.Dt);
        var renderers = r.W.Hero.transform.Find(HeroCameraRig.FigureName)!.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(renderers.Count > 5);
        var off = renderers[0];
        // Switched off before the fade acts, this renderer stands for a part hidden for some other
        // reason. It must still be off when the figure comes back.
        off.enabled = false;

        r.Fade.Apply(r.Head);
        Assert.True(r.Fade.hidden);
        Assert.All(renderers, x => Assert.False(x.enabled));

        // About 2.04 m from the head (0.4 up, 2 back), far enough for the figure to be shown
        // again.
        r.Fade.Apply(r.Head + new Vector3(0, 0.4f, -2f));
        Assert.False(r.Fade.hidden);
        Assert.False(off.enabled);
        Assert.All(renderers.Skip(1), x => Assert.True(x.enabled));

        // Handing over to another camera (getting into a vehicle) shows the figure again.
        r.Fade.Apply(r.Head);
        // Nothing is stepped or applied after this, so disabling the camera component must itself
        // bring the figure back.
        r.Third.enabled = false;
        Assert.False(r.Fade.hidden);
        Assert.All(renderers.Skip(1), x => Assert.True(x.enabled));
    }

    [Fact]
    public void After_death_the_camera_keeps_the_falling_body_in_view()
    {
        var r = new Rig();
        r.W.World.Step(HeroWorld.Dt);
        // High enough for a long fall: 180 steps must take the body down by more than 20 m without
        // reaching the ground first.
        r.W.Hero.transform.position = new Vector3(0, 80f, 0);
        Physics.SyncTransforms();
        r.Life.alive = false;
        var chest = r.Third.bodyFocus!;
        // The focus must be a part of the body and not the hero's root, as the checks below follow
        // this transform during the fall.
        Assert.NotSame(r.W.Hero.transform, chest);
        float startY = chest.position.Y;
        for (int i = 0; i < 180; i++)
        {
            r.W.World.Step(HeroWorld.Dt);
            Assert.True(r.OnScreen(chest.position), "body out of view at frame " + i);
        }
        Assert.True(chest.position.Y < startY - 20f, "the body fell");
        Assert.True(r.CamPos.Y > chest.position.Y, "looking down onto the body");
    }
}
