/*
 * Steers an AI car by filling the inputs of its driver component. Start finds the car's body,
 * driver, agent and way points; from then on FixedUpdate reads the animator's current state and
 * runs the matching tour, smash or unjam routine. Tour and smash fill one shared request from the
 * agent's route, let the rays amend it, and write it to the driver. Two timers, StackChecker and
 * TargetNearChecker, don't drive in those states themselves: they set animator parameters, and the
 * state change that follows alters what the next physics steps do.
 */
using System.Numerics;

namespace HeroCity.Game.Traffic;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Vehicles;

/// <summary>
/// Drives a car without a player. It sits on a child of the car with a navigation agent (which only plans)
/// and a behaviour state machine; every physics step it works out a steer, throttle and brake request from
/// the route, a fan of seven avoidance rays sized by speed, and a stuck detector with a reverse-and-go
/// manoeuvre, and stores it in the car's <see cref="CarDriver"/>. Hunting cars ram the player's car when it
/// comes near.
/// </summary>
public class CarAiNew : Component
{
    public const string PlayerIsNearParam = "PlayerIsNear";
    public const string IsStackedParam = "IsStacked";
    public const string TargetIsCloseParam = "TargetIsClose";

    /// <summary>
    /// Hashes of "layer.state", the form compared with fullPathHash below; the names must match
    /// those the controller is built with.
    /// </summary>
    private static readonly int _playerSmashState = Animator.StringToHash(AiBehavior.LayerName + "." + AiBehavior.PlayerSmash);
    private static readonly int _waypointTourState = Animator.StringToHash(AiBehavior.LayerName + "." + AiBehavior.WaypointTour);
    private static readonly int _stackState = Animator.StringToHash(AiBehavior.LayerName + "." + AiBehavior.Stack);
    private static readonly int _lapForSmashState = Animator.StringToHash(AiBehavior.LayerName + "." + AiBehavior.LapForSmash);

    /// <summary>A request: each value absent or set.</summary>
    public sealed class ControlInput
    {
        /// <summary>
        /// Absent differs from zero: Write leaves the driver's earlier value alone when a field is
        /// null, but overwrites it when the field is 0.
        /// </summary>
        public float? Steer;
        public float? Brake;
        public float? Throttle;
        public float Steerf => Steer ?? 0f;
        public float Brakef => Brake ?? 0f;
        public float Throttlef => Throttle ?? 0f;

        public void Clear() => Steer = Brake = Throttle = null;
    }

    public CarDriver? CarDriver;
    public NavMeshAgent? agent;
    public List<Transform> Waypoints = new();
    public bool IsAggressive = true;
    /// <summary>
    /// In km/h, since it is compared with the driver's speed in that unit.
    /// </summary>
    public float CrusingSpeed = 10f;
    public bool IsDebug;
    public float ToWayPointDist = 5f;
    public int RaycastLayers = Layers.DefaultRaycastLayers;
    public bool IsOnPlainDriving = true;
    public int _currWaypointIndex;
    private Animator? _stateController;
    public Transform? _targetTransform;
    public float _smashDistance = 10f;
    /// <summary>
    /// Seconds between checks. Three stuck results in a row are needed, so at 1 second a jam is
    /// declared after about 3 seconds.
    /// </summary>
    public float _stackCheckTime = 1f;
    public int _successfulStackChecks;
    public float _stackedTime;
    public float _stackSteer;
    public float StackThrottleTime = 0.7f;
    /// <summary>
    /// A factor on speed rather than a length: at 10 m/s the ray straight ahead reaches 2 * 10 *
    /// 0.7 = 14 m. The side distance below is in metres.
    /// </summary>
    public float RaycastDistance = 0.7f;
    public float SideRaycastDistance = 2f;
    private Rigidbody? _rigidbody;
    /// <summary>
    /// In metres per second, unlike the cruising speed.
    /// </summary>
    public float StackIfVelocity = 0.2f;

    /// <summary>Hunts: rams the player's car while the player drives within <see cref="HuntRadius"/>.</summary>
    public bool HuntPlayer;
    public float HuntRadius = 45f;

    private readonly ControlInput _request = new();
    private bool _warnedNoWaypoints;
    private int _targetIsClose;
    /// <summary>
    /// -2 means not looked up yet; another result, negative ones included, is cached and shared by
    /// all AI cars.
    /// </summary>
    private static int _activeCarLayer = -2;

