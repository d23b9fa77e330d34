/*
 * Checks the joint rotations and positions an animator produces from keyed clips, blend trees,
 * cross-fades and layers. One test samples a clip directly; the others put an animator on the
 * small rig from Rig, step a World and measure joints with OffX, the angle in degrees from an
 * expected turn about X. Hold supplies constant poses, so in the blending tests the expected angle
 * depends on the weights and not on how far a clip has played.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Animation.AnimationFixture;

namespace HeroCity.Engine.Tests.Animation;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;

public class AnimatorPoseTests
{
    public AnimatorPoseTests() => Log.ToConsole = false;

    /// <summary>
    /// A single key at time 0 keeps the pose the same for the whole clip. Leaving headX as NaN adds
    /// no head key at all, which differs from 0, a key that would hold the head at zero.
    /// </summary>
    private static AnimationClip Hold(string name, float legX, float headX = float.NaN)
    {
        var c = AnimationClip.Build(name, 1f).Key(RigJoint.LeftUpperLeg, 0f, legX, 0, 0);
        if (!float.IsNaN(headX)) c.Key(RigJoint.Head, 0f, headX, 0, 0);
        return c;
    }

    [Theory]
    [InlineData(KeyEase.Linear, true, 0.125f, 22.5f)]
    [InlineData(KeyEase.EaseInOut, true, 0.125f, 14.0625f)]   // smoothstep(0.25) = 0.15625
    [InlineData(KeyEase.Step, true, 0.49f, 0f)]
    [InlineData(KeyEase.Linear, true, 0.75f, 45f)]           // a loop wraps from the last key back to the first
    [InlineData(KeyEase.Linear, false, 0.75f, 90f)]          // a one-shot holds its last key
    [InlineData(KeyEase.Linear, true, 1.125f, 22.5f)]        // second pass of the loop
    public void Keys_interpolate_by_their_ease(KeyEase ease, bool loop, float time, float expectedX)
    {
        // The first half of the clip turns from 0 to 90 degrees. At 0.125 a quarter of that span
        // has passed, so linear gives 22.5; at 0.75 the loop is halfway back from 90 to 0, giving
        // 45.
        var clip = AnimationClip.Build("c", 1f, loop)
            .Key(RigJoint.LeftUpperLeg, 0f, 0, 0, 0, ease)
            .Key(RigJoint.LeftUpperLeg, 0.5f, 90, 0, 0, ease);
        Assert.True(clip.TrySampleRotation(RigJoint.LeftUpperLeg, time, out var q));
        Assert.True(OffX(q, expectedX) < 0.05f, "got " + Mathx.ToEuler(q));
        // The head has no key, so sampling must say so through its result instead of passing off a
        // default rotation as a pose.
        Assert.False(clip.TrySampleRotation(RigJoint.Head, time, out _));
    }

    [Fact]
    public void Blend_tree_halfway_between_two_clips_gives_the_halfway_rotation()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Float("Speed");
        b.Layer().State("Move", BlendTree.Over("Speed").Add(0f, Hold("stand", 0f)).Add(1f, Hold("stride", 90f)));
        var hero = Rig(out var leg, out _);
        var anim = Play(hero, b.Build());

        anim.SetFloat("Speed", 0.5f);
        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 45f) < 0.01f);
        anim.SetFloat("Speed", 0.25f);
        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 22.5f) < 0.01f);
        // Speed 3 lies above the last threshold, 1, so the blend must stay at that clip's 90
        // degrees and not extrapolate to 270.
        anim.SetFloat("Speed", 3f);
        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 90f) < 0.01f);
    }

    [Fact]
    public void Cross_fade_blends_the_two_states_by_elapsed_share()
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        var layer = b.Layer();
        layer.State("Stand", Hold("stand", 0f));
        layer.State("Kick", Hold("kick", 90f));
        var hero = Rig(out var leg, out _);
        var anim = Play(hero, b.Build());
        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 0f) < 0.01f);

        anim.CrossFade("Kick", 1f);
        // These 25 frames cover half of the 1 s fade, and half of 90 is 45. The next 30 bring the
        // total to 1.1 s, past the end of the fade.
        Run(w, 0.5f);
        Assert.True(OffX(leg.localRotation, 45f) < 0.01f);
        Run(w, 0.6f);
        Assert.True(OffX(leg.localRotation, 90f) < 0.01f);
    }

    [Fact]
    public void Upper_layer_overrides_only_its_joints_by_weight()
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        b.Layer().State("Walk", Hold("walk", 0f, headX: 10f));
        // Second layer defined, so SetLayerWeight addresses it as index 1. At weight 0.5 its 90
        // degrees over the base layer's 0 give 45 for the leg.
        b.Layer("Upper", 0.5f).State("Punch", Hold("punch", 90f));
        var hero = Rig(out var leg, out var head);
        var anim = Play(hero, b.Build());

        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 45f) < 0.01f);
        Assert.True(OffX(head.localRotation, 10f) < 0.01f, "a joint the layer does not key keeps the base pose");
        anim.SetLayerWeight(1, 1f);
        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 90f) < 0.01f);
        anim.SetLayerWeight(1, 0f);
        w.Step(Dt);
        Assert.True(OffX(leg.localRotation, 0f) < 0.01f);
    }

    [Fact]
    public void Rig_joints_are_found_by_name_and_missing_ones_are_reported_once()
    {
        var w = new World();
        var walk = AnimationClip.Build("walk", 1f)
            .Swing(RigJoint.LeftUpperLeg, new Vector3(30, 0, 0))
            .Move(RigJoint.Hips, 0f, new Vector3(0, 1f, 0))
            .Move(RigJoint.Hips, 0.5f, new Vector3(0, 1.2f, 0))
            .Key(RigJoint.RightHand, 0f, 0, 0, 45);
        var b = AnimatorController.Define("t");
        b.Layer().State("Walk", walk);
        var hero = Rig(out var leg, out _);
        var lines = new List<string>();
        void Catch(string l) => lines.Add(l);
        // Subscribed before Play, so the report on the missing hand is caught whether it comes on
        // attaching or on a later frame.
        Log.LineWritten += Catch;
        Animator anim;
        try
        {
            anim = Play(hero, b.Build());
            // The 0.025 s step lands on 0.25 s in exactly 10 frames; the default 0.02 s would need
            // 12.5. Halfway between the hip keys at 0 and 0.5, the height is midway from 1 to 1.2,
            // hence 1.1 below.
            Run(w, 0.25f, 0.025f);            // a quarter of the swing
        }
        finally { Log.LineWritten -= Catch; }
        Assert.Single(lines, l => l.Contains(RigJoint.RightHand));
        Assert.True(OffX(leg.localRotation, 0f) < 0.5f, "swing crosses the centre at a quarter cycle");
        Assert.Equal(1.1f, leg.parent!.localPosition.Y, 2);
        Assert.Same(leg, anim.GetJoint(RigJoint.LeftUpperLeg));
        Assert.Null(anim.GetJoint(RigJoint.RightHand));

        // Later edits to a clip in use are refused, not half-applied.
        walk.Key(RigJoint.Head, 0f, 1, 2, 3);
        // The refused Key call does not throw, so the head still being unkeyed is the evidence
        // that the edit had no effect.
        Assert.False(walk.TrySampleRotation(RigJoint.Head, 0f, out _));
    }
}
