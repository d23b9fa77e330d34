/*
 * Checks how a clip's root motion moves its object: through the transform, through an
 * OnAnimatorMove handler, or through a dynamic or kinematic Rigidbody. The tests share the
 * controller from Locomotion, switch on applyRootMotion, choose a state or set its parameters,
 * step a World with Run and compare the distance covered with clip speed times time. Clip motion
 * is given in the object's own space, so objects turned 90 degrees about Y walk along world X
 * instead of Z.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Animation.AnimationFixture;

namespace HeroCity.Engine.Tests.Animation;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

public class AnimatorRootMotionTests
{
    public AnimatorRootMotionTests() => Log.ToConsole = false;

    /// <summary>
    /// Overriding OnAnimatorMove takes the move over from the animator. This handler only adds up
    /// the deltas and never applies them, so the transform stays where it was.
    /// </summary>
    private sealed class MoveHandler : Component
    {
        public Vector3 Total;
        public int Calls;
        public Animator? Anim;
        protected internal override void OnAnimatorMove()
        {
            Calls++;
            // Looked up on first use, because the test adds this component before the animator
            // exists.
            Anim ??= GetComponent<Animator>();
            Total += Anim!.deltaPosition;
        }
    }

    private static AnimatorController Locomotion()
    {
        // The default of 1 lets Climb play forwards at normal speed in tests that never set
        // climbspeed.
        var b = AnimatorController.Define("loco").Float("Speed").Float("climbspeed", 1f);
        var layer = b.Layer();
        // Explicit zero motion gives the blend tree a value to mix with the run: at Speed 0.5 the
        // result is half of 4, or 2 units/s.
        var idle = AnimationClip.Build("idle", 1f).RootMotion(Vector3.Zero);
        var run = AnimationClip.Build("run", 0.8f).RootMotion(new Vector3(0, 0, 4f));
        layer.State("Move", BlendTree.Over("Speed").Add(0f, idle).Add(1f, run));
        layer.State("Climb", AnimationClip.Build("climb", 1f).RootMotion(new Vector3(0, 1f, 0))).SpeedParameter("climbspeed");
        layer.State("Turn", AnimationClip.Build("turn", 1f).RootMotion(Vector3.Zero, 90f));
        layer.State("Roll", AnimationClip.Build("roll", 0.5f, loop: false).RootMotion(new Vector3(0, 0, 4f)));
        layer.State("Pose", AnimationClip.Build("pose", 1f).Key(RigJoint.Head, 0f, 0, 0, 0));
        return b.Build();
    }

    [Theory]
    [InlineData("Move", 1f, 1f, 4f, 0f)]      // full run: 4 units/s along the facing
    [InlineData("Move", 0.5f, 1f, 2f, 0f)]    // half way between idle and run
    [InlineData("Climb", 0f, -1f, 0f, -1f)]   // climbing down: speed parameter reverses the clip
    [InlineData("Pose", 0f, 1f, 0f, 0f)]      // no root motion: the body stays put
    [InlineData("Roll", 0f, 1f, 2f, 0f)]      // a one-shot moves only while it plays (0.5 s of 1)
    public void Root_motion_moves_the_transform_by_the_clip_speed(string state, float speed, float climb, float forward, float up)
    {
        var w = new World();
        var go = new GameObject("hero");
        go.transform.rotation = Mathx.Euler(0, 90, 0);       // facing +X
        var anim = Play(go, Locomotion());
        anim.applyRootMotion = true;
        anim.SetFloat("Speed", speed);
        anim.SetFloat("climbspeed", climb);
        anim.Play(state);
        // 50 frames of 0.02 s, so a looping state covers its speed in units. Roll lasts 0.5 s and
        // stops at 4 * 0.5 = 2.
        Run(w, 1f);
        var p = go.transform.position;
        Assert.Equal(forward, p.X, 2);
        Assert.Equal(up, p.Y, 2);
        Assert.Equal(0f, p.Z, 2);
        // Velocity describes the latest frame, so it is compared only for Move, which is still
        // travelling along X; Roll has already ended by now.
        if (state == "Move" && forward != 0f) Assert.Equal(forward, anim.velocity.X, 2);
    }

    [Fact]
    public void Root_turn_rotates_about_up_and_switching_off_stops_all_motion()
    {
        var w = new World();
        var go = new GameObject("hero");
        var anim = Play(go, Locomotion());
        anim.applyRootMotion = true;
        anim.Play("Turn");
        Run(w, 1f);
        Assert.True(Mathx.Angle(go.transform.rotation, Mathx.Euler(0, 90, 0)) < 0.5f);
        // The clip's turn is given in degrees per second but angularVelocity is in radians, hence
        // the conversion of 90 to about 1.571.
        Assert.Equal(90f * Mathx.Deg2Rad, anim.angularVelocity.Y, 3);

        anim.applyRootMotion = false;
        anim.SetFloat("Speed", 1f);
        anim.Play("Move");
        Run(w, 1f);
        // Exact equality holds because Turn has no linear motion, so the object had not left the
        // origin before Move began.
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.True(anim.deltaPosition.Length() > 0f, "deltas are still reported with root motion off");
    }

    [Fact]
    public void OnAnimatorMove_override_replaces_the_built_in_move()
    {
        var w = new World();
        var go = new GameObject("enemy");
        var handler = go.AddComponent<MoveHandler>();
        var anim = Play(go, Locomotion());
        anim.applyRootMotion = true;
        anim.SetFloat("Speed", 1f);
        Run(w, 1f);
        // One call per frame: 1 s at 0.02 s makes 50.
        Assert.Equal(50, handler.Calls);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(4f, handler.Total.Z, 2);
        // With the handler in charge, rootPosition is where the animator would have put the object
        // this frame, one delta ahead of the unmoved transform.
        Assert.Equal(go.transform.position + anim.deltaPosition, anim.rootPosition);

        handler.enabled = false;                 // without a live handler the animator moves the body itself
        // The handler left the object at the origin, so 0.5 s at 4 units/s must end at 2.
        Run(w, 0.5f);
        Assert.Equal(2f, go.transform.position.Z, 2);
    }

    [Fact]
    public void Dynamic_body_gets_horizontal_root_velocity_and_keeps_its_fall()
    {
        var w = new World();
        var go = new GameObject("hero");
        go.transform.rotation = Mathx.Euler(0, 90, 0);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Sideways speed 7 must be replaced by the walk, while the fall of -3 must survive.
        // Gravity is off so that the fall keeps exactly that value.
        body.velocity = new Vector3(0, -3f, 7f);
        var anim = Play(go, Locomotion());
        anim.applyRootMotion = true;
        anim.SetFloat("Speed", 1f);
        w.Step(Dt);
        Assert.Equal(4f, body.velocity.X, 3);
        Assert.Equal(-3f, body.velocity.Y, 3);
        Assert.Equal(0f, body.velocity.Z, 3);
        Run(w, 1f);
        // 51 frames at 4 units/s give at most 4.08; the lower bound leaves room for physics
        // lagging behind the animator.
        Assert.InRange(go.transform.position.X, 3.5f, 4.1f);   // the body, moved by physics, carries the walk
    }

    [Fact]
    public void Kinematic_body_climbs_by_the_clip_speed_even_when_frames_outpace_physics_steps()
    {
        var w = new World();
        var go = new GameObject("hero");
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        go.AddComponent<BoxCollider>();
        var anim = Play(go, Locomotion());
        anim.applyRootMotion = true;
        anim.Play("Climb");
        // Some frames pass without a physics step, so their motion has to carry over to the next
        // one. If it were lost, 50 steps of 1/60 unit would reach only about 0.83 instead of 1.
        Run(w, 1f, 1f / 60f);          // 60 frames, 50 physics steps
        w.Step(0.02f);                 // its physics step reaches the target of the 60th frame
        Assert.Equal(1f, go.transform.position.Y, 2);
        Assert.Equal(0f, go.transform.position.Z, 3);
    }
}
