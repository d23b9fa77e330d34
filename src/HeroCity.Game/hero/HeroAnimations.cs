/*
 * Builds in code the state graph and the clips the hero plays, and names the parameters that steer
 * them. The first read of Controller runs Build, which declares the parameters and then fills the
 * base and upper layers; each layer method creates its states from the clip methods before linking
 * them with transitions. Callers steer the graph by setting parameters, and some clips send named
 * events at set moments. Key, pose and event times are fractions of a clip's length, and angles
 * are in degrees. StateName works from its own list of state names, which has to match the layers.
 */
using System.Numerics;
using J = HeroCity.Engine.Animation.RigJoint;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Input;

/// <summary>
/// The hero's animation state machine: its parameters, states, transitions and clips for the rig of
/// <see cref="HeroRig"/>. Layer 0 carries the whole body (walking, flight, swings, climbing, vehicles, death);
/// layer 1 the strikes, shots and hit reactions over it.
/// </summary>
public static class HeroAnimations
{
    // Parameters the hero controller writes.
    public const string Speed = "Speed";
    /// <summary>
    /// Decides between Idle and Move; Speed only picks the blend inside Move.
    /// </summary>
    public const string ReadyForMove = "readyformove";
    public const string Jump = "jump";
    public const string Fly = "fly";
    /// <summary>
    /// 100, the default, means the plain glide; 1 and 2 choose the web swings. It counts only while
    /// Fly is set.
    /// </summary>
    public const string FlyState = "flyState";
    public const string Roll = "roll";
    public const string Climping = "climping";
    /// <summary>
    /// Play rate of the climb clip, so its sign sets the direction and 0 holds the pose.
    /// </summary>
    public const string ClimbSpeed = "climbspeed";
    public const string JetPackOn = "JetPackOn";
    /// <summary>
    /// 0 on foot, 1 seated in a car, 2 on a motorbike; the on-foot value is what releases both
    /// seated states.
    /// </summary>
    public const string InCar = "inCar";
    // Parameters of the hero's stats and combat.
    public const string TakeHit = "TakeHit";
    /// <summary>
    /// HashIDs hashes the same text, as it does for "Speed", so a change of spelling has to be made
    /// in both places.
    /// </summary>
    public const string Dead = "Dead";
    public const string MeleeAttack = "MeleeAttack";
    /// <summary>
    /// Picks the strike, 1 to 8; any other value starts none, even with MeleeAttack set.
    /// </summary>
    public const string MeleeAttackState = "MeleeAttackState";
    public const string RangedAttack = "RangedAttack";
    public const string SelectGun = "selectGun";
    public const string SpecialAttack = "SpecialAttack";
    /// <summary>Pace of the firing cycle, set per gun.</summary>
    public const string GunRate = "gunRate";

    public const string BaseLayer = AnimatorController.BaseLayerName;
    public const string UpperLayer = "UpperBody";

    /// <summary>Short names of the base layer's states.</summary>
    public static readonly string[] BaseStates =
        ["Idle", "Move", "jump", "idleFly", "webSwing1", "webSwing2", "roll", "climb", "JetPack", "inCar", "moto", "Dying"];

    /// <summary>
    /// Hash of the full path, layer name included. The text after the dot must equal the state name
    /// given in BuildBaseLayer, or comparisons with the running state stop matching.
    /// </summary>
    public static readonly int WebSwing1Hash = Animator.StringToHash(BaseLayer + ".webSwing1");
    public static readonly int WebSwing2Hash = Animator.StringToHash(BaseLayer + ".webSwing2");

    /// <summary>Walking and running speeds the clips move the body at: a plain walk, and a hero's sprint at full stick.</summary>
    public const float WalkSpeed = 1.8f;
    /// <summary>
    /// Covers 4.56 m in each 0.6 s run cycle. Changing the speed without the clip's length or swing
    /// angles makes the feet slide.
    /// </summary>
    public const float RunSpeed = 7.6f;
    public const float BackSpeed = 1.4f;
    /// <summary>
    /// Upward speed of the climb clip's root motion at a climb rate of 1.
    /// </summary>
    public const float ClimbRate = 2f;
    public const float RollSpeed = 4f;

    /// <summary>
    /// Null until Controller is first read, then shared by every reader, so a change made to it
    /// shows on each hero.
    /// </summary>
    private static AnimatorController? _controller;
    /// <summary>
    /// Null until the first StateName call; maps a full-path hash back to its text.
    /// </summary>
    private static Dictionary<int, string>? _names;

    /// <summary>The one controller every hero plays (built on first use).</summary>
    public static AnimatorController Controller => _controller ??= Build();

    /// <summary>Full path ("Base Layer.Idle") of a state key of either layer, or null.</summary>
    public static string? StateName(int fullPathHash)
    {
        if (_names == null)
        {
            // Filled in a local and assigned to the field only when complete, so a failure halfway
            // leaves the field null and the next call starts again.
            var names = new Dictionary<int, string>();
            foreach (var s in BaseStates) names[Animator.StringToHash(BaseLayer + "." + s)] = BaseLayer + "." + s;
            foreach (var s in UpperStates()) names[Animator.StringToHash(UpperLayer + "." + s)] = UpperLayer + "." + s;
            _names = names;
        }
        // A hash from neither list gives null rather than an error, so a state added to a layer
        // but not to its list has no name here.
        return _names.TryGetValue(fullPathHash, out var n) ? n : null;
    }

    /// <summary>
    /// Mirrors the states made in BuildUpperLayer: three fixed ones and Melee1 to Melee8. Both
    /// loops must keep the same upper bound.
    /// </summary>
    private static IEnumerable<string> UpperStates()
    {
        yield return "Empty";
        yield return "TakeHit";
        yield return "Ranged";
        for (int i = 1; i <= 8; i++) yield return "Melee" + i;
    }

    private static AnimatorController Build()
    {
        // FlyState starts at 100 so that a first flight glides instead of swinging. GunRate starts
        // at 1 so that the firing clip runs at its own pace until a gun sets another.
        var b = AnimatorController.Define("Hero")
            .Float(Speed).Bool(ReadyForMove).Bool(Jump).Bool(Fly).Int(FlyState, 100).Bool(Roll)
            .Bool(Climping).Float(ClimbSpeed).Bool(JetPackOn).Int(InCar)
            .Bool(TakeHit).Bool(Dead).Bool(MeleeAttack).Int(MeleeAttackState).Bool(RangedAttack)
            .Int(SelectGun, 100).Bool(SpecialAttack).Float(GunRate, 1f);

        // The base layer comes first, in keeping with its number 0; the upper layer plays over it
        // as number 1.
        BuildBaseLayer(b.Layer(BaseLayer));
        BuildUpperLayer(b.Layer(UpperLayer));
        return b.Build();
    }

    // ---------------------------------------------------------------- base layer