    /// <summary>The behaviour state now, by name (for the report).</summary>
    public string StateName
    {
        get
        {
            int h = CurrentState();
            if (h == _waypointTourState) return AiBehavior.WaypointTour;
            if (h == _playerSmashState) return AiBehavior.PlayerSmash;
            if (h == _stackState) return AiBehavior.Stack;
            if (h == _lapForSmashState) return AiBehavior.LapForSmash;
            return "none";
        }
    }

    private static int ActiveCarLayer => _activeCarLayer == -2 ? (_activeCarLayer = Layers.NameToLayer("ActiveCar")) : _activeCarLayer;

    protected override void Start()
    {
        _stateController = GetComponent<Animator>();
        Invoke(nameof(StackChecker), _stackCheckTime);
        var gc = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        // Way points assigned before Start are dropped in favour of the game controller's list.
        // Nearest must run after the list is filled.
        Waypoints.Clear();
        if (gc?.wayPoints != null)
            foreach (var w in gc.wayPoints) Waypoints.Add(w);
        _currWaypointIndex = Nearest();
        _rigidbody = Utils.ParentWithRigid(transform)?.gameObject.GetComponent<Rigidbody>();
        CarDriver ??= GetComponentInParent<CarDriver>();
        agent ??= GetComponent<NavMeshAgent>();
        if (Waypoints.Count == 0) WarnNoWaypoints();
        // Read once here, so setting HuntPlayer after Start doesn't begin the hunt checks.
        if (HuntPlayer) InvokeRepeating(nameof(TargetNearChecker), 1f, 1f);
    }

    private void WarnNoWaypoints()
    {
        if (_warnedNoWaypoints) return;
        _warnedNoWaypoints = true;
        Log.Line("AiCar: " + Path() + " has no way points to tour; it stands still.");
    }

    private string Path() => transform.parent != null ? transform.parent.name : name;

