/*
 * Builds, in code, one animator controller that the street enemies can share, together with its
 * clips. The first read of Controller runs Build, which declares the parameters, then wires the
 * body layer and the upper layer; later reads return the same object. Game code steers it through
 * the named parameters, and the clips answer through named events such as "Attack", "shoot1" and
 * "returnAfterStun". Some states end only when a parameter changes back, so the receiver of those
 * events matters to the flow. Event and pose times are fractions of the clip's length, not
 * seconds.
 */
using System.Numerics;
using J = HeroCity.Engine.Animation.RigJoint;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;

/// <summary>
/// The street enemies' animation state machine for the figures of the city's people. Layer 0 carries the body
/// (idle, walk and run by "Speed", stun, getting up, dying); layer 1 the blows, shots and the flinch of a hit.
/// Walking and running move the body (root motion); the blows call "Attack" and the shots "shoot1".
/// </summary>
public static class EnemyAnimations
{
    /// <summary>
    /// The parameter names are the contract with the code that drives the animator: Build declares
    /// and tests the parameters through these constants, so setters should use them too.
    /// </summary>
    public const string Speed = "Speed";
    public const string MeleeAttack = "MeleeAttack";
    public const string MeleeAttackState = "MeleeAttackState";
    public const string RangeAttackState = "RangeAttackState";
    public const string Dead = "Dead";
    public const string Stun = "stun";
    public const string CrashState = "crashState";
    /// <summary>A flinch on the upper body when a hit lands.</summary>
    public const string TakeHit = "TakeHit";

    public const string UpperLayer = "UpperBody";

    /// <summary>Speeds of the walk and run clips, metres a second; "Speed" 2 walks, 5 runs.</summary>
    public const float WalkSpeed = 1.8f;
    public const float RunSpeed = 5f;

    /// <summary>Base damage of the three blows, in "MeleeAttackState" order.</summary>
    public static readonly int[] BlowDamage = [3, 4, 6];

    /// <summary>
    /// Holds the finished controller. The BlowDamage numbers are copied into the clip events while
    /// it is built, so changing that array afterwards does not alter the blows.
    /// </summary>
    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var b = AnimatorController.Define("Enemy")
            .Float(Speed).Bool(MeleeAttack).Int(MeleeAttackState).Int(RangeAttackState)
            .Bool(Dead).Bool(Stun).Int(CrashState).Trigger(TakeHit);

        var l = b.Layer();
        // The thresholds are values of "Speed", not clip speeds: at 2 the walk plays alone and
        // moves 1.8 metres a second, and 3.5 lies halfway between walk and run.
        var move = l.State("Move", BlendTree.Over(Speed).Add(0f, Idle()).Add(2f, Walk()).Add(5f, Run())).AsDefault();
        var stun = l.State("Stun", StunClip());
        var getUp = l.State("GetUp", GetUpClip());
        var dying = l.State("Dying", DyingClip());
        // Death can interrupt any state on this layer and has no transition out. The other two
        // any-state transitions require Dead to be false, so they cannot pull a dying figure back
        // up. Barring a transition to itself keeps the clip from restarting while the flag stays
        // set.
        l.FromAnyState(dying).If(Dead).CanTransitionToSelf(false).Duration(0.15f);
        l.FromAnyState(stun).IfNot(Dead).If(Stun).CanTransitionToSelf(false).Duration(0.1f);
        // CrashState 1 starts getting up and 0 ends it; other values start nothing.
        l.FromAnyState(getUp).IfNot(Dead).Equal(CrashState, 1).CanTransitionToSelf(false).Duration(0.05f);
        // There is no exit time here: the figure stays in Stun until the parameter is cleared,
        // even after the clip has run out.
        stun.To(move).IfNot(Stun).Duration(0.2f);
        getUp.To(move).Equal(CrashState, 0).Duration(0.2f);