    private static void BuildBaseLayer(AnimatorLayerBuilder l)
    {
        // The state the layer starts in, and the one that jetpack and vehicles return to.
        var idle = l.State("Idle", IdleClip()).AsDefault();
        // Backwards at one pace; forwards a walk up to half the stick, then blending into the run.
        var back = WalkBackClip();
        // One clip object serves two blend points, which makes a flat stretch between them: at any
        // Speed from 0.2 to 0.55 the hero purely walks. From there to 1 the run mixes in, with
        // 0.775 halfway.
        var walk = WalkClip();
        var move = l.State("Move", BlendTree.Over(Speed)
            .Add(-1f, back).Add(-0.2f, back).Add(0.2f, walk).Add(0.55f, walk).Add(1f, RunClip()));
        var jump = l.State("jump", JumpClip());
        var fly = l.State("idleFly", GlideClip());
        var swing1 = l.State("webSwing1", SwingClip(1));
        var swing2 = l.State("webSwing2", SwingClip(2));
        var roll = l.State("roll", RollClip());
        // Root motion belongs to the clip, so its play rate also governs how the body moves along
        // the wall.
        var climb = l.State("climb", ClimbClip()).SpeedParameter(ClimbSpeed);
        var jet = l.State("JetPack", JetPackClip());
        var car = l.State("inCar", CarClip());
        var moto = l.State("moto", MotoClip());
        // Dying gets no transition of its own out, and the other any-state transitions demand Dead
        // to be off, so the last pose holds for as long as Dead is set.
        var dying = l.State("Dying", DyingClip());

        // From anywhere, in order of precedence; each excludes the ones above it.
        l.FromAnyState(dying).If(Dead).CanTransitionToSelf(false).Duration(0.2f);
        // InCar and not Dead stay true for the whole ride. Barring a transition to itself keeps
        // the state from restarting again and again while they do.
        l.FromAnyState(car).IfNot(Dead).Equal(InCar, 1).CanTransitionToSelf(false).Duration(0.2f);
        l.FromAnyState(moto).IfNot(Dead).Equal(InCar, 2).CanTransitionToSelf(false).Duration(0.2f);
        // Climbing outranks the jetpack: with Climping and JetPackOn both set, only this
        // transition matches, because the next one demands Climping off.
        l.FromAnyState(climb).IfNot(Dead).Equal(InCar, 0).If(Climping).CanTransitionToSelf(false).Duration(0.15f);
        l.FromAnyState(jet).IfNot(Dead).Equal(InCar, 0).IfNot(Climping).If(JetPackOn).CanTransitionToSelf(false).Duration(0.25f);
        // Swings can start from any state, even straight from the ground or from the other swing,
        // once Fly is set and FlyState is 1 or 2. A FlyState of 100 matches neither, which leaves
        // the glide to the transitions below.
        l.FromAnyState(swing1).IfNot(Dead).Equal(InCar, 0).IfNot(Climping).IfNot(JetPackOn).If(Fly).Equal(FlyState, 1)
            .CanTransitionToSelf(false).Duration(0.1f);
        l.FromAnyState(swing2).IfNot(Dead).Equal(InCar, 0).IfNot(Climping).IfNot(JetPackOn).If(Fly).Equal(FlyState, 2)
            .CanTransitionToSelf(false).Duration(0.1f);

        // On foot.
        idle.To(jump).If(Jump).IfNot(Fly).Duration(0.08f);
        // Testing for 100 keeps the glide from competing with the two swings, which also need Fly.
        idle.To(fly).If(Fly).Equal(FlyState, 100).Duration(0.25f);
        idle.To(roll).If(Roll).Duration(0.1f);
        // Listed after jump, glide and roll, since ReadyForMove can be set along with any of them
        // and those should win.
        idle.To(move).If(ReadyForMove).Duration(0.15f);
        move.To(jump).If(Jump).IfNot(Fly).Duration(0.08f);
        move.To(fly).If(Fly).Equal(FlyState, 100).Duration(0.25f);
        move.To(roll).If(Roll).Duration(0.1f);
        // Depends on ReadyForMove alone; a Speed of 0 does not leave Move.
        move.To(idle).IfNot(ReadyForMove).Duration(0.2f);
        roll.To(jump).If(Jump).IfNot(Fly).Duration(0.1f);
        roll.To(fly).If(Fly).Equal(FlyState, 100).Duration(0.25f);
        // Roll must be cleared first; there is no exit time, so the end of the clip alone does not
        // release the state.
        roll.To(move).IfNot(Roll).If(ReadyForMove).Duration(0.15f);
        // Matches with the stick held as well, because ReadyForMove is not tested. The move
        // transition above has to come first, or a roll would stop in Idle before running on.
        roll.To(idle).IfNot(Roll).Duration(0.15f);

        // Airborne: landing goes back to walking (or running on, if the stick is held).
        // A jump that lands where it took off passes the fall speed just before touching down; only a
        // longer drop turns into the glide.
        jump.To(fly).If(Fly).Equal(FlyState, 100).ExitTime(1.25f).Duration(0.3f);
        // Both Jump and Fly must be off, so clearing Jump at the top of a long drop does not count
        // as a landing while Fly is set.
        jump.To(move).IfNot(Jump).IfNot(Fly).If(ReadyForMove).Duration(0.12f);
        // The general landing, again placed after the one for a held stick because its conditions
        // cover that case too.
        jump.To(idle).IfNot(Jump).IfNot(Fly).Duration(0.15f);
        // A glide falls back to the jump pose when Fly ends but Jump is still set, that is, before
        // the landing is known.
        fly.To(jump).If(Jump).IfNot(Fly).Duration(0.1f);
        fly.To(move).IfNot(Fly).IfNot(Jump).If(ReadyForMove).Duration(0.12f);
        fly.To(idle).IfNot(Fly).IfNot(Jump).Duration(0.15f);
        // Both swings share these exits, and each needs either FlyState back at 100 or Fly off.
        // While Fly is set and FlyState stays at 1 or 2, none of the four matches, and a finished
        // clip holds its end pose.
        foreach (var swing in new[] { swing1, swing2 })
        {
            swing.To(fly).If(Fly).Equal(FlyState, 100).Duration(0.3f);
            swing.To(jump).If(Jump).IfNot(Fly).Duration(0.1f);
            swing.To(move).IfNot(Fly).IfNot(Jump).If(ReadyForMove).Duration(0.12f);
            swing.To(idle).IfNot(Fly).IfNot(Jump).Duration(0.15f);
        }

        // Off the wall: by a jump, onto the roof with the stick held, or just letting go.
        climb.To(jump).IfNot(Climping).If(Jump).Duration(0.08f);
        // Fly is enough here without a FlyState test, unlike the other transitions into the glide.
        climb.To(fly).IfNot(Climping).If(Fly).Duration(0.2f);
        climb.To(move).IfNot(Climping).If(ReadyForMove).Duration(0.1f);
        // Last of the four, since it asks only that the hero has let go; placed higher it would
        // hide the jump, glide and move exits.
        climb.To(idle).IfNot(Climping).Duration(0.15f);

        // Leaves through Idle whatever the hero does next; from there Fly, Jump or ReadyForMove
        // leads on.
        jet.To(idle).IfNot(JetPackOn).Duration(0.25f);
        // Tests for 0, not merely for a value other than 1: a change from 1 to 2 goes straight to
        // the motorbike through the any-state transition.
        car.To(idle).Equal(InCar, 0).Duration(0.2f);
        moto.To(idle).Equal(InCar, 0).Duration(0.2f);
    }

