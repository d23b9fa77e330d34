using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>
/// Sails the ship while the player is aboard: the stick turns it (twice as fast when it hardly moves), forward
/// builds speed up to <see cref="maxSpeed"/>, anything else brakes or lets it drift to a stop. It never goes
/// backwards. The border sensor turns forward into braking near the shore. Bow waves while speeding up,
/// a standing wave otherwise.
/// </summary>
public sealed class ShipController : Component
{
    /// <summary>The wave effects: spray off both sides of the bow, and the wash round a ship at rest.</summary>
    public sealed record Particles(SmokePlume? waveRight, SmokePlume? waveLeft, SmokePlume? waveStay);

    public const float BrakeStep = 0.2f;
    public const float DriftStep = 0.05f;
    /// <summary>Below this many m/s in both horizontal directions the ship counts as standing.</summary>
    public const float StandingSpeed = 1f;

    public Particles waves = new(null, null, null);
    public float maxSpeed = 12f;
    /// <summary>The turn is the stick over this many: degrees per physics step.</summary>
    public float angSpeed = 2f;
    /// <summary>m/s added per physics step while forward is held.</summary>
    public float acceleration = 0.1f;
    public float speed;
    public bool stopForward;
    public Rigidbody? ship;
    public Vector3 newRotation;

    /// <summary>The hull's width and length, and the deck's height over the ship's origin (for getting off).</summary>
    public float beam = 3f;
    public float length = 9f;
    public float deckHeight = 1.1f;

    private carSitController? _seat;
    private Vector3 _velocity;
    private bool _wasInside;
    private readonly VehicleSticks _sticks = new("ShipController");

    protected override void Start()
    {
        _seat = GetComponent<carSitController>();
        if (!ship.IsAlive()) ship = GetComponent<Rigidbody>();
        if (_seat == null) Log.Line("ShipController: " + name + " has no seat (carSitController); it never sails.");
        WaveStop();
    }

    protected override void FixedUpdate()
    {
        bool inside = _seat != null && _seat.playerInCar;
        if (!inside)
        {
            // Left aboard a moving ship, the player finds it where they stepped off.
            if (_wasInside) Halt();
            _wasInside = false;
            return;
        }
        _wasInside = true;
        var axes = World.Input.Axes;
        Sail(_sticks.Steer(axes), _sticks.Throttle(axes), Time.fixedDeltaTime);
    }

    /// <summary>One physics step of sailing with stick values <paramref name="h"/> (turn) and <paramref name="v"/> (forward).</summary>
    public void Sail(float h, float v, float dt)
    {
        h = _sticks.Clean(h, "Horizontal");
        v = _sticks.Clean(v, "Vertical");
        float turn = angSpeed != 0f ? h / angSpeed : 0f;
        if (MathF.Abs(_velocity.X) < StandingSpeed && MathF.Abs(_velocity.Z) < StandingSpeed) turn *= 2f;
        newRotation = new Vector3(0f, turn, 0f);
        var rot = transform.rotation * Mathx.Euler(newRotation);
        if (stopForward) v = -1f;
        if (v > 0f)
        {
            if (speed < maxSpeed) speed = MathF.Min(maxSpeed, speed + acceleration);
            WaveStart();
        }
        else
        {
            if (speed > 0f) speed = MathF.Max(0f, speed - (v < 0f ? BrakeStep : DriftStep));
            WaveStop();
        }
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        _velocity = flat * speed;
        Move(transform.position + _velocity * dt, rot);
    }

    /// <summary>The ship's own velocity (it floats as a kinematic body: the physics does not move it).</summary>
    public Vector3 Velocity => _velocity;

    public void WaveStart()
    {
        Set(waves.waveRight, true);
        Set(waves.waveLeft, true);
        Set(waves.waveStay, false);
    }

    public void WaveStop()
    {
        if (waves.waveStay.IsAlive() && !waves.waveStay!.playing) waves.waveStay.Play();
        Set(waves.waveRight, false);
        Set(waves.waveLeft, false);
    }

    /// <summary>
    /// Where the player steps off: the nearest dry footing beside the ship (a quay, a pier), looked for on
    /// both sides, then ahead and astern; out on open water, the ship's own deck.
    /// </summary>
    public Vector3 ExitPoint(int layers)
    {
        var t = transform;
        var body = Utils.ParentWithRigid(t);
        var dirs = new[] { -t.right, t.right, t.forward, -t.forward };
        for (int k = 0; k < dirs.Length; k++)
        {
            float reach = k < 2 ? beam * 0.5f : length * 0.5f + 1.5f;
            for (float d = 0.6f; d <= 6f; d += 0.6f)
            {
                var from = t.position + dirs[k] * (reach + d) + Vector3.UnitY * 4f;
                if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 8f, layers)) continue;
                var other = hit.collider.gameObject;
                if (other.CompareTag(Tags.water) || ReferenceEquals(Utils.ParentWithRigid(hit.transform), body)) continue;
                if (hit.point.Y < t.position.Y + 0.3f || hit.normal.Y < 0.7f) continue;
                return hit.point + Vector3.UnitY * 0.05f;
            }
        }
        return t.position + t.up * deckHeight - t.forward * (length * 0.5f - 1.5f);
    }

    private void Halt()
    {
        speed = 0f;
        _velocity = Vector3.Zero;
        if (ship.IsAlive()) ship!.velocity = Vector3.Zero;
        WaveStop();
    }

    private void Move(Vector3 to, Quaternion rot)
    {
        if (!ship.IsAlive())
        {
            transform.SetPositionAndRotation(to, rot);
            return;
        }
        ship!.velocity = _velocity;
        ship.MovePosition(to);
        ship.MoveRotation(rot);
    }

    private static void Set(SmokePlume? p, bool on)
    {
        if (!p.IsAlive()) return;
        if (on) p!.Play();
        else p!.Stop();
    }
}
