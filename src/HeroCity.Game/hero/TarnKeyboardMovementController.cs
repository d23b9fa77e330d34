using System.Numerics;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Controls;
using HeroCity.Game.Core.World;
using HeroCity.Game.Vehicles;

/// <summary>
/// The hero's movement brain. On the ground it only turns the hero and feeds the forward input to the
/// animator, whose walk clips move the body. Leaving the ground (jump, fall, web swing, climb, teleport,
/// jetpack) is a change of animator parameters, of the rigid body and of the two sensor children.
/// </summary>
public sealed class TarnKeyboardMovementController : Component, IHeroActions, IHudUser
{
    // ---------------------------------------------------------------- scene data

    /// <summary>The HUD; told when the jetpack goes on or off.</summary>
    public IHeroHud? uigame;
    /// <summary>The hero sits in a vehicle.</summary>
    public bool inCar;
    /// <summary>Child carrying the climb sensor.</summary>
    public GameObject? sensorClimb;
    /// <summary>Child carrying the landing sensor.</summary>
    public GameObject? sensorJump;
    /// <summary>The vehicle whose entry trigger the hero stands in, or the one it sits in.</summary>
    public GameObject? car;
    /// <summary>The jetpack model on the back; shown only while the jetpack is on.</summary>
    public GameObject? jetPack;
    public Animator? _animator;
    public HashIDs? _hash;
    private Transform? _t;
    /// <summary>This frame's control input: x steering, y forward.</summary>
    public Vector3 _input;
    private int _idle;
    private int _animationFly;
    /// <summary>The heading the hero was last turned to.</summary>
    public Vector3 rotateDirection_current;
    public float jumpStr = 3f;
    /// <summary>The hero is on a wall.</summary>
    public bool climping;
    public float impulseWebStenght = 15f;
    /// <summary>The level's quests, told when the hero gets into or out of a vehicle (found on first use).</summary>
    public HeroCity.Game.Missions.Quests.IQuestVehicleHooks? questController;
    /// <summary>Set while the car sensor touches a car: forward walking is blocked.</summary>
    public bool stopToCar;
    /// <summary>What the teleport ray and the vehicle exit rays hit.</summary>
    public int RaycastLayers = Layers.DefaultRaycastLayers;
    /// <summary>The teleport flash (its object carries an <see cref="IEffectPlay"/>).</summary>
    public Template? teleportPS;
    public bool flagTeleort;
    /// <summary>The hero's visible children, hidden during a teleport.</summary>
    public List<GameObject> objectsForTeleport = new();
    public bool flagJetPackOn;
    public Vector3 tmpTeleportPos;

    /// <summary>
    /// Height above the hero's feet of the teleport ray, so a ray along the ground does not catch the kerb
    /// the hero stands on; the target is brought back down by the same height.
    /// </summary>
    public float teleportRayHeight = 0.5f;

    /// <summary>A swing starting with a wall closer than this straight ahead turns along the wall instead of into it.</summary>
    public float webWallClearance = 8f;

    /// <summary>How far ahead of the hero (0.7 m off the wall) the roof is looked for when a climb passes the top edge.</summary>
    public float ledgeReach = 1.1f;

    // ---------------------------------------------------------------- keys

    private static readonly int SpeedKey = Animator.StringToHash(HeroAnimations.Speed);
    private static readonly int ReadyKey = Animator.StringToHash(HeroAnimations.ReadyForMove);
    private static readonly int JumpKey = Animator.StringToHash(HeroAnimations.Jump);
    private static readonly int FlyKey = Animator.StringToHash(HeroAnimations.Fly);
    private static readonly int FlyStateKey = Animator.StringToHash(HeroAnimations.FlyState);
    private static readonly int RollKey = Animator.StringToHash(HeroAnimations.Roll);
    private static readonly int ClimpingKey = Animator.StringToHash(HeroAnimations.Climping);
    private static readonly int ClimbSpeedKey = Animator.StringToHash(HeroAnimations.ClimbSpeed);
    private static readonly int JetPackKey = Animator.StringToHash(HeroAnimations.JetPackOn);

    /// <summary>The hero of the running world (the report reads it).</summary>
    internal static TarnKeyboardMovementController? Current { get; private set; }

    private Rigidbody? _body;
    private IHeroLife? _life;
    private IAimCamera? _aim;
    private float _nextAimSearch;
    private bool _warnedNoAnimator;

    public Rigidbody? body => _body;