    // ---------------------------------------------------------------- upper layer

    private static void BuildUpperLayer(AnimatorLayerBuilder l)
    {
        // Has no clip, so while it is current the base layer alone shows.
        var empty = l.State("Empty").AsDefault();
        var hit = l.State("TakeHit", HitClip());
        var ranged = l.State("Ranged", RangedClip()).SpeedParameter(GunRate);
        // Four clips cover eight strike states. The remainder below repeats them in order: Melee1
        // and Melee5 are the right punch, Melee4 and Melee8 the kick.
        AnimationClip[] strikes = [PunchClip(right: true), PunchClip(right: false), HookClip(), KickClip()];

        // Starts from any upper state, so a hit breaks off a strike or a burst of fire.
        l.FromAnyState(hit).If(TakeHit).IfNot(Dead).CanTransitionToSelf(false).Duration(0.05f);
        // Needs both TakeHit off and 95 % of the 0.5 s clip played, 0.475 s. If TakeHit stays set,
        // the reaction holds its last pose.
        hit.To(empty).IfNot(TakeHit).ExitTime(0.95f).Duration(0.15f);

        // Starts only from Empty: a strike or hit reaction has to finish before firing begins.
        empty.To(ranged).If(RangedAttack).Duration(0.1f);
        // No exit time, so releasing the trigger lowers the arm at once, in the middle of a cycle
        // if need be.
        ranged.To(empty).IfNot(RangedAttack).Duration(0.15f);

        for (int n = 1; n <= 8; n++)
        {
            var s = l.State("Melee" + n, strikes[(n - 1) % strikes.Length]);
            // Also only from Empty, so a strike never cuts into another one; a new
            // MeleeAttackState takes effect when the running strike is over.
            empty.To(s).If(MeleeAttack).Equal(MeleeAttackState, n).Duration(0.06f);
            // Ends by time alone. Clearing MeleeAttack early does not cut the blow short, and
            // leaving it set starts the next strike as soon as Empty is reached.
            s.To(empty).ExitTime(1f).Duration(0.1f);
        }
    }

    // ---------------------------------------------------------------- clips: on foot

    // Angles: X positive swings a hanging limb backwards and tips the trunk forwards; a knee bends
    // with positive X, an elbow with negative X; Z positive lifts the right arm outwards.

    private static AnimationClip IdleClip()
    {
        // A breathing stance: the hips sink 1.5 cm and rise again once in 2.4 s. Hip, knee and
        // ankle add up to zero (-4 + 7 - 3), which keeps the soles flat on the ground.
        var c = AnimationClip.Build("idle", 2.4f, loop: true)
            .Move(J.Hips, 0f, new Vector3(0, HeroRig.HipHeight - 0.01f, 0), KeyEase.EaseInOut)
            .Move(J.Hips, 0.5f, new Vector3(0, HeroRig.HipHeight - 0.025f, 0), KeyEase.EaseInOut)
            .Swing(J.Chest, new Vector3(2.5f, 0, 0), 0f, new Vector3(1.5f, 0, 0))
            .Swing(J.Head, new Vector3(0, 12, 0), 0.2f, new Vector3(-3, 0, 0))
            .Swing(J.LeftUpperArm, new Vector3(2, 0, 2), 0f, new Vector3(3, 0, -9))
            .Swing(J.RightUpperArm, new Vector3(2, 0, -2), 0f, new Vector3(3, 0, 9))
            .Key(J.LeftLowerArm, 0f, -14, 0, 0).Key(J.RightLowerArm, 0f, -14, 0, 0)
            .Key(J.LeftUpperLeg, 0f, -4, 0, -4).Key(J.RightUpperLeg, 0f, -4, 0, 4)
            .Key(J.LeftLowerLeg, 0f, 7, 0, 0).Key(J.RightLowerLeg, 0f, 7, 0, 0)
            .Key(J.LeftFoot, 0f, -3, 0, 0).Key(J.RightFoot, 0f, -3, 0, 0)
            .Key(J.Spine, 0f, 0, 0, 0);
        return c.RootMotion(Vector3.Zero);
    }

    private static AnimationClip WalkClip()
    {
        // One cycle is two steps, 1.8 m at WalkSpeed or 0.9 m a step.
        var c = AnimationClip.Build("walk", 1.0f, loop: true);
        // A Swing peaks at centre plus amplitude at its phase and reaches the opposite end half a
        // cycle later. Here the left thigh goes from 19 degrees back (-3 + 22) to 25 forward (-3 -
        // 22), and the knee stays between 4 and 44, never bending the wrong way.
        Stride(c, thigh: 22f, thighCentre: -3f, knee: 20f, kneeCentre: 24f, arm: 20f, elbow: -18f, lean: 3f);
        for (int i = 0; i < 4; i++)
        {
            float t = i * 0.25f;
            // Even keys fall at 0 and 0.5, when the legs are furthest apart and the hips must drop
            // for the feet to reach the ground; odd keys fall as the legs pass. The body thus bobs
            // twice a cycle, by 5.5 cm.
            float y = i % 2 == 0 ? HeroRig.HipHeight - 0.075f : HeroRig.HipHeight - 0.02f;
            c.Move(J.Hips, t, new Vector3(0, y, 0), KeyEase.EaseInOut);
        }
        c.Swing(J.Chest, new Vector3(0, 5, 0), 0f);
        return c.RootMotion(new Vector3(0, 0, WalkSpeed));
    }

    private static AnimationClip RunClip()
    {
        // Long, quick strides (about 2.3 m a step) with a deep lean: a sprint, not a jog.
        var c = AnimationClip.Build("run", 0.6f, loop: true);
        // Gives thighs from 40 degrees back to 60 forward and knees from 17 to 107. Using Stride
        // for both gaits puts each leg at the same phase in walk and run, so the blend in Move
        // does not cross the legs.
        Stride(c, thigh: 50f, thighCentre: -10f, knee: 45f, kneeCentre: 62f, arm: 50f, elbow: -90f, lean: 16f);
        for (int i = 0; i < 4; i++)
        {
            float t = i * 0.25f;
            // The same double bob as in the walk, but 8 cm deep because the wider stride lowers
            // the hips more.
            float y = i % 2 == 0 ? HeroRig.HipHeight - 0.1f : HeroRig.HipHeight - 0.02f;
            c.Move(J.Hips, t, new Vector3(0, y, 0), KeyEase.EaseInOut);
        }
        c.Swing(J.Chest, new Vector3(0, 10, 0), 0f);
        // Tips the head back by half of the 16 degree lean, so that the hero looks ahead and not
        // at the ground.
        c.Key(J.Head, 0f, -8, 0, 0);
        return c.RootMotion(new Vector3(0, 0, RunSpeed));
    }