    /// <summary>The way point nearest the AI object, the earliest winning ties (0 without way points).</summary>
    public int Nearest()
    {
        if (Waypoints.Count == 0 || Waypoints[0] == null) return 0;
        int best = 0;
        float bestD = float.MaxValue;
        var p = transform.position;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            if (Waypoints[i] == null) continue;
            float d = Vector3.Distance(p, Waypoints[i].position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    protected override void Update() => AllocateNavigator();

    /// <summary>The agent stays on the car: it only plans.</summary>
    public void AllocateNavigator()
    {
        // An agent that moves this object would pull it off the car, so its local position is
        // reset to zero; otherwise the agent is told where the car has taken it.
        if (agent == null || agent.IsDestroyed) return;
        if (agent.updatePosition) transform.localPosition = Vector3.Zero;
        else agent.nextPosition = transform.position;
    }

    /// <summary>
    /// 0 stands for an animator that is missing or not initialised; it is meant to match no state,
    /// and FixedUpdate then gives no driving orders.
    /// </summary>
    private int CurrentState() => _stateController != null && _stateController.isInitialized ? _stateController.GetCurrentAnimatorStateInfo(0).fullPathHash : 0;

    protected override void FixedUpdate()
    {
        if (_rigidbody == null || _rigidbody.IsDestroyed) return;
        if (IsOnPlainDriving && transform.parent != null)
        {
            // Levels this object to the car's heading, so a pitching or rolling car doesn't tilt
            // the rays or the local steering directions. A car pointing almost straight up has no
            // usable heading and keeps the last rotation.
            var f = transform.parent.forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f) transform.rotation = Mathx.LookRotation(flat, Mathx.Up);
        }
        int state = CurrentState();
        if (state == _waypointTourState) WaypointTour();
        else if (state == _playerSmashState) Smash();
        else if (state == _stackState) StackManoeuvre();
    }

    /// <summary>
    /// Metres per second to km/h; callers rely on FixedUpdate having checked the body for null.
    /// </summary>
    private float BodyKmh => _rigidbody!.velocity.Length() * 3.6f;

    private void WaypointTour()
    {
        if (Waypoints.Count == 0) { WarnNoWaypoints(); return; }
        // The list is public and may have shrunk since the index was set.
        if (_currWaypointIndex >= Waypoints.Count) _currWaypointIndex = 0;
        var wp = Waypoints[_currWaypointIndex];
        if (wp == null) return;
        if (Vector3.Distance(transform.position, wp.position) < ToWayPointDist)
        {
            _currWaypointIndex = (_currWaypointIndex + 1) % Waypoints.Count;
            wp = Waypoints[_currWaypointIndex];
            if (wp == null) return;
        }
        var a = agent;
        // Asked for only when the target changes, so the route isn't requested again on every
        // physics step.
        if (a != null && a.isActiveAndEnabled && a.destination != wp.position) a.SetDestination(wp.position);
        _request.Clear();
        int corners = a?.path.cornerCount ?? 0;
        // One corner, or a last corner within 5 m, leaves no route worth steering by. The request
        // then stays empty before the ray pass, and steer and throttle keep their earlier values
        // unless a ray changes them.
        bool arrived = corners == 1 || (corners == 2 && Vector3.Distance(transform.position, a!.path.corners[1]) < 5f);
        if (!arrived)
        {
            RouteByNavigator(_request);
            // Near full lock above 50 km/h the car slows before it turns. A path of two corners is
            // a straight run, so it is exempt here.
            if (MathF.Abs(_request.Steerf) > 0.9f && corners > 2 && BodyKmh > 50f)
            {
                _request.Throttle = 0f;
                _request.Brake = 1f;
            }
        }
        Write(SteerRayCast(_request));
    }

    private void Smash()
    {
        var a = agent;
        // The target moves, so the destination is renewed on each step. There is no arrival test
        // as in the tour, because the aim is to hit the car.
        if (_targetTransform != null && a != null && a.isActiveAndEnabled) a.SetDestination(_targetTransform.position);
        _request.Clear();
        RouteByNavigator(_request);
        if (MathF.Abs(_request.Steerf) > 0.9f && BodyKmh > 50f)
        {
            _request.Throttle = 0f;
            _request.Brake = 1f;
        }
        Write(SteerRayCast(_request));
    }

    private void Write(ControlInput p)
    {
        var d = CarDriver;
        if (d == null) return;
        if (p.Throttle.HasValue) d.ThrottleInput = p.Throttle.Value;
        if (p.Brake.HasValue) d.BrakesInput = p.Brake.Value;
        if (p.Steer.HasValue) d.SteerInput = p.Steer.Value;
    }

    /// <summary>Steer and throttle along the agent's path, braking before sharp bends.</summary>
    public void RouteByNavigator(ControlInput p)
    {
        var a = agent;
        if (a == null || CarDriver == null) return;
        // In local space X is the share to the right and Z the share ahead, so after normalising,
        // X serves directly as the steer value from -1 to 1.
        var desired = transform.InverseTransformDirection(a.desiredVelocity);
        if (desired.LengthSquared() < 1e-8f) return;
        var d = Vector3.Normalize(desired);
        float v = CarDriver.GetCurrentSpeedKMH();
        float steer = d.X;
        // More than about 154 degrees off, X shrinks towards 0 although the turn needed is
        // largest, so full lock is used; exactly behind, the car turns right.
        if (d.Z < -0.9f) steer = steer == 0f ? 1f : MathF.Sign(steer);
        if (MathF.Abs(steer) > 0.01f) p.Steer = steer;
        // Under 0.3, roughly 17 degrees off, the car takes full throttle up to cruising speed; in
        // sharper turns it gets only 0.2.
        if (MathF.Abs(steer) < 0.3f) p.Throttle = v < CrusingSpeed ? 1f : 0f;
        else if (v < CrusingSpeed) p.Throttle = 0.2f;

        var path = a.path;
        int n = path.cornerCount;
        if (n < 2) return;
        var corners = path.corners;
        float toCorner = Vector3.Distance(transform.position, corners[1]);
        if (toCorner >= 80f) return;
        int far = -1;
        // Corner 1 is the coming bend. The first corner more than 40 m past it gives the road's
        // direction after the bend, so small kinks just behind it don't count.
        for (int i = 2; i < n; i++)
            if (Vector3.Distance(corners[i], corners[1]) > 40f) { far = i; break; }
        if (far < 0) return;
        var t = transform.InverseTransformDirection(corners[far] - corners[1]);
        if (t.LengthSquared() < 1e-8f) return;
        t = Vector3.Normalize(t);
        float h = MathF.Abs(t.X);
        float s;
        // s is the speed in km/h the bend allows: 60 when the road turns back or runs square to
        // the car, rising to 80 at a sideways share of 0.7. A share of 0.85 gives 70; gentler
        // bends need no braking.
        if (t.Z < 0f) s = 60f;
        else if (h > 0.7f) s = 60f + (80f - 60f) * (1f - h) / 0.3f;
        else return;
        // Grows with excess speed and nearness: 90 km/h into a 60 bend 40 m away gives sqrt(0.5 *
        // 0.5) = 0.5. At or below s it is 0.
        p.Brake = MathF.Sqrt(Mathx.Clamp01((v - s) / s) * Mathx.Clamp01(1f - toCorner / 80f));
    }

    /// <summary>The fan of seven rays: brake for what is ahead, steer away from what is to the front side.</summary>
    public ControlInput SteerRayCast(ControlInput p)
    {
        float u = _rigidbody != null ? _rigidbody.velocity.Length() : 0f;
        // Slow cars use a fixed 2 m/s, so the rays keep some length and the angles never divide by
        // zero.
        if (u < 5f) u = 2f;
        // Aims the rays at points 1.5 m and 3 m to the side, u metres ahead, so the fan narrows
        // with speed: about 8.5 and 16.7 degrees at 10 m/s.
        float a1 = MathF.Atan(1.5f / u) * Mathx.Rad2Deg;
        float a2 = MathF.Atan(3f / u) * Mathx.Rad2Deg;
        float l1 = u / MathF.Cos(a1 * Mathx.Deg2Rad) * RaycastDistance;
        float l2 = u / MathF.Cos(a2 * Mathx.Deg2Rad) * RaycastDistance;
        float l0 = 2f * u * RaycastDistance;

        // A side counts as blocked by its outer ray or its square-on ray; the second is cast only
        // if the first finds nothing.
        bool rightBlocked = Counts(a2, l2, out _) || Counts(90f, SideRaycastDistance, out _);
        bool leftBlocked = Counts(-a2, l2, out _) || Counts(-90f, SideRaycastDistance, out _);
        // Closeness from 0 to 1: a hit halfway along the ray gives 0.5, and no hit gives 0.
        float kL = Counts(-a1, l1, out float dl) ? 1f - dl / l1 : 0f;
        float kR = Counts(a1, l1, out float dr) ? 1f - dr / l1 : 0f;
        float brake = p.Brakef;
        if (Counts(0f, l0, out float d0))
        {
            // A hit at half the ray's length asks for 0.6 brake, one at its end for 0.1, and one
            // within the first tenth for full brake. The stronger of this and the route's brake
            // wins.
            float b = 1f - Mathx.Clamp01(d0 / l0 - 0.1f);
            if (b > brake) brake = b;
        }
        float? steer = p.Steer;
        // An obstacle front left steers right, and the reverse, but only if the other side is
        // free. With both in front, the left one is handled first.
        if (kL > 0f && !rightBlocked) steer = kL;
        else if (kR > 0f && !leftBlocked) steer = -kR;
        // Runs after the avoidance choice so that the route's own steer can't turn into a blocked
        // side either.
        if (steer.HasValue && ((steer < 0f && leftBlocked) || (steer > 0f && rightBlocked))) steer = 0f;
        float? throttle = brake > 0f ? 0f : p.Throttle;
        // Below 5 km/h the route's own throttle and brake come back, so an obstacle ahead can't
        // hold a standing car still through the ray brake. The corrected steer is kept.
        if (CarDriver != null && CarDriver.GetCurrentSpeedKMH() < 5f)
        {
            throttle = p.Throttle;
            brake = p.Brakef;
        }
        // Set even when it is 0, so Write releases a brake left from an earlier step.
        p.Brake = brake;
        p.Throttle = throttle;
        p.Steer = steer;
        return p;
    }

    /// <summary>A ray at <paramref name="angle"/> degrees right of ahead that hits something the car avoids.</summary>
    private bool Counts(float angle, float length, out float distance)
    {
        distance = 0f;
        var dir = Vector3.Transform(transform.forward, Mathx.AngleAxis(angle, transform.up));
        // The physics' own reused hit list: seven rays a step per car allocate nothing.
        var physics = PhysicsSystem.TryGet(World);
        if (physics == null) return false;
        var hits = physics.RaycastAll(transform.position, dir, length, RaycastLayers, false);
        // Returns the first hit that passes the filters: the car's own body and terrain are
        // skipped, and aggressive cars also ignore the ActiveCar layer, so they don't brake or
        // swerve for what is on it.
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            var c = h.collider;
            if (c == null) continue;
            if (_rigidbody != null && ReferenceEquals(c.attachedRigidbody, _rigidbody)) continue;
            if (c.CompareTag(WheelController.TerrainTag)) continue;
            if (IsAggressive && ActiveCarLayer >= 0 && c.gameObject.layer == ActiveCarLayer) continue;
            distance = h.distance;
            if (IsDebug) HeroCity.Engine.Rendering.DebugDraw.Line(transform.position, h.point, HeroCity.Engine.Rendering.Color.red);
            return true;
        }
        return false;
    }

