using System.Numerics;

namespace HeroCity.Game.Traffic;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Vehicles;

/// <summary>
/// Keeps far cars off the physics: beyond <see cref="SleepRadius"/> from the hero a car's body turns kinematic;
/// a parked car then simply waits, an AI car glides along its way points at cruising speed with no rays and no
/// wheels. Within <see cref="WakeRadius"/> it is a full physics car again, handed its gliding speed, so it
/// wakes without a jump. The player's own car never sleeps.
/// </summary>
public class TrafficSleeper : Component
{
    public float WakeRadius = 85f;
    public float SleepRadius = 100f;
    /// <summary>Seconds between distance checks.</summary>
    public float CheckPeriod = 0.5f;
    public Transform? hero;

    private Rigidbody? _body;
    private carSitController? _seat;
    private CarAiNew? _ai;
    private List<Transform> _route = new();
    private int _index;
    private float _speed;

    public bool Asleep { get; private set; }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _seat = GetComponent<carSitController>();
        _ai = GetComponentInChildren<CarAiNew>(includeInactive: true);
        hero ??= GameObject.FindWithTag(Tags.player)?.transform;
        InvokeRepeating(nameof(Check), CheckPeriod * (0.5f + (float)World.Random.NextDouble()), CheckPeriod);
    }

    public void Check()
    {
        if (_body == null || hero == null || hero.gameObject.IsDestroyed) return;
        bool player = _seat != null && _seat.playerInCar;
        float d = Vector3.Distance(hero.position, transform.position);
        if (Asleep && (player || d < WakeRadius)) Wake();
        else if (!Asleep && !player && d > SleepRadius) Sleep();
    }

    private bool AiDriving => _ai != null && _ai.gameObject.activeSelf && !_ai.IsDestroyed;

    public void Sleep()
    {
        if (Asleep || _body == null) return;
        Asleep = true;
        _speed = AiDriving ? MathF.Max(_body.velocity.Length(), _ai!.CrusingSpeed / 3.6f * 0.8f) : 0f;
        if (AiDriving)
        {
            _route = _ai!.Waypoints;
            _index = Math.Clamp(_ai._currWaypointIndex, 0, Math.Max(0, _route.Count - 1));
        }
        _body.isKinematic = true;
        // No rays, no route planning while gliding.
        if (_ai != null) _ai.enabled = false;
    }

    public void Wake()
    {
        if (!Asleep || _body == null) return;
        Asleep = false;
        _body.isKinematic = false;
        if (_speed > 0f) _body.velocity = transform.forward * _speed;
        if (_ai != null)
        {
            if (_route.Count > 0) _ai._currWaypointIndex = _index;
            _ai.enabled = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!Asleep || _speed <= 0f || _route.Count == 0 || !AiDriving) return;
        var target = _route[_index % _route.Count];
        if (target == null) return;
        float dt = World.Time.fixedDeltaTime;
        var p = transform.position;
        var to = target.position - p;
        to.Y = 0f;
        float dist = to.Length();
        if (dist < 5f)
        {
            _index = (_index + 1) % _route.Count;
            return;
        }
        var dir = to / dist;
        var step = dir * MathF.Min(dist, _speed * dt);
        var rot = Quaternion.Slerp(transform.rotation, Mathx.LookRotation(dir), MathF.Min(1f, 3f * dt));
        _body!.MovePosition(new Vector3(p.X + step.X, target.position.Y, p.Z + step.Z));
        _body.MoveRotation(rot);
    }
}