    private static AnimationClip WalkBackClip()
    {
        // The thighs keep the phases of the forward walk, left at 0 and right at 0.5, so the legs
        // stay in step while Move blends between the two.
        var c = AnimationClip.Build("walkBack", 1.1f, loop: true)
            .Swing(J.LeftUpperLeg, new Vector3(18, 0, 0), 0f, new Vector3(-4, 0, 0))
            .Swing(J.RightUpperLeg, new Vector3(18, 0, 0), 0.5f, new Vector3(-4, 0, 0))
            // Backwards the knee bends while the leg travels back.
            .Swing(J.LeftLowerLeg, new Vector3(16, 0, 0), 0.75f, new Vector3(22, 0, 0))
            .Swing(J.RightLowerLeg, new Vector3(16, 0, 0), 0.25f, new Vector3(22, 0, 0))
            .Swing(J.LeftUpperArm, new Vector3(-12, 0, 0), 0.5f, new Vector3(0, 0, -8))
            .Swing(J.RightUpperArm, new Vector3(-12, 0, 0), 0f, new Vector3(0, 0, 8))
            .Key(J.LeftLowerArm, 0f, -20, 0, 0).Key(J.RightLowerArm, 0f, -20, 0, 0)
            .Key(J.Spine, 0f, -3, 0, 0);
        // Lowest at 0 and 0.5, with the legs apart; the shorter stride needs a bob of only 4 cm.
        for (int i = 0; i < 4; i++)
            c.Move(J.Hips, i * 0.25f, new Vector3(0, i % 2 == 0 ? HeroRig.HipHeight - 0.06f : HeroRig.HipHeight - 0.02f, 0), KeyEase.EaseInOut);
        // Forward is +Z, hence the minus. At 1.4 m/s the 1.1 s cycle covers 1.54 m.
        return c.RootMotion(new Vector3(0, 0, -BackSpeed));
    }

    /// <summary>Legs swing in opposition, knees bend as each leg comes forward, arms swing against the legs.</summary>
    private static void Stride(AnimationClip c, float thigh, float thighCentre, float knee, float kneeCentre, float arm, float elbow, float lean)
    {
        // At 0 the left leg is back, at 0.5 forward; its knee bends most on the way forward.
        c.Swing(J.LeftUpperLeg, new Vector3(thigh, 0, 0), 0f, new Vector3(thighCentre, 0, 0))
         .Swing(J.RightUpperLeg, new Vector3(thigh, 0, 0), 0.5f, new Vector3(thighCentre, 0, 0))
         .Swing(J.LeftLowerLeg, new Vector3(knee, 0, 0), 0.25f, new Vector3(kneeCentre, 0, 0))
         .Swing(J.RightLowerLeg, new Vector3(knee, 0, 0), 0.75f, new Vector3(kneeCentre, 0, 0))
         .Swing(J.LeftFoot, new Vector3(12, 0, 0), 0.1f)
         .Swing(J.RightFoot, new Vector3(12, 0, 0), 0.6f)
         // The left arm comes forward with the right leg.
         .Swing(J.LeftUpperArm, new Vector3(-arm, 0, 0), 0f, new Vector3(0, 0, -7))
         .Swing(J.RightUpperArm, new Vector3(-arm, 0, 0), 0.5f, new Vector3(0, 0, 7))
         .Swing(J.LeftLowerArm, new Vector3(elbow * 0.2f, 0, 0), 0f, new Vector3(elbow, 0, 0))
         .Swing(J.RightLowerArm, new Vector3(elbow * 0.2f, 0, 0), 0.5f, new Vector3(elbow, 0, 0))
         .Key(J.Spine, 0f, lean, 0, 0);
    }

    private static AnimationClip RollClip()
    {
        // Played once: the turn ends at 360 degrees, which is the upright pose, and the state then
        // waits there for Roll to be cleared.
        var c = AnimationClip.Build("roll", 0.9f, loop: false);
        float h = HeroRig.HipHeight;
        // The hips drop to half a metre while the body is balled up and rise only after 0.75, when
        // most of the turn is done.
        c.Move(J.Hips, 0f, new Vector3(0, h - 0.05f, 0))
         .Move(J.Hips, 0.18f, new Vector3(0, 0.5f, 0.1f), KeyEase.EaseInOut)
         .Move(J.Hips, 0.75f, new Vector3(0, 0.5f, 0f), KeyEase.EaseInOut)
         .Move(J.Hips, 1f, new Vector3(0, h - 0.02f, 0));
        // A full forward turn of the tucked body, keyed in quarter turns so each step takes the short way.
        c.Key(J.Hips, 0f, 0, 0, 0).Key(J.Hips, 0.15f, 20, 0, 0).Key(J.Hips, 0.3f, 110, 0, 0)
         .Key(J.Hips, 0.45f, 200, 0, 0).Key(J.Hips, 0.6f, 290, 0, 0).Key(J.Hips, 0.8f, 350, 0, 0).Key(J.Hips, 1f, 360, 0, 0);
        c.Pose(0f, (J.Spine, 10, 0, 0), (J.Head, 10, 0, 0), (J.LeftUpperLeg, -20, 0, 0), (J.RightUpperLeg, -20, 0, 0),
            (J.LeftLowerLeg, 30, 0, 0), (J.RightLowerLeg, 30, 0, 0), (J.LeftUpperArm, -30, 0, -10), (J.RightUpperArm, -30, 0, 10),
            (J.LeftLowerArm, -30, 0, 0), (J.RightLowerArm, -30, 0, 0));
        // The same tuck is keyed at 0.25 and at 0.7, which holds the limbs still in between while
        // the hips turn from roughly 80 to 320 degrees. Change both poses together, or the ball
        // opens in mid-turn.
        c.Pose(0.25f, (J.Spine, 40, 0, 0), (J.Head, 40, 0, 0), (J.LeftUpperLeg, -115, 0, 0), (J.RightUpperLeg, -115, 0, 0),
            (J.LeftLowerLeg, 130, 0, 0), (J.RightLowerLeg, 130, 0, 0), (J.LeftUpperArm, -80, 0, -5), (J.RightUpperArm, -80, 0, 5),
            (J.LeftLowerArm, -100, 0, 0), (J.RightLowerArm, -100, 0, 0));
        c.Pose(0.7f, (J.Spine, 40, 0, 0), (J.Head, 40, 0, 0), (J.LeftUpperLeg, -115, 0, 0), (J.RightUpperLeg, -115, 0, 0),
            (J.LeftLowerLeg, 130, 0, 0), (J.RightLowerLeg, 130, 0, 0), (J.LeftUpperArm, -80, 0, -5), (J.RightUpperArm, -80, 0, 5),
            (J.LeftLowerArm, -100, 0, 0), (J.RightLowerArm, -100, 0, 0));
        // Opens into a nearly straight stance, close to Idle and to a walking step, so that the
        // short blends out of the roll have little left to cover.
        c.Pose(1f, (J.Spine, 3, 0, 0), (J.Head, 0, 0, 0), (J.LeftUpperLeg, -5, 0, 0), (J.RightUpperLeg, -5, 0, 0),
            (J.LeftLowerLeg, 10, 0, 0), (J.RightLowerLeg, 10, 0, 0), (J.LeftUpperArm, 0, 0, -8), (J.RightUpperArm, 0, 0, 8),
            (J.LeftLowerArm, -15, 0, 0), (J.RightLowerArm, -15, 0, 0));
        // Sent about 0.86 s in, just before the clip ends. The receiver is found by this name, so
        // renaming it here means renaming it there.
        c.Event(0.95f, "returnAfterRoll");
        // 4 m/s for 0.9 s carries a complete roll about 3.6 m forward.
        return c.RootMotion(new Vector3(0, 0, RollSpeed));
    }