    private void StackManoeuvre()
    {
        var d = CarDriver;
        if (d == null) return;
        // Phases scale with this time: at 0.7, brake input with opposite steer until 1.05 s,
        // throttle with the chosen steer until 1.75 s, then the end. A step landing exactly on a
        // limit keeps the previous inputs.
        float T = StackThrottleTime;
        _stackedTime += World.Time.fixedDeltaTime;
        if (_stackedTime < 1.5f * T)
        {
            d.BrakesInput = 1f;
            d.ThrottleInput = 0f;
            d.SteerInput = -_stackSteer;
        }
        else if (_stackedTime > 1.5f * T && _stackedTime < 2.5f * T)
        {
            d.BrakesInput = 0f;
            d.ThrottleInput = 1f;
            d.SteerInput = _stackSteer;
        }
        else if (_stackedTime > 2.5f * T)
        {
            // Clearing the flag lets the state machine return to the tour. The stuck check must be
            // started again here, because it stops rescheduling itself once it has declared a jam.
            SetParam(IsStackedParam, false);
            _stackedTime = 0f;
            d.BrakesInput = d.ThrottleInput = d.SteerInput = 0f;
            Invoke(nameof(StackChecker), _stackCheckTime);
            agent?.ResetPath();
        }
    }

    public void StackChecker()
    {
        var d = CarDriver;
        // A car off the physics (far from the hero) or switched off is not stuck.
        if (_rigidbody != null && (_rigidbody.isKinematic || !enabled)) _successfulStackChecks = 0;
        else if (_rigidbody != null && d != null)
        {
            // Standing still counts only while throttle or brake is applied, so a car with no
            // orders isn't taken for stuck.
            bool stuck = _rigidbody.velocity.Length() < StackIfVelocity && (d.ThrottleInput > 0f || d.BrakesInput > 0f);
            if (stuck)
            {
                _successfulStackChecks++;
                if (IsDebug) Log.Line("AiCar: Stack warning, count = " + _successfulStackChecks);
            }
            else _successfulStackChecks = 0;
            if (_successfulStackChecks >= 3)
            {
                SetParam(IsStackedParam, true);
                _stackedTime = 0f;
                _successfulStackChecks = 0;
                // A separate request keeps the shared one untouched; only its steer sign is used,
                // to choose the side to leave by. Without a route or a turn the choice is right.
                var probe = new ControlInput();
                RouteByNavigator(probe);
                _stackSteer = probe.Steer.HasValue && probe.Steer.Value != 0f ? MathF.Sign(probe.Steer.Value) : 1f;
                // Leaves without scheduling the next check, so no second jam is counted while the
                // car backs out.
                return;
            }
        }
        Invoke(nameof(StackChecker), _stackCheckTime);
    }

