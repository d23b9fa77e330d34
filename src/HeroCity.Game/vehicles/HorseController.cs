using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// Rides the horse from the sticks while the player sits on it (a riderless horse stands still): the stick
/// turns it a degree per frame at full lock and it walks while turning; its pace grows with the square of
/// the forward stick. The animator's "speed" float follows the forward stick. Left by its rider it stops.
/// </summary>
public sealed class HorseController : Component
{
    public const string SpeedParam = "speed";
    /// <summary>The forward stick the horse keeps up while it turns.</summary>
    public const float TurnWalk = 0.21f;
    public const float TurnDeadZone = 0.3f;
    /// <summary>The pace factor actually applied (the stick squared times this, in m/s).</summary>
    public const float SpeedFactor = 10f;

    public float maxHorseSpeed = 10f;

    private carSitController? _seat;
    private Rigidbody? _body;
    private Animator? _animator;
    private bool _wasRidden;
    private readonly VehicleSticks _sticks = new("HorseController");

    protected override void Start()
    {
        _seat = GetComponent<carSitController>();
        _body = GetComponent<Rigidbody>();
        _animator = GetComponentInChildren<Animator>();
        if (_seat == null) Log.Line("HorseController: " + name + " has no seat (carSitController); nobody rides it.");
    }

    protected override void Update()
    {
        bool ridden = _seat != null && _seat.playerInCar;
        if (!ridden)
        {
            if (_wasRidden) Stand();
            _wasRidden = false;
            return;
        }
        _wasRidden = true;
        var axes = World.Input.Axes;
        Ride(_sticks.Steer(axes), _sticks.Throttle(axes));
    }

    /// <summary>One frame of riding with the turn stick <paramref name="h"/> and the forward stick <paramref name="v"/>.</summary>
    public void Ride(float h, float v)
    {
        h = _sticks.Clean(h, "Horizontal");
        v = _sticks.Clean(v, "Vertical");
        if (MathF.Abs(h) > TurnDeadZone)
        {
            var turned = transform.rotation * Mathx.Euler(0f, h, 0f);
            if (_body != null) _body.MoveRotation(turned);
            else transform.rotation = turned;
            v = MathF.Max(v, TurnWalk);
        }
        if (v > 0f)
        {
            var f = transform.forward;
            var flat = Mathx.SafeNormalize(new Vector3(f.X, 0f, f.Z));
            // The pace is horizontal: gravity keeps the horse on the ground.
            var pace = flat * (v * v * SpeedFactor);
            if (_body != null) _body.velocity = new Vector3(pace.X, _body.velocity.Y, pace.Z);
            else transform.position += pace * Time.deltaTime;
        }
        _animator?.SetFloat(SpeedParam, v);
    }

    /// <summary>The rider got off: the horse stops where it is.</summary>
    private void Stand()
    {
        if (_body != null && !_body.isKinematic) _body.velocity = new Vector3(0f, _body.velocity.Y, 0f);
        _animator?.SetFloat(SpeedParam, 0f);
    }
}