    // ---------------------------------------------------------------- clips: air

    private static AnimationClip JumpClip()
    {
        // The glide may take over only at 1.25 times this length, 1.5 s after take-off.
        // Lengthening the clip therefore also delays the glide.
        var c = AnimationClip.Build("jump", 1.2f, loop: false);
        float h = HeroRig.HipHeight;
        // Starts 12 cm low in the take-off crouch and is back at full height by 0.12, in time for
        // the stretched pose at 0.14.
        c.Move(J.Hips, 0f, new Vector3(0, h - 0.12f, 0))
         .Move(J.Hips, 0.12f, new Vector3(0, h, 0), KeyEase.EaseInOut)
         .Move(J.Hips, 0.8f, new Vector3(0, h, 0))
         .Move(J.Hips, 1f, new Vector3(0, h - 0.06f, 0), KeyEase.EaseInOut);
        // Take-off crouch with the arms drawn back; hip, knee and ankle add up to 5 degrees, so
        // the feet stay almost flat.
        c.Pose(0f, (J.Spine, 18, 0, 0), (J.LeftUpperLeg, -35, 0, -3), (J.RightUpperLeg, -35, 0, 3), (J.LeftLowerLeg, 60, 0, 0),
            (J.RightLowerLeg, 60, 0, 0), (J.LeftFoot, -20, 0, 0), (J.RightFoot, -20, 0, 0),
            (J.LeftUpperArm, 35, 0, -10), (J.RightUpperArm, 35, 0, 10), (J.LeftLowerArm, -20, 0, 0), (J.RightLowerArm, -20, 0, 0));
        // Full stretch about 0.17 s in: the arms are thrown up and the toes point down, as the
        // push-off ends.
        c.Pose(0.14f, (J.Spine, -5, 0, 0), (J.LeftUpperLeg, 5, 0, -2), (J.RightUpperLeg, 10, 0, 2), (J.LeftLowerLeg, 10, 0, 0),
            (J.RightLowerLeg, 25, 0, 0), (J.LeftFoot, 25, 0, 0), (J.RightFoot, 25, 0, 0),
            (J.LeftUpperArm, -160, 0, -15), (J.RightUpperArm, -165, 0, 15), (J.LeftLowerArm, -10, 0, 0), (J.RightLowerArm, -10, 0, 0));
        // Knees drawn up in the middle of the jump; the right leg is less bent, so the two do not
        // look mirrored.
        c.Pose(0.45f, (J.Spine, 15, 0, 0), (J.LeftUpperLeg, -75, 0, -5), (J.RightUpperLeg, -50, 0, 5), (J.LeftLowerLeg, 100, 0, 0),
            (J.RightLowerLeg, 80, 0, 0), (J.LeftFoot, 10, 0, 0), (J.RightFoot, 10, 0, 0),
            (J.LeftUpperArm, -70, 0, -35), (J.RightUpperArm, -70, 0, 35), (J.LeftLowerArm, -60, 0, 0), (J.RightLowerArm, -60, 0, 0));
        // The legs reach down again ahead of the landing crouch.
        c.Pose(0.8f, (J.Spine, 8, 0, 0), (J.LeftUpperLeg, -25, 0, -4), (J.RightUpperLeg, -20, 0, 4), (J.LeftLowerLeg, 35, 0, 0),
            (J.RightLowerLeg, 30, 0, 0), (J.LeftFoot, -5, 0, 0), (J.RightFoot, -5, 0, 0),
            (J.LeftUpperArm, -35, 0, -40), (J.RightUpperArm, -35, 0, 40), (J.LeftLowerArm, -30, 0, 0), (J.RightLowerArm, -30, 0, 0));
        // Ends in a soft landing crouch, held until the landing sensor ends the jump.
        c.Pose(1f, (J.Spine, 10, 0, 0), (J.LeftUpperLeg, -18, 0, -4), (J.RightUpperLeg, -18, 0, 4), (J.LeftLowerLeg, 30, 0, 0),
            (J.RightLowerLeg, 30, 0, 0), (J.LeftFoot, -12, 0, 0), (J.RightFoot, -12, 0, 0),
            (J.LeftUpperArm, -10, 0, -25), (J.RightUpperArm, -10, 0, 25), (J.LeftLowerArm, -25, 0, 0), (J.RightLowerArm, -25, 0, 0));
        return c;
    }

    /// <summary>Falling or gliding: body tipped forward, arms and legs spread, a slow flutter.</summary>
    private static AnimationClip GlideClip()
    {
        // The head's -40 cancels the forward tilt of hips and spine (35 + 5), so the hero looks
        // straight ahead. Arms share one phase and beat together; the legs are half a cycle apart
        // and paddle in turn.
        var c = AnimationClip.Build("glide", 1.2f, loop: true)
            .Key(J.Hips, 0f, 35, 0, 0)
            .Key(J.Spine, 0f, 5, 0, 0)
            .Key(J.Head, 0f, -40, 0, 0)
            .Swing(J.LeftUpperArm, new Vector3(4, 0, -6), 0f, new Vector3(-10, 0, -80))
            .Swing(J.RightUpperArm, new Vector3(4, 0, 6), 0f, new Vector3(-10, 0, 80))
            .Key(J.LeftLowerArm, 0f, -10, 0, 0).Key(J.RightLowerArm, 0f, -10, 0, 0)
            .Swing(J.LeftUpperLeg, new Vector3(6, 0, 0), 0f, new Vector3(15, 0, -14))
            .Swing(J.RightUpperLeg, new Vector3(6, 0, 0), 0.5f, new Vector3(15, 0, 14))
            .Key(J.LeftLowerLeg, 0f, 30, 0, 0).Key(J.RightLowerLeg, 0f, 35, 0, 0)
            .Key(J.LeftFoot, 0f, 30, 0, 0).Key(J.RightFoot, 0f, 30, 0, 0);
        return c;
    }