    /// <summary>Once a second: the player's car near a hunter makes it the target; the near-count follows its distance.</summary>
    public void TargetNearChecker()
    {
        var target = PlayerCar.Current;
        bool near = target != null && Vector3.Distance(target.position, transform.position) < HuntRadius;
        _targetTransform = near ? target : null;
        SetParam(PlayerIsNearParam, near);
        // Moves by one per check within 0 to 5: up inside the smash distance, down outside it.
        // From 5, a player at 20 m brings it to 4, then 3; one beyond the hunt radius resets it to
        // 0 at once.
        if (near) _targetIsClose = Math.Clamp(_targetIsClose + (Vector3.Distance(target!.position, transform.position) < _smashDistance ? 1 : -1), 0, 5);
        else _targetIsClose = 0;
        if (_stateController != null && _stateController.isInitialized) _stateController.SetInteger(TargetIsCloseParam, _targetIsClose);
    }

    public void SetParam(string param, bool value)
    {
        if (IsDebug) Log.Line("AiCar: SetParam: param = " + param + " value = " + value + "_stateController = " + (_stateController != null ? _stateController.name : "Null"));
        // Also looked up here, so a call made before Start can find the animator; if that isn't
        // initialised, the value is dropped rather than stored.
        _stateController ??= GetComponent<Animator>();
        if (_stateController != null && _stateController.isInitialized) _stateController.SetBool(param, value);
    }

    /// <summary>Stops the car dead, switches its driver and this AI on or off.</summary>
    public void activateCarAi(bool flag)
    {
        // The driver is stopped before its enabled flag changes, whether the AI is being switched
        // on or off. Without a driver, only this object is switched.
        if (CarDriver != null)
        {
            CarDriver.disableCarDriver();
            CarDriver.enabled = flag;
        }
        gameObject.SetActive(flag);
    }
}