    bool IHeroActions.inCar => inCar;
    bool IHeroActions.flagJetPackOn => flagJetPackOn;
    GameObject? IHeroActions.car => car;

    void IHudUser.LinkHud(IHeroHud hud) => uigame ??= hud;

    /// <summary>How fast the hero moved over the ground in the last physics step, m/s (what it did, not what the clips asked).</summary>
    public float groundSpeed { get; private set; }
    private Vector3 _lastStepPosition;
    private bool _hasLastStep;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        Current = this;
        HeroReport.Register();
        FindHash();
    }

    protected override void Start()
    {
        _t = transform;
        _animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        _life = GetComponent<IHeroLife>();
        _idle = Animator.StringToHash("Base Layer.Idle");
        _animationFly = Animator.StringToHash("Base Layer.idleFly");
        // The game controller may wake after the hero when both are built together.
        if (_hash == null) FindHash();
        objectsForTeleport.Clear();
        var children = _t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && child.GetComponent<Camera>() == null) objectsForTeleport.Add(child);
        }
        FindAimCamera();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private void FindHash()
    {
        var gc = GameObject.FindWithTag(Tags.gameController);
        if (gc != null) _hash = gc.GetComponent<HashIDs>();
    }

    private void FindAimCamera()
    {
        _aim = GetComponentInChildren<IAimCamera>();
        if (_aim == null) _aim = Camera.main?.gameObject.GetComponent<IAimCamera>();
    }

    // ---------------------------------------------------------------- every frame

    // Before each physics step: the last step's move. A wall the clips walk into gives 0, not their pace.
    protected override void FixedUpdate()
    {
        var p = transform.position;
        if (_hasLastStep)
        {
            float dx = p.X - _lastStepPosition.X, dz = p.Z - _lastStepPosition.Z;
            groundSpeed = MathF.Sqrt(dx * dx + dz * dz) / World.Time.fixedDeltaTime;
        }
        _lastStepPosition = p;
        _hasLastStep = true;
    }

    protected override void Update()
    {
        var a = _animator;
        if (a == null || _t == null)
        {
            if (!_warnedNoAnimator)
            {
                _warnedNoAnimator = true;
                Log.Line("TarnKeyboardMovementController: the hero has no animator; it cannot move.");
            }
            return;
        }
        if (_life != null && !_life.Alive) return;

        if (climping)
        {
            SetActive(sensorClimb, true);
            a.SetFloat(ClimbSpeedKey, World.Input.GetAxis("Vertical"));
            return;
        }
        if (inCar)
        {
            // Vehicle entry holds the hero at the driver's seat from here.
            return;
        }
        if (flagJetPackOn) return;

        if (_body != null && _body.velocity.Y < -5f && !a.GetBool(FlyKey)) fromJumpToFly();

        if (_hash == null) return;

        ReadInput();

        float s = stopToCar ? 0f : _input.Y;
        if (MathF.Abs(s) > 0.2f)
        {
            a.SetFloat(SpeedKey, s);
            a.SetBool(ReadyKey, true);
        }
        else a.SetBool(ReadyKey, false);

        Turn(Time.deltaTime);
    }

    private void ReadInput()
    {
        if (_aim == null && Time.time >= _nextAimSearch)
        {
            _nextAimSearch = Time.time + 1f;
            FindAimCamera();
        }
        var input = new Vector3(World.Input.GetAxis("Horizontal_1"), World.Input.GetAxis("Vertical"), 0f);
        if (_aim != null && _aim.flagAim)
        {
            input.Y = 0f;
            input.X *= 0.25f;
        }
        float length = input.Length();
        if (length > 1f)
        {
            // A stick or the look pad gives a position: a strong drag there leaves little forward input. The
            // mouse and the turning keys give a turn rate instead; they turn as fast as the scaled value would,
            // but never take the forward input away (a quick flick of the mouse would stop the walk).
            if (DesktopInput.Of(World).turnsByRate) input.X /= length;
            else input /= length;
        }
        _input = input;
    }

    /// <summary>Turn towards the steering input relative to the hero's own facing.</summary>
    private void Turn(float dt)
    {
        var t = _t!;
        var f = t.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        var right = new Vector3(f.Z, 0f, -f.X);
        var wanted = right * _input.X + flat * _input.Y;
        float k = MathF.Min(2f * dt, 1f);
        rotateDirection_current = flat + (wanted - flat) * k;
        if (rotateDirection_current.LengthSquared() < 1e-10f) return;
        // Without steering the heading only shrinks: leave an upright body's rotation untouched.
        if (_input.X == 0f && t.up.Y > 0.99999f) return;
        t.rotation = Mathx.LookRotation(rotateDirection_current, Mathx.Up);
    }

    /// <summary>Root motion goes through the rigid body; a climb down stops at the ground instead of sinking.</summary>
    protected override void OnAnimatorMove()
    {
        var a = _animator;
        if (a == null || !a.applyRootMotion) return;
        if (climping && a.deltaPosition.Y < 0f && GroundBelow(-a.deltaPosition.Y))
        {
            // Climbed down to the ground: off the wall, standing where the feet are.
            EndClimbStandingAt(transform.position);
            return;
        }
        a.ApplyBuiltinRootMotion();
    }

    private bool GroundBelow(float drop)
    {
        var p = transform.position;
        return Physics.Raycast(p + new Vector3(0f, 0.1f, 0f), Mathx.Down, out _, 0.1f + drop + 0.02f, RaycastLayers);
    }

    // ---------------------------------------------------------------- jump and flight

    public void jump()
    {
        var a = _animator;
        if (a == null) return;
        if (a.GetBool(JumpKey) || a.GetCurrentAnimatorStateInfo(0).fullPathHash == _animationFly) return;
        // The jetpack holds the hero without gravity: a jump would rise for good.
        if (flagJetPackOn) return;
        if (climping)
        {
            beginClimb(false);
            // Off the wall means away from it: turn round, so the push goes out and the climb sensor,
            // looking ahead, does not find the same wall again.
            var back = -transform.forward;
            back.Y = 0f;
            if (back.LengthSquared() > 1e-6f) transform.rotation = Mathx.LookRotation(Vector3.Normalize(back), Mathx.Up);
        }
        a.SetInteger(FlyStateKey, 100);
        a.SetBool(FlyKey, false);
        a.SetBool(JumpKey, true);
        a.applyRootMotion = false;
        if (_body != null)
        {
            float up = 2f * jumpStr;
            // The same push along both ground axes, so a jump carries as far whichever way the hero faces.
            float push = 1.5f * jumpStr;
            var f = transform.forward;
            _body.velocity = new Vector3(f.X * push, up, f.Z * push);
        }
        Invoke(nameof(onTriggerJump), 2f);
    }

    /// <summary>From now on touching the ground ends the flight, and a wall can be grabbed.</summary>
    public void onTriggerJump()
    {
        _body?.WakeUp();
        SetActive(sensorJump, true);
        CancelInvoke(nameof(onTriggerJump));
        SetActive(sensorClimb, true);
    }

    /// <summary>Landing (and the start of a climb): back to walking.</summary>
    public void returnAfterJump()
    {
        var a = _animator;
        if (a != null)
        {
            a.applyRootMotion = true;
            a.SetBool(FlyKey, false);
            a.SetBool(JumpKey, false);
        }
        SetActive(sensorJump, false);
    }

    public void fromJumpToFly()
    {
        var a = _animator;
        if (a == null) return;
        returnToSimpleFlyState();
        a.SetBool(FlyKey, true);
        a.applyRootMotion = false;
        onTriggerJump();
    }

    public void web()
    {
        var a = _animator;
        if (a == null) return;
        if (a.GetBool(ClimpingKey) || (_life != null && !_life.Alive)) return;
        SetActive(sensorClimb, false);
        SetActive(sensorJump, false);
        TurnClearOfWall();
        a.SetBool(FlyKey, true);
        Invoke(nameof(onTriggerJump), 1.5f);
        int swing = World.Random.Next(1, 3);
        a.SetInteger(FlyStateKey, swing);
        // A second swing of the same kind restarts its clip, so its impulse comes again.
        int swingState = swing == 1 ? HeroAnimations.WebSwing1Hash : HeroAnimations.WebSwing2Hash;
        if (a.GetCurrentAnimatorStateInfo(0).fullPathHash == swingState) a.Play(swingState, 0, 0f);
    }

    /// <summary>
    /// The swing pulls the hero along its facing at 15 m/s: facing a near wall that would be straight into it.
    /// Turn along the wall (the side the hero already leans to, else its right), or away from it when a
    /// second wall closes that way too, so the swing and its web go clear.
    /// </summary>
    private void TurnClearOfWall()
    {
        var t = transform;
        var f = t.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) return;
        f = Vector3.Normalize(f);
        var chest = t.position + Mathx.Up * 1.2f;
        if (!Physics.Raycast(chest, f, out var hit, webWallClearance, RaycastLayers)) return;
        var n = new Vector3(hit.normal.X, 0f, hit.normal.Z);
        if (n.LengthSquared() < 0.25f) return; // a slope or a roof edge, not a wall
        n = Vector3.Normalize(n);
        var along = f - n * Vector3.Dot(f, n);
        if (along.LengthSquared() < 0.04f)
        {
            var right = new Vector3(f.Z, 0f, -f.X);
            along = right - n * Vector3.Dot(right, n);
        }
        along = Vector3.Normalize(along);
        // Leaning off the wall a little keeps the swing's arc from scraping it.
        var clear = Vector3.Normalize(along + n * 0.25f);
        if (Physics.Raycast(chest, clear, webWallClearance, RaycastLayers))
        {
            var other = Vector3.Normalize(-along + n * 0.25f);
            clear = Physics.Raycast(chest, other, webWallClearance, RaycastLayers) ? n : other;
        }
        t.rotation = Mathx.LookRotation(clear, Mathx.Up);
    }

    /// <summary>The swing's pull (from the swing clips).</summary>
    public void impulseWeb()
    {
        if (_animator != null) _animator.applyRootMotion = false;
        if (_body == null) return;
        var f = transform.forward;
        float s = impulseWebStenght;
        var v = _body.velocity;
        float vy = transform.position.Y < 75f ? s : v.Y;
        _body.velocity = new Vector3(f.X * s, vy, f.Z * s);
    }

    /// <summary>End of a swing clip: plain flight again.</summary>
    public void returnToSimpleFlyState() => _animator?.SetInteger(FlyStateKey, 100);

    // ---------------------------------------------------------------- roll

    public void roll()
    {
        var a = _animator;
        if (a != null && !a.GetBool(RollKey)) a.SetBool(RollKey, true);
    }

    public void returnAfterRoll() => _animator?.SetBool(RollKey, false);

    // ---------------------------------------------------------------- climbing

    /// <summary>Start (true) or end (false) a climb; acts only when the animator's climb flag differs.</summary>
    public void beginClimb(bool begin)
    {
        var a = _animator;
        if (a == null || a.GetBool(ClimpingKey) == begin) return;
        var t = transform;
        t.position += t.up * 0.5f;
        if (!begin) SetActive(sensorClimb, false);
        a.SetBool(ClimpingKey, begin);
        if (_body != null) _body.isKinematic = begin;
        climping = begin;
        returnAfterJump();
        a.SetInteger(FlyStateKey, 100);
    }

    /// <summary>
    /// The climb sensor found nothing ahead. Past the top edge the climb ends standing on the roof, whatever
    /// the input (the 0.5 hop alone leaves the body hanging at the edge); anywhere else the hero lets go.
    /// </summary>
    public void leaveWall()
    {
        if (climping && FindLedgeTop(out var top)) EndClimbStandingAt(top);
        else beginClimb(false);
    }

    /// <summary>End the climb with the feet at <paramref name="at"/>, at rest, instead of after the hop.</summary>
    private void EndClimbStandingAt(Vector3 at)
    {
        beginClimb(false);
        var t = transform;
        t.position = at;
        if (_body != null) _body.velocity = Vector3.Zero;
    }

    /// <summary>A free place to stand on top of the wall just climbed, at most a body height above the feet.</summary>
    private bool FindLedgeTop(out Vector3 top)
    {
        top = default;
        var t = transform;
        var f = t.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) return false;
        f = Vector3.Normalize(f);
        var feet = t.position;
        for (int i = 0; i < 3; i++)
        {
            float reach = ledgeReach + 0.4f * i;
            var from = feet + f * reach + Mathx.Up * HeroBuilder.Height;
            if (!Physics.Raycast(from, Mathx.Down, out var hit, HeroBuilder.Height + 1f, RaycastLayers)) continue;
            if (hit.normal.Y < 0.7f) continue;
            var p = hit.point + Mathx.Up * 0.02f;
            float r = HeroBuilder.Radius * 0.9f;
            if (Physics.CheckSphere(p + Mathx.Up * (HeroBuilder.Radius + 0.05f), r, RaycastLayers)) continue;
            if (Physics.CheckSphere(p + Mathx.Up * (HeroBuilder.Height - HeroBuilder.Radius), r, RaycastLayers)) continue;
            top = p;
            return true;
        }
        return false;
    }

    /// <summary>Put the hero's feet at <paramref name="at"/> at once, at rest and on foot (off a wall).</summary>
    public void placeAt(Vector3 at, Quaternion rotation)
    {
        if (climping) beginClimb(false);
        transform.SetPositionAndRotation(at, Quaternion.Normalize(rotation));
        rotateDirection_current = transform.forward;
        if (_body != null && !_body.isKinematic) _body.velocity = Vector3.Zero;
        // A jump in place is no speed.
        _hasLastStep = false;
        groundSpeed = 0f;
    }

    // ---------------------------------------------------------------- teleport

    public void teleport()
    {
        if (flagTeleort) return;
        for (int i = 0; i < objectsForTeleport.Count; i++)
            if (objectsForTeleport[i].IsAlive()) objectsForTeleport[i].SetActive(false);
        var t = transform;
        Flash(t.position + t.up, t.rotation);
        var f = t.forward;
        var lift = t.up * teleportRayHeight;
        var origin = t.position + lift;
        tmpTeleportPos = Physics.Raycast(origin, f, out var hit, 10f, RaycastLayers)
            ? hit.point - f - lift
            : t.position + f * 10f;
        Invoke(nameof(comeToPointAfterTeleport), 0.6f);
        flagTeleort = true;
    }

    public void comeToPointAfterTeleport()
    {
        var t = transform;
        t.position = tmpTeleportPos;
        Flash(t.position + t.up, t.rotation);
        for (int i = 0; i < objectsForTeleport.Count; i++)
            if (objectsForTeleport[i].IsAlive()) objectsForTeleport[i].SetActive(true);
        flagTeleort = false;
    }

    private void Flash(Vector3 at, Quaternion rotation)
    {
        if (teleportPS == null) return;
        var flash = Instantiate(teleportPS, at, rotation);
        flash.GetComponent<IEffectPlay>()?.play();
        Destroy(flash, 1f);
    }

    // ---------------------------------------------------------------- jetpack

    public void jetPackOn()
    {
        var a = _animator;
        if (a == null || a.GetCurrentAnimatorStateInfo(0).fullPathHash != _idle) return;
        flagJetPackOn = true;
        if (_body != null) _body.useGravity = false;
        a.applyRootMotion = false;
        a.SetBool(JetPackKey, true);
        SetActive(jetPack, true);
        uigame?.JetPackSit();
    }

    public void jetPackOff()
    {
        flagJetPackOn = false;
        if (_body != null) _body.useGravity = true;
        if (_animator != null)
        {
            _animator.applyRootMotion = true;
            _animator.SetBool(JetPackKey, false);
        }
        SetActive(jetPack, false);
        uigame?.JetPackOut();
    }

    // ---------------------------------------------------------------- vehicles and quests

    /// <summary>Get into the vehicle whose entry trigger the hero stands in.</summary>
    public void carSit()
    {
        if (car == null || inCar) return;
        VehicleEntry.SitIn(this);
    }

    /// <summary>Get out of the vehicle the hero sits in.</summary>
    public void outCar()
    {
        if (!inCar) return;
        VehicleEntry.GetOut(this);
    }

    /// <summary>Point the quest arrow at the hero's car (true) or back at the quest object (false).</summary>
    public void questArrowAndObjEnable(bool lookToThisCar)
    {
        if (questController is Component { IsDestroyed: true }) questController = null;
        questController ??= World.FindObjectOfType<HeroCity.Game.Missions.Quests.IQuestVehicleHooks>();
        if (questController == null)
        {
            Log.Line("TarnKeyboardMovementController: no quest controller in the scene; quest arrow left alone.");
            return;
        }
        // The seat sits on the vehicle's body, above the entry trigger the hero knows.
        var body = car.IsAlive() ? Core.World.Utils.ParentWithRigid(car!.transform) : null;
        var seat = (body != null ? body.gameObject.GetComponent<Vehicles.IVehicleSeat>() : null) ?? (car.IsAlive() ? car!.GetComponent<Vehicles.IVehicleSeat>() : null);
        if (seat == null) return;
        if (lookToThisCar) questController.VehicleEntered(seat.type);
        else questController.VehicleLeft(seat.type);
    }

    // ---------------------------------------------------------------- helpers

    private static void SetActive(GameObject? o, bool on)
    {
        if (o.IsAlive() && o!.activeSelf != on) o.SetActive(on);
    }
}