    /// <summary>A web swing: one hand up on the web, legs swinging through; the second kind turns a somersault.</summary>
    private static AnimationClip SwingClip(int kind)
    {
        // Only kind 1 gives the right-handed swing; any other value gives the left-handed one with
        // the somersault.
        bool right = kind == 1;
        string up = right ? J.RightUpperArm : J.LeftUpperArm;
        string upLow = right ? J.RightLowerArm : J.LeftLowerArm;
        string free = right ? J.LeftUpperArm : J.RightUpperArm;
        string freeLow = right ? J.LeftLowerArm : J.RightLowerArm;
        // Positive Z lifts the right arm outwards, so the left arm needs the opposite sign.
        // Multiplying by this lets one set of poses serve both hands.
        float side = right ? 1f : -1f;
        var c = AnimationClip.Build(right ? "webSwing" : "webSwingFlip", 1.1f, loop: false);
        // Catches the web with one arm high and the other low; the leg angles are the same for
        // both kinds.
        c.Pose(0f, (up, -150, 0, 12 * side), (upLow, -20, 0, 0), (free, -20, 0, -30 * side), (freeLow, -40, 0, 0),
            (J.LeftUpperLeg, 10, 0, -4), (J.RightUpperLeg, 20, 0, 4), (J.LeftLowerLeg, 40, 0, 0), (J.RightLowerLeg, 50, 0, 0),
            (J.Spine, 0, 0, 0), (J.Head, -15, 0, 0));
        // The raised arm is almost straight up and the elbow nearly stretched, as if taking the
        // body's weight, while the legs trail behind.
        c.Pose(0.12f, (up, -170, 0, 8 * side), (upLow, -5, 0, 0), (free, 20, 0, -25 * side), (freeLow, -30, 0, 0),
            (J.LeftUpperLeg, 35, 0, -4), (J.RightUpperLeg, 40, 0, 4), (J.LeftLowerLeg, 70, 0, 0), (J.RightLowerLeg, 75, 0, 0),
            (J.Spine, -10, 0, 0), (J.Head, -25, 0, 0));
        // The legs have swung through to the front, from 35 and 40 degrees back to 70 and 55
        // forward.
        c.Pose(0.5f, (up, -165, 0, 10 * side), (upLow, -10, 0, 0), (free, -60, 0, -40 * side), (freeLow, -30, 0, 0),
            (J.LeftUpperLeg, -70, 0, -6), (J.RightUpperLeg, -55, 0, 6), (J.LeftLowerLeg, 25, 0, 0), (J.RightLowerLeg, 45, 0, 0),
            (J.Spine, 5, 0, 0), (J.Head, -10, 0, 0));
        // Lets go and spreads both arms sideways, on the way to the glide that usually follows.
        c.Pose(1f, (up, -40, 0, 70 * side), (upLow, -10, 0, 0), (free, -20, 0, -70 * side), (freeLow, -15, 0, 0),
            (J.LeftUpperLeg, 10, 0, -12), (J.RightUpperLeg, 15, 0, 12), (J.LeftLowerLeg, 30, 0, 0), (J.RightLowerLeg, 35, 0, 0),
            (J.Spine, 5, 0, 0), (J.Head, -30, 0, 0));
        if (right)
        {
            // Ends tipped 30 degrees forward, near the 35 of the glide, which keeps the blend into
            // it small.
            c.Key(J.Hips, 0f, 0, 0, 0).Key(J.Hips, 0.12f, -15, 0, 0).Key(J.Hips, 0.5f, 10, 0, 0).Key(J.Hips, 1f, 30, 0, 0);
        }
        else
        {
            // Somersault over the top of the swing, keyed in short steps so it turns forwards all the way.
            c.Key(J.Hips, 0f, 0, 0, 0).Key(J.Hips, 0.3f, 10, 0, 0).Key(J.Hips, 0.45f, 100, 0, 0).Key(J.Hips, 0.6f, 190, 0, 0)
             .Key(J.Hips, 0.75f, 280, 0, 0).Key(J.Hips, 0.9f, 360, 0, 0).Key(J.Hips, 1f, 395, 0, 0);
        }
        // Sent about 0.09 s in, just before the arm is fully stretched at 0.12.
        c.Event(0.08f, "impulseWeb");
        // Sent about 1.05 s in. The swing states have no exit time, so the way back to the glide
        // depends on FlyState being set to 100 and not on the clip ending.
        c.Event(0.95f, "returnToSimpleFlyState");
        return c;
    }

    // ---------------------------------------------------------------- clips: wall, jetpack, vehicles

    /// <summary>Hand over hand up the wall; played forwards, frozen or backwards by "climbspeed".</summary>
    private static AnimationClip ClimbClip()
    {
        // Opposite limbs work together: at 0 the left arm reaches to -175 degrees, almost straight
        // up, while the right thigh is drawn up to -62 with its knee at 90. Half a cycle later the
        // sides change over.
        var c = AnimationClip.Build("climb", 0.7f, loop: true)
            // Lean in to the wall the capsule keeps the body away from.
            .Move(J.Hips, 0f, new Vector3(0, HeroRig.HipHeight, 0.3f))
            .Key(J.Spine, 0f, 8, 0, 0)
            .Key(J.Head, 0f, -25, 0, 0)
            .Swing(J.LeftUpperArm, new Vector3(-30, 0, 0), 0f, new Vector3(-145, 0, -12))
            .Swing(J.RightUpperArm, new Vector3(-30, 0, 0), 0.5f, new Vector3(-145, 0, 12))
            .Swing(J.LeftLowerArm, new Vector3(30, 0, 0), 0f, new Vector3(-35, 0, 0))
            .Swing(J.RightLowerArm, new Vector3(30, 0, 0), 0.5f, new Vector3(-35, 0, 0))
            .Swing(J.LeftUpperLeg, new Vector3(-22, 0, 0), 0.5f, new Vector3(-40, 0, -8))
            .Swing(J.RightUpperLeg, new Vector3(-22, 0, 0), 0f, new Vector3(-40, 0, 8))
            .Swing(J.LeftLowerLeg, new Vector3(25, 0, 0), 0.5f, new Vector3(65, 0, 0))
            .Swing(J.RightLowerLeg, new Vector3(25, 0, 0), 0f, new Vector3(65, 0, 0))
            .Key(J.LeftFoot, 0f, -20, 0, 0).Key(J.RightFoot, 0f, -20, 0, 0);
        // Travel is upwards only: 1.4 m for each 0.7 s cycle at a play rate of 1.
        return c.RootMotion(new Vector3(0, ClimbRate, 0));
    }