        var u = b.Layer(UpperLayer);
        // A state without a clip, the resting place of this layer. Every blow and shot starts from
        // here and returns here, so one attack cannot cut straight into another.
        var empty = u.State("Empty").AsDefault();
        var hit = u.State("TakeHit", HitClip());
        // A hit may break in from any state of this layer. A blow interrupted before its "Attack"
        // event does not get to that point, and the way back leads through Empty.
        u.FromAnyState(hit).If(TakeHit).IfNot(Dead).Duration(0.04f);
        hit.To(empty).ExitTime(1f).Duration(0.1f);
        AnimationClip[] blows = [Jab(), Hook(), Kick()];
        // Counted from 1 because MeleeAttackState 0 means no blow: value 1 plays blows[0], the
        // jab, and value 3 the kick.
        for (int n = 1; n <= blows.Length; n++)
        {
            var s = u.State("Melee" + n, blows[n - 1]);
            empty.To(s).IfNot(Dead).If(MeleeAttack).Equal(MeleeAttackState, n).Duration(0.08f);
            // A blow leaves only at its end, so clearing MeleeAttack halfway does not cut it
            // short. If the flag is still set on return to Empty, the next blow can start.
            s.To(empty).ExitTime(1f).Duration(0.12f);
        }
        for (int n = 1; n <= 2; n++)
        {
            var s = u.State("Ranged" + n, ShootClip(n));
            // Shooting needs MeleeAttack to be false, so when both are requested the blow wins.
            empty.To(s).IfNot(Dead).IfNot(MeleeAttack).Equal(RangeAttackState, n).Duration(0.12f);
            // Conditions within one transition must all hold, while separate transitions are
            // alternatives. The shooting clips loop and have no exit time, so any one of these
            // three ends them: another RangeAttackState, a melee request or death.
            s.To(empty).NotEqual(RangeAttackState, n).Duration(0.15f);
            s.To(empty).If(MeleeAttack).Duration(0.1f);
            s.To(empty).If(Dead).Duration(0.1f);
        }
        return b.Build();
    }

    // Angles: X positive swings a hanging limb backwards and tips the trunk forwards; a knee bends with
    // positive X, an elbow with negative X.

    private static AnimationClip Idle() =>
        AnimationClip.Build("enemyIdle", 2.6f, loop: true)
            .Swing(J.Chest, new Vector3(2f, 0, 0), 0f, new Vector3(2f, 0, 0))
            .Swing(J.Head, new Vector3(0, 15, 0), 0.3f)
            .Key(J.LeftUpperArm, 0f, 0, 0, -7).Key(J.RightUpperArm, 0f, 0, 0, 7)
            .Key(J.LeftLowerArm, 0f, -20, 0, 0).Key(J.RightLowerArm, 0f, -20, 0, 0)
            .Key(J.LeftUpperLeg, 0f, 0, 0, -3).Key(J.RightUpperLeg, 0f, 0, 0, 3)
            .Key(J.LeftLowerLeg, 0f, 3, 0, 0).Key(J.RightLowerLeg, 0f, 3, 0, 0)
            .RootMotion(Vector3.Zero);

    /// <summary>
    /// One loop of 1.05 s at 1.8 metres a second covers about 1.9 metres. Changing the speed or the
    /// length alone changes that distance while the leg swing stays the same.
    /// </summary>
    private static AnimationClip Walk() =>
        Stride(AnimationClip.Build("enemyWalk", 1.05f, loop: true), thigh: 24f, knee: 22f, kneeCentre: 24f, arm: 20f, elbow: -20f, lean: 3f)
            .RootMotion(new Vector3(0, 0, WalkSpeed));

    /// <summary>
    /// One loop covers 3.4 metres: 5 metres a second for 0.68 s.
    /// </summary>
    private static AnimationClip Run() =>
        Stride(AnimationClip.Build("enemyRun", 0.68f, loop: true), thigh: 42f, knee: 40f, kneeCentre: 55f, arm: 40f, elbow: -80f, lean: 12f)
            .RootMotion(new Vector3(0, 0, RunSpeed));

    /// <summary>
    /// Shared gait of walk and run. The legs swing half a cycle apart, each knee a quarter cycle
    /// after its own thigh, and the negated arm swing sets each arm against the leg on its side.
    /// kneeCentre must stay larger than knee or the joint would bend the wrong way: the walk ranges
    /// from 2 to 46 degrees, the run from 15 to 95.
    /// </summary>
    private static AnimationClip Stride(AnimationClip c, float thigh, float knee, float kneeCentre, float arm, float elbow, float lean) =>
        c.Swing(J.LeftUpperLeg, new Vector3(thigh, 0, 0), 0f, new Vector3(-4, 0, 0))
         .Swing(J.RightUpperLeg, new Vector3(thigh, 0, 0), 0.5f, new Vector3(-4, 0, 0))
         .Swing(J.LeftLowerLeg, new Vector3(knee, 0, 0), 0.25f, new Vector3(kneeCentre, 0, 0))
         .Swing(J.RightLowerLeg, new Vector3(knee, 0, 0), 0.75f, new Vector3(kneeCentre, 0, 0))
         .Swing(J.LeftUpperArm, new Vector3(-arm, 0, 0), 0f, new Vector3(0, 0, -7))
         .Swing(J.RightUpperArm, new Vector3(-arm, 0, 0), 0.5f, new Vector3(0, 0, 7))
         .Key(J.LeftLowerArm, 0f, elbow, 0, 0).Key(J.RightLowerArm, 0f, elbow, 0, 0)
         .Key(J.Spine, 0f, lean, 0, 0);

    private static AnimationClip StunClip()
    {
        // Dazed: a slow wobble with the arms hanging, then the stun ends.
        var c = AnimationClip.Build("enemyStun", 2.5f, loop: false)
            .Swing(J.Spine, new Vector3(0, 0, 9), 0f, new Vector3(14, 0, 0))
            .Swing(J.Head, new Vector3(12, 0, 14), 0.25f, new Vector3(15, 0, 0))
            .Key(J.LeftUpperArm, 0f, 10, 0, -12).Key(J.RightUpperArm, 0f, 10, 0, 12)
            .Key(J.LeftLowerLeg, 0f, 18, 0, 0).Key(J.RightLowerLeg, 0f, 18, 0, 0)
            .Key(J.LeftUpperLeg, 0f, -10, 0, -4).Key(J.RightUpperLeg, 0f, -10, 0, 4);
        // Fires at 2.45 s of 2.5, just before the clip ends. The event does not itself leave the
        // state; that takes the Stun parameter going false.
        c.Event(0.98f, "returnAfterStun");
        return c.RootMotion(Vector3.Zero);
    }

    private static AnimationClip GetUpClip()
    {
        // From a crouch on one knee back to standing.
        var c = AnimationClip.Build("enemyGetUp", 1.1f, loop: false);
        c.Pose(0f, (J.Spine, 45, 0, 0), (J.Head, 20, 0, 0), (J.LeftUpperLeg, -100, 0, 0), (J.RightUpperLeg, -30, 0, 0),
            (J.LeftLowerLeg, 120, 0, 0), (J.RightLowerLeg, 110, 0, 0), (J.LeftUpperArm, -30, 0, -20), (J.RightUpperArm, -30, 0, 20));
        c.Pose(0.55f, (J.Spine, 25, 0, 0), (J.Head, 5, 0, 0), (J.LeftUpperLeg, -50, 0, 0), (J.RightUpperLeg, -20, 0, 0),
            (J.LeftLowerLeg, 60, 0, 0), (J.RightLowerLeg, 50, 0, 0), (J.LeftUpperArm, -10, 0, -15), (J.RightUpperArm, -10, 0, 15));
        // Spine, legs and upper arms finish at or near the idle pose, which keeps the blend into
        // Move small.
        c.Pose(1f, (J.Spine, 0, 0, 0), (J.Head, 0, 0, 0), (J.LeftUpperLeg, 0, 0, -3), (J.RightUpperLeg, 0, 0, 3),
            (J.LeftLowerLeg, 3, 0, 0), (J.RightLowerLeg, 3, 0, 0), (J.LeftUpperArm, 0, 0, -7), (J.RightUpperArm, 0, 0, 7));
        // Comes at about 1.07 s. The state goes back to Move only once CrashState is 0.
        c.Event(0.97f, "returnToSimpleCrashState");
        return c.RootMotion(Vector3.Zero);
    }

    /// <summary>
    /// Plays once and, as the Dying state has no exit, its last pose is the one the body is left
    /// in. The hips sink from 0.98 to 0.14 while tipping back 90 degrees; the two tracks share the
    /// same key times, so they should be retimed together.
    /// </summary>
    private static AnimationClip DyingClip()
    {
        // Knees give, the body topples backwards and lies limp.
        var c = AnimationClip.Build("enemyDying", 1.2f, loop: false)
            .Move(J.Hips, 0f, new Vector3(0, 0.98f, 0))
            .Move(J.Hips, 0.3f, new Vector3(0, 0.62f, -0.12f), KeyEase.EaseInOut)
            .Move(J.Hips, 0.75f, new Vector3(0, 0.16f, -0.45f), KeyEase.EaseInOut)
            .Move(J.Hips, 1f, new Vector3(0, 0.14f, -0.5f));
        c.Key(J.Hips, 0f, 0, 0, 0).Key(J.Hips, 0.3f, -18, 0, 0).Key(J.Hips, 0.75f, -86, 0, 0).Key(J.Hips, 1f, -90, 0, 0);
        // The knees fold at the moment the hips reach 0.62, so the legs give way as the body
        // drops.
        c.Pose(0.3f, (J.Spine, 22, 0, 0), (J.Head, 25, 0, 0), (J.LeftUpperLeg, -40, 0, -5), (J.RightUpperLeg, -28, 0, 5),
            (J.LeftLowerLeg, 80, 0, 0), (J.RightLowerLeg, 70, 0, 0), (J.LeftUpperArm, -40, 0, -30), (J.RightUpperArm, -40, 0, 30));
        c.Pose(1f, (J.Spine, 0, 0, 0), (J.Head, -12, 20, 8), (J.LeftUpperLeg, 5, 0, -14), (J.RightUpperLeg, -6, 0, 9),
            (J.LeftLowerLeg, 12, 0, 0), (J.RightLowerLeg, 30, 0, 0), (J.LeftUpperArm, -20, 0, -75), (J.RightUpperArm, -5, 0, 88),
            (J.LeftLowerArm, -25, 0, 0), (J.RightLowerArm, -10, 0, 0));
        return c.RootMotion(Vector3.Zero);
    }

    /// <summary>
    /// The recoil peaks at a quarter of the clip, 0.1 s in, then eases back to neutral. Like the
    /// blows and shots it sets no root motion, since moving the body belongs to layer 0.
    /// </summary>
    private static AnimationClip HitClip()
    {
        var c = AnimationClip.Build("enemyHit", 0.4f, loop: false);
        c.Pose(0f, (J.Spine, 0, 0, 0), (J.Chest, 0, 0, 0), (J.Head, 0, 0, 0));
        c.Pose(0.25f, (J.Spine, -16, 0, 0), (J.Chest, -10, 12, 0), (J.Head, -30, -12, 0), (J.LeftUpperArm, -25, 0, -40), (J.RightUpperArm, -15, 0, 45));
        c.Pose(1f, (J.Spine, 0, 0, 0), (J.Chest, 0, 0, 0), (J.Head, 0, 0, 0), (J.LeftUpperArm, 0, 0, -7), (J.RightUpperArm, 0, 0, 7));
        return c;
    }

    private static AnimationClip Jab()
    {
        var c = AnimationClip.Build("enemyJab", 1.3f, loop: false);
        c.Pose(0f, (J.RightUpperArm, -50, 0, 14), (J.RightLowerArm, -110, 0, 0), (J.LeftUpperArm, -55, 0, -10), (J.LeftLowerArm, -115, 0, 0), (J.Chest, 0, 12, 0));
        // The arm is straightest here, the elbow going from -110 to -6. The "Attack" event below
        // uses the same 0.3, or 0.39 s, so damage lands with the fist out; move both together.
        c.Pose(0.3f, (J.RightUpperArm, -88, 0, 3), (J.RightLowerArm, -6, 0, 0), (J.LeftUpperArm, -55, 0, -10), (J.LeftLowerArm, -115, 0, 0), (J.Chest, 0, -20, 0));
        c.Pose(1f, (J.RightUpperArm, -50, 0, 14), (J.RightLowerArm, -110, 0, 0), (J.LeftUpperArm, -55, 0, -10), (J.LeftLowerArm, -115, 0, 0), (J.Chest, 0, 0, 0));
        c.Event(0.3f, "Attack", BlowDamage[0]);
        return c;
    }

    private static AnimationClip Hook()
    {
        var c = AnimationClip.Build("enemyHook", 1.4f, loop: false);
        c.Pose(0f, (J.LeftUpperArm, -40, 0, -50), (J.LeftLowerArm, -90, 0, 0), (J.RightUpperArm, -55, 0, 10), (J.RightLowerArm, -115, 0, 0), (J.Chest, 0, -25, 0));
        // The chest turns 55 degrees, from -25 to 30, to carry the left arm round. The event
        // shares this time, 0.49 s in.
        c.Pose(0.35f, (J.LeftUpperArm, -85, 60, -60), (J.LeftLowerArm, -80, 0, 0), (J.RightUpperArm, -55, 0, 10), (J.RightLowerArm, -115, 0, 0), (J.Chest, 0, 30, 0));
        c.Pose(1f, (J.LeftUpperArm, -50, 0, -12), (J.LeftLowerArm, -110, 0, 0), (J.RightUpperArm, -55, 0, 10), (J.RightLowerArm, -115, 0, 0), (J.Chest, 0, 0, 0));
        c.Event(0.35f, "Attack", BlowDamage[1]);
        return c;
    }

    private static AnimationClip Kick()
    {
        var c = AnimationClip.Build("enemyKick", 1.6f, loop: false);
        c.Pose(0f, (J.RightUpperLeg, 0, 0, 0), (J.RightLowerLeg, 8, 0, 0), (J.Spine, 0, 0, 0), (J.LeftUpperArm, -50, 0, -20), (J.RightUpperArm, -50, 0, 20));
        // First the knee is drawn up, bent to 95 degrees; the next pose straightens it to 5, and
        // that is where the blow lands, 0.8 s in. These leg keys sit on the upper layer, so
        // limiting that layer to the trunk and arms would lose the kick.
        c.Pose(0.3f, (J.RightUpperLeg, -65, 0, 0), (J.RightLowerLeg, 95, 0, 0), (J.Spine, -8, 0, 0), (J.LeftUpperArm, -50, 0, -30), (J.RightUpperArm, -35, 0, 35));
        c.Pose(0.5f, (J.RightUpperLeg, -90, 0, 0), (J.RightLowerLeg, 5, 0, 0), (J.Spine, -14, 0, 0), (J.LeftUpperArm, -50, 0, -35), (J.RightUpperArm, -20, 0, 40));
        c.Pose(1f, (J.RightUpperLeg, 0, 0, 3), (J.RightLowerLeg, 3, 0, 0), (J.Spine, 0, 0, 0), (J.LeftUpperArm, 0, 0, -7), (J.RightUpperArm, 0, 0, 7));
        c.Event(0.5f, "Attack", BlowDamage[2]);
        return c;
    }

    /// <summary>Variant 1 a pistol held out in one hand, one shot in 2.2 s; variant 2 a gun held in both, two shots in 3 s.</summary>
    private static AnimationClip ShootClip(int variant)
    {
        // Any variant other than 1 gets the two-handed clip.
        if (variant == 1)
        {
            var c = AnimationClip.Build("enemyPistol", 2.2f, loop: true)
                .Key(J.RightUpperArm, 0f, -86, 0, 3).Key(J.RightUpperArm, 0.15f, -98, 0, 3).Key(J.RightUpperArm, 0.45f, -86, 0, 3)
                .Key(J.RightLowerArm, 0f, -3, 0, 0)
                .Key(J.LeftUpperArm, 0f, 0, 0, -8).Key(J.LeftLowerArm, 0f, -25, 0, 0)
                .Key(J.Chest, 0f, 0, 10, 0);
            // The shot goes off at 0.22 s and the arm's kick peaks just after it, at 0.33 s.
            c.Event(0.1f, "shoot1");
            return c;
        }
        var r = AnimationClip.Build("enemyRifle", 3f, loop: true)
            .Key(J.RightUpperArm, 0f, -80, 0, 10).Key(J.RightUpperArm, 0.1f, -86, 0, 10).Key(J.RightUpperArm, 0.3f, -80, 0, 10)
            .Key(J.RightUpperArm, 0.6f, -86, 0, 10).Key(J.RightUpperArm, 0.8f, -80, 0, 10)
            .Key(J.RightLowerArm, 0f, -25, 0, 0)
            .Key(J.LeftUpperArm, 0f, -78, 30, -5).Key(J.LeftLowerArm, 0f, -40, 0, 0)
            .Key(J.Chest, 0f, 0, 18, 0);
        r.Event(0.05f, "shoot1");
        // Half a loop after the first shot: they fall at 0.15 s and 1.65 s, so the 1.5 s gap also
        // holds across the loop. Each arm kick peaks 0.15 s after its shot, at 0.1 and 0.6 of the
        // clip.
        r.Event(0.55f, "shoot1");
        return r;
    }
}
