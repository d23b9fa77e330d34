using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// Rides the motorcycle while the player sits on it: the throttle builds speed, the brake stops it and, at a
/// stand, rolls it back slowly; the bars turn it while it rolls. The rider and bike lean into turns, and a
/// hard throttle from low speed lifts the front wheel a little. Getting off stops it dead.
/// </summary>
public sealed class MotorcycleController : Component
{
    public float maxSpeed = 30f;
    public float reverseSpeed = 3f;
    public float acceleration = 8f;
    public float braking = 14f;
    public float coasting = 1.5f;
    /// <summary>Degrees per second at full lock once it rolls.</summary>
    public float turnRate = 75f;
    public float maxLean = 32f;
    public float maxWheelie = 12f;
    /// <summary>Below this speed (m/s) a full throttle lifts the front.</summary>
    public float wheelieSpeed = 14f;
    public float wheelRadius = 0.34f;
    /// <summary>The current speed along the bike, m/s (negative backwards).</summary>
    public float speed;

    /// <summary>The leaning frame (the whole model), the wheelie pivot at the rear wheel, the wheels and the bars.</summary>
    public Transform? leanFrame;
    public Transform? wheeliePivot;
    public Transform? frontWheel;
    public Transform? rearWheel;
    public Transform? bars;

    public float lean { get; private set; }
    public float wheelie { get; private set; }

    private carSitController? _seat;
    private Rigidbody? _body;
    private float _wheelAngle, _steer;
    private readonly VehicleSticks _sticks = new("MotorcycleController");

    protected override void Start()
    {
        _seat = GetComponent<carSitController>();
        _body = GetComponent<Rigidbody>();
        if (_seat != null) _seat.MotoStopped += Stop;
        else Log.Line("MotorcycleController: " + name + " has no seat (carSitController); nobody rides it.");
    }

    protected override void OnDestroy()
    {
        if (_seat != null) _seat.MotoStopped -= Stop;
    }

    protected override void FixedUpdate()
    {
        if (_seat == null || !_seat.playerInCar) return;
        var axes = World.Input.Axes;
        Ride(_sticks.Steer(axes), _sticks.Throttle(axes), Time.fixedDeltaTime);
    }

    protected override void Update() => Pose(Time.deltaTime);

    /// <summary>One physics step with the bars at <paramref name="h"/> and the throttle (brake below 0) at <paramref name="v"/>.</summary>
    public void Ride(float h, float v, float dt)
    {
        h = _sticks.Clean(h, "Horizontal");
        v = _sticks.Clean(v, "Vertical");
        _steer = h;
        if (v > 0f) speed = speed < 0f ? Mathx.MoveTowards(speed, 0f, braking * dt) : Mathx.MoveTowards(speed, maxSpeed, acceleration * v * dt);
        else if (v < 0f) speed = speed > 0.3f ? Mathx.MoveTowards(speed, 0f, braking * -v * dt) : Mathx.MoveTowards(speed, -reverseSpeed, 3f * -v * dt);
        else speed = Mathx.MoveTowards(speed, 0f, coasting * dt);
        // The bars only turn a rolling bike, and less at speed.
        float roll = Math.Clamp(MathF.Abs(speed) / 5f, 0f, 1f) * (1f - 0.45f * Math.Clamp(MathF.Abs(speed) / maxSpeed, 0f, 1f));
        float yaw = h * turnRate * roll * MathF.Sign(speed) * dt;
        float leanGoal = -h * maxLean * Math.Clamp(MathF.Abs(speed) / 12f, 0f, 1f);
        lean = Mathx.MoveTowards(lean, leanGoal, 90f * dt);
        bool lift = v > 0.9f && speed >= 0f && speed < wheelieSpeed;
        wheelie = Mathx.MoveTowards(wheelie, lift ? maxWheelie : 0f, (lift ? 30f : 45f) * dt);
        var rot = transform.rotation * Mathx.Euler(0f, yaw, 0f);
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = Mathx.SafeNormalize(new Vector3(f.X, 0f, f.Z));
        if (_body != null && !_body.isKinematic)
        {
            _body.MoveRotation(rot);
            _body.velocity = new Vector3(flat.X * speed, _body.velocity.Y, flat.Z * speed);
            _body.angularVelocity = Vector3.Zero;
        }
        else transform.SetPositionAndRotation(transform.position + flat * speed * dt, rot);
        _wheelAngle = Mathx.WrapDegrees360(_wheelAngle + speed * dt / wheelRadius * Mathx.Rad2Deg);
    }

    /// <summary>The stop operation: the bike stands where the rider left it, upright.</summary>
    public void Stop()
    {
        speed = 0f;
        _steer = 0f;
        lean = 0f;
        wheelie = 0f;
        if (_body != null && !_body.isKinematic)
        {
            _body.velocity = new Vector3(0f, _body.velocity.Y, 0f);
            _body.angularVelocity = Vector3.Zero;
        }
        Pose(0f);
    }

    private void Pose(float dt)
    {
        if (leanFrame != null && !leanFrame.gameObject.IsDestroyed) leanFrame.localRotation = Mathx.Euler(0f, 0f, lean);
        // Nose up is a negative pitch about the right axis.
        if (wheeliePivot != null && !wheeliePivot.gameObject.IsDestroyed) wheeliePivot.localRotation = Mathx.Euler(-wheelie, 0f, 0f);
        var spin = Mathx.Euler(_wheelAngle, 0f, 0f);
        if (rearWheel != null && !rearWheel.gameObject.IsDestroyed) rearWheel.localRotation = spin;
        if (frontWheel != null && !frontWheel.gameObject.IsDestroyed) frontWheel.localRotation = spin;
        if (bars != null && !bars.gameObject.IsDestroyed) bars.localRotation = Mathx.Euler(0f, _steer * 25f, 0f);
    }
}