    private static AnimationClip JetPackClip()
    {
        // A slow hover that lifts the hips 3 cm and back in 2 s. The legs are 0.3 of a cycle
        // apart, not half, so they drift loosely and do not look like walking.
        var c = AnimationClip.Build("jetPack", 2f, loop: true)
            .Move(J.Hips, 0f, new Vector3(0, HeroRig.HipHeight, 0), KeyEase.EaseInOut)
            .Move(J.Hips, 0.5f, new Vector3(0, HeroRig.HipHeight + 0.03f, 0), KeyEase.EaseInOut)
            .Key(J.Spine, 0f, -4, 0, 0)
            .Key(J.LeftUpperArm, 0f, -25, 0, -14).Key(J.RightUpperArm, 0f, -25, 0, 14)
            .Key(J.LeftLowerArm, 0f, -70, 0, 0).Key(J.RightLowerArm, 0f, -70, 0, 0)
            .Swing(J.LeftUpperLeg, new Vector3(4, 0, 0), 0f, new Vector3(8, 0, -3))
            .Swing(J.RightUpperLeg, new Vector3(4, 0, 0), 0.3f, new Vector3(6, 0, 3))
            .Key(J.LeftLowerLeg, 0f, 14, 0, 0).Key(J.RightLowerLeg, 0f, 10, 0, 0)
            .Key(J.LeftFoot, 0f, 35, 0, 0).Key(J.RightFoot, 0f, 35, 0, 0);
        return c;
    }

    private static AnimationClip CarClip()
    {
        // One key for each joint makes a still pose, and the length matters little. Thigh and knee
        // add up to -5 degrees, which leaves the shins nearly upright below the seat.
        var c = AnimationClip.Build("sitCar", 1f, loop: true)
            .Move(J.Hips, 0f, new Vector3(0, 0.5f, -0.1f))
            .Key(J.Spine, 0f, -8, 0, 0)
            .Key(J.LeftUpperLeg, 0f, -85, 0, -6).Key(J.RightUpperLeg, 0f, -85, 0, 6)
            .Key(J.LeftLowerLeg, 0f, 80, 0, 0).Key(J.RightLowerLeg, 0f, 80, 0, 0)
            .Key(J.LeftUpperArm, 0f, -55, 0, -10).Key(J.RightUpperArm, 0f, -55, 0, 10)
            .Key(J.LeftLowerArm, 0f, -35, 0, 0).Key(J.RightLowerArm, 0f, -35, 0, 0);
        return c;
    }

    private static AnimationClip MotoClip()
    {
        // Sits 25 cm higher than in the car, with the thighs spread around the machine. Spine and
        // chest lean 40 degrees forward, and the head takes back 30 so that the rider sees the
        // road.
        var c = AnimationClip.Build("sitMoto", 1f, loop: true)
            .Move(J.Hips, 0f, new Vector3(0, 0.75f, -0.1f))
            .Key(J.Spine, 0f, 30, 0, 0).Key(J.Chest, 0f, 10, 0, 0).Key(J.Head, 0f, -30, 0, 0)
            .Key(J.LeftUpperLeg, 0f, -65, 0, -16).Key(J.RightUpperLeg, 0f, -65, 0, 16)
            .Key(J.LeftLowerLeg, 0f, 95, 0, 0).Key(J.RightLowerLeg, 0f, 95, 0, 0)
            .Key(J.LeftUpperArm, 0f, -70, 0, -12).Key(J.RightUpperArm, 0f, -70, 0, 12)
            .Key(J.LeftLowerArm, 0f, -25, 0, 0).Key(J.RightLowerArm, 0f, -25, 0, 0);
        return c;
    }

    private static AnimationClip DyingClip()
    {
        // The hips sink to 12 cm above the ground and slide half a metre back, following the fall.
        var c = AnimationClip.Build("dying", 1.3f, loop: false)
            .Move(J.Hips, 0f, new Vector3(0, HeroRig.HipHeight, 0))
            .Move(J.Hips, 0.3f, new Vector3(0, HeroRig.HipHeight - 0.35f, -0.15f), KeyEase.EaseInOut)
            .Move(J.Hips, 0.75f, new Vector3(0, 0.14f, -0.45f), KeyEase.EaseInOut)
            .Move(J.Hips, 1f, new Vector3(0, 0.12f, -0.5f));
        // Negative X tips backwards, so the hero ends flat on the back. Turn and drop both have
        // keys at 0.3 and 0.75; keep them in step, or the body floats or sinks into the ground.
        c.Key(J.Hips, 0f, 0, 0, 0).Key(J.Hips, 0.3f, -20, 0, 0).Key(J.Hips, 0.75f, -88, 0, 0).Key(J.Hips, 1f, -90, 0, 0);
        c.Pose(0f, (J.Spine, 0, 0, 0), (J.Head, 0, 0, 0), (J.LeftUpperLeg, 0, 0, 0), (J.RightUpperLeg, 0, 0, 0),
            (J.LeftLowerLeg, 0, 0, 0), (J.RightLowerLeg, 0, 0, 0), (J.LeftUpperArm, 0, 0, -8), (J.RightUpperArm, 0, 0, 8));
        // The knees buckle first, about 0.4 s in, while the trunk still bends forward.
        c.Pose(0.3f, (J.Spine, 20, 0, 0), (J.Head, 25, 0, 0), (J.LeftUpperLeg, -40, 0, -5), (J.RightUpperLeg, -30, 0, 5),
            (J.LeftLowerLeg, 80, 0, 0), (J.RightLowerLeg, 70, 0, 0), (J.LeftUpperArm, -40, 0, -30), (J.RightUpperArm, -40, 0, 30));
        c.Pose(1f, (J.Spine, 0, 0, 0), (J.Head, -10, 0, 10), (J.LeftUpperLeg, 5, 0, -12), (J.RightUpperLeg, 0, 0, 8),
            (J.LeftLowerLeg, 10, 0, 0), (J.RightLowerLeg, 25, 0, 0), (J.LeftUpperArm, -20, 0, -70), (J.RightUpperArm, -10, 0, 85));
        // No travel of the object itself: the slide backwards is in the hips only.
        return c.RootMotion(Vector3.Zero);
    }

    // ---------------------------------------------------------------- clips: upper body

    private static AnimationClip HitClip()
    {
        // Keys no leg joint, so the legs go on with whatever the base layer plays.
        var c = AnimationClip.Build("takeHit", 0.5f, loop: false);
        c.Pose(0f, (J.Spine, 0, 0, 0), (J.Chest, 0, 0, 0), (J.Head, 0, 0, 0), (J.LeftUpperArm, 0, 0, -8), (J.RightUpperArm, 0, 0, 8));
        // The jolt peaks after only 0.1 s; the remaining 0.4 s bring the body back to the guard it
        // started from.
        c.Pose(0.2f, (J.Spine, -14, 0, 0), (J.Chest, -10, 8, 0), (J.Head, -25, 10, 0), (J.LeftUpperArm, -30, 0, -45), (J.RightUpperArm, -20, 0, 50));
        c.Pose(1f, (J.Spine, 2, 0, 0), (J.Chest, 0, 0, 0), (J.Head, 0, 0, 0), (J.LeftUpperArm, 0, 0, -8), (J.RightUpperArm, 0, 0, 8));
        c.Key(J.LeftLowerArm, 0f, -15, 0, 0).Key(J.RightLowerArm, 0f, -15, 0, 0);
        // Sent at 0.45 s, shortly before the exit to Empty opens at 0.475 s, which leaves time for
        // TakeHit to be cleared.
        c.Event(0.9f, "returnAnimationAfterTakeDamage");
        return c;
    }

