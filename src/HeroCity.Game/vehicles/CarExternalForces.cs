/*
 * Slows the car body and presses it down, both in proportion to its speed, on each physics step.
 * Start looks up the rigid body once, and FixedUpdate does nothing while that body is missing,
 * destroyed or kinematic.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>Air drag and speed-dependent downforce on the car body.</summary>
public class CarExternalForces : Component
{
    public static float AIR_DRAFT = 3500f;
    public float AirDraftCoef = 1f;
    public bool IsDebug;
    private Transform? _parentWithRigid;
    private Rigidbody? _body;
    private Vector3 _prevVelocity;
    private Vector3 _forceSum;
    private float _summed;

    protected override void Start()
    {
        _parentWithRigid = Utils.ParentWithRigid(transform);
        _body = _parentWithRigid?.gameObject.GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsDestroyed || _body.isKinematic) return;
        float dt = World.Time.fixedDeltaTime;
        var v = _body.velocity;
        // With the defaults and a 0.02 s step, k is 3500 * 0.02 = 70, so at a speed of 10 drag and
        // downforce are 700 each.
        float k = AirDraftCoef * AIR_DRAFT * dt;
        _body.AddForce(-v * k);
        _body.AddForce(-_parentWithRigid!.up * (v.Length() * k));
        if (!IsDebug) return;
        // Sums the momentum lost per step; divided by the elapsed time it gives a mean force.
        _forceSum += (_prevVelocity - v) * _body.mass;
        _prevVelocity = v;
        _summed += dt;
        if (_summed < 0.5f) return;
        Log.Line("Result force = " + (_forceSum.Length() / _summed).ToString(CultureInfo.InvariantCulture));
        _forceSum = Vector3.Zero;
        _summed = 0f;
    }
}
