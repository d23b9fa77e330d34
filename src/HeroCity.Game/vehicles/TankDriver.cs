using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// Drives the tank on its tracks while the player is inside: the forward stick sets the track speed (slowly
/// reached: the tank is heavy), the turn stick turns it, on the spot too. Its weight shoves cars out of the
/// way. Left by the player it stops where it is.
/// </summary>
public sealed class TankDriver : Component
{
    /// <summary>The axis the tank's pedals write (its anti-block push reads it too).</summary>
    public const string PedalAxis = "Vertical1";

    public float maxSpeed = 7f;
    public float reverseSpeed = 3f;
    /// <summary>m/s gained or lost per second towards the stick's speed.</summary>
    public float acceleration = 2.5f;
    /// <summary>Degrees per second at full turn, on the spot.</summary>
    public float turnRate = 32f;
    /// <summary>The track speed now (negative backwards), m/s.</summary>
    public float speed;
    public TrackScroll? tracks;

    private carSitController? _seat;
    private Rigidbody? _body;
    private bool _wasInside;
    private readonly VehicleSticks _sticks = new("TankDriver");

    protected override void Start()
    {
        _seat = GetComponent<carSitController>();
        _body = GetComponent<Rigidbody>();
        if (_seat == null || _body == null) Log.Line("TankDriver: " + name + " has no seat or no rigid body; it does not drive.");
    }

    protected override void FixedUpdate()
    {
        if (_seat == null || _body == null) return;
        if (!_seat.playerInCar)
        {
            if (_wasInside) Stop();
            _wasInside = false;
            return;
        }
        _wasInside = true;
        var axes = World.Input.Axes;
        Drive(_sticks.Steer(axes), _sticks.Throttle(axes, PedalAxis), Time.fixedDeltaTime);
    }

    /// <summary>One physics step on the tracks with the turn stick <paramref name="h"/> and the forward stick <paramref name="v"/>.</summary>
    public void Drive(float h, float v, float dt)
    {
        if (_body == null) return;
        h = _sticks.Clean(h, "Horizontal");
        v = _sticks.Clean(v, "Vertical");
        float target = v >= 0f ? v * maxSpeed : v * reverseSpeed;
        speed = Mathx.MoveTowards(speed, target, acceleration * dt);
        // Turning from the stick alone: the tracks counter-rotate, so it turns standing too. The tracks' grip
        // sets the heading; the physics only carries the hull over the ground.
        var rot = transform.rotation * Mathx.Euler(0f, h * turnRate * dt, 0f);
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = Mathx.SafeNormalize(new Vector3(f.X, 0f, f.Z));
        var vel = _body.velocity;
        _body.MoveRotation(rot);
        _body.velocity = new Vector3(flat.X * speed, vel.Y, flat.Z * speed);
        _body.angularVelocity = Vector3.Zero;
        if (tracks != null) tracks.Run(speed, h * turnRate * Mathx.Deg2Rad, dt);
    }

    /// <summary>A shot's recoil: the tracks give by <paramref name="velocityChange"/> along the hull (m/s, forward positive).</summary>
    public void Kick(float velocityChange)
    {
        if (float.IsFinite(velocityChange)) speed += velocityChange;
    }

    private void Stop()
    {
        speed = 0f;
        if (_body == null || _body.isKinematic) return;
        _body.velocity = new Vector3(0f, _body.velocity.Y, 0f);
        _body.angularVelocity = Vector3.Zero;
    }
}