    private static AnimationClip RangedClip()
    {
        // The recoil lifts the arm 10 degrees by 0.2 and lets it sink by 0.5; the rest of the
        // cycle is steady aim. Looping closes without a jump because the last key equals the
        // first.
        var c = AnimationClip.Build("shoot", 0.35f, loop: true)
            .Key(J.RightUpperArm, 0f, -88, 0, 4).Key(J.RightUpperArm, 0.2f, -98, 0, 4).Key(J.RightUpperArm, 0.5f, -88, 0, 4)
            .Key(J.RightLowerArm, 0f, -4, 0, 0)
            .Key(J.LeftUpperArm, 0f, -75, 0, 30).Key(J.LeftLowerArm, 0f, -45, 0, 0)
            .Key(J.Chest, 0f, 0, 12, 0).Key(J.Head, 0f, 0, -5, 0);
        // Sent once in each loop, so the play rate sets the rate of fire: about 2.9 times a second
        // at a GunRate of 1, twice that at 2.
        c.Event(0.1f, "shoot1");
        return c;
    }

    private static AnimationClip PunchClip(bool right)
    {
        // Mirrors the sideways arm angles and the chest's turn, so both punches come from the same
        // numbers. The forward angles need no sign.
        float s = right ? 1f : -1f;
        string arm = right ? J.RightUpperArm : J.LeftUpperArm;
        string low = right ? J.RightLowerArm : J.LeftLowerArm;
        string guard = right ? J.LeftUpperArm : J.RightUpperArm;
        string guardLow = right ? J.LeftLowerArm : J.RightLowerArm;
        var c = AnimationClip.Build(right ? "punchRight" : "punchLeft", 0.45f, loop: false);
        c.Pose(0f, (arm, -50, 0, 12 * s), (low, -110, 0, 0), (guard, -55, 0, -10 * s), (guardLow, -115, 0, 0), (J.Chest, 0, 15 * s, 0));
        // Contact, about 0.2 s in: the elbow goes from 110 degrees bent to 5, and the chest turns
        // 37 degrees to carry the blow.
        c.Pose(0.45f, (arm, -90, 0, 2 * s), (low, -5, 0, 0), (guard, -55, 0, -10 * s), (guardLow, -115, 0, 0), (J.Chest, 0, -22 * s, 0));
        c.Pose(1f, (arm, -50, 0, 12 * s), (low, -110, 0, 0), (guard, -55, 0, -10 * s), (guardLow, -115, 0, 0), (J.Chest, 0, 0, 0));
        // Has the same time as the stretched pose, so that the hit lands when the fist does; move
        // the two together. The number 10 travels with the event, against 15 for the hook and 20
        // for the kick.
        c.Event(0.45f, "Attack", 10);
        return c;
    }

    private static AnimationClip HookClip()
    {
        var c = AnimationClip.Build("hook", 0.55f, loop: false);
        c.Pose(0f, (J.RightUpperArm, -40, 0, 50), (J.RightLowerArm, -90, 0, 0), (J.LeftUpperArm, -55, 0, -10), (J.LeftLowerArm, -115, 0, 0), (J.Chest, 0, 25, 0));
        // The elbow stays bent, at 80 degrees, and the reach comes from the upper arm sweeping
        // across and the chest turning 60 degrees, from 25 to -35.
        c.Pose(0.5f, (J.RightUpperArm, -85, -60, 60), (J.RightLowerArm, -80, 0, 0), (J.LeftUpperArm, -55, 0, -10), (J.LeftLowerArm, -115, 0, 0), (J.Chest, 0, -35, 0));
        c.Pose(1f, (J.RightUpperArm, -50, 0, 12), (J.RightLowerArm, -110, 0, 0), (J.LeftUpperArm, -55, 0, -10), (J.LeftLowerArm, -115, 0, 0), (J.Chest, 0, 0, 0));
        // Sent with the sweep's furthest pose, about 0.28 s in.
        c.Event(0.5f, "Attack", 15);
        return c;
    }

    private static AnimationClip KickClip()
    {
        // Moves the right leg from the upper layer, so it overrides that leg's walking or standing
        // pose; the left leg stays with the base layer.
        var c = AnimationClip.Build("kick", 0.65f, loop: false);
        c.Pose(0f, (J.RightUpperLeg, 0, 0, 0), (J.RightLowerLeg, 10, 0, 0), (J.Spine, 0, 0, 0),
            (J.LeftUpperArm, -55, 0, -20), (J.RightUpperArm, -55, 0, 20), (J.LeftLowerArm, -110, 0, 0), (J.RightLowerArm, -110, 0, 0));
        // Draws the knee up first, bent by 100 degrees, so that the next pose can snap the leg
        // out.
        c.Pose(0.25f, (J.RightUpperLeg, -70, 0, 0), (J.RightLowerLeg, 100, 0, 0), (J.Spine, -8, 0, 0),
            (J.LeftUpperArm, -55, 0, -30), (J.RightUpperArm, -40, 0, 35), (J.LeftLowerArm, -110, 0, 0), (J.RightLowerArm, -100, 0, 0));
        // Thigh and knee add up to -90, a leg held level in front, while the trunk leans back 15
        // degrees as a counterweight.
        c.Pose(0.45f, (J.RightUpperLeg, -95, 0, 0), (J.RightLowerLeg, 5, 0, 0), (J.Spine, -15, 0, 0),
            (J.LeftUpperArm, -55, 0, -35), (J.RightUpperArm, -20, 0, 40), (J.LeftLowerArm, -110, 0, 0), (J.RightLowerArm, -90, 0, 0));
        // The right leg ends on the very angles IdleClip gives it, so a standing hero's foot does
        // not jump when the layer returns to Empty.
        c.Pose(1f, (J.RightUpperLeg, -4, 0, 4), (J.RightLowerLeg, 7, 0, 0), (J.Spine, 0, 0, 0),
            (J.LeftUpperArm, -55, 0, -20), (J.RightUpperArm, -55, 0, 20), (J.LeftLowerArm, -110, 0, 0), (J.RightLowerArm, -110, 0, 0));
        // Tied to the stretched leg at 0.45, about 0.29 s in, the latest contact of the strikes
        // here.
        c.Event(0.45f, "Attack", 20);
        return c;
    }
}
