namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>Steer angle of the steering wheels from the steering input and the speed.</summary>
public class SteerWheelController : Component
{
    /// <summary>Steer angle in degrees at full input, by speed in km/h.</summary>
    public Curve SteerSpeedCurve = DefaultSteerCurve();
    public WheelCollider[] SteeringWheels = [];
    /// <summary>Multiplies the curve's angle above 50 km/h.</summary>
    public float HandlingCoef = 1f;
    private Rigidbody? _mainBody;
    private bool _failed;

    /// <summary>Full lock at a standstill, narrowing with speed so a fast car does not spin.</summary>
    public static Curve DefaultSteerCurve() => new(new CurveKey(0f, 35f), new CurveKey(40f, 24f), new CurveKey(90f, 12f), new CurveKey(160f, 6f));

    public bool Failed => _failed;

    protected override void Start()
    {
        if (SteeringWheels.Length == 0)
        {
            _failed = true;
            Log.Line("Steering wheels are not set.");
        }
        if (SteerSpeedCurve.length == 0)
        {
            Log.Line("SteerWheelController on " + name + ": SteerSpeedCurve has no keys; the standard curve is used.");
            SteerSpeedCurve = DefaultSteerCurve();
        }
    }

    /// <param name="steerAngle">Steering input, −1 (left) to 1 (right).</param>
    public void SteerAngle(float steerAngle)
    {
        if (!float.IsFinite(steerAngle)) steerAngle = 0f;
        _mainBody ??= Utils.ParentWithRigid(transform)?.gameObject.GetComponent<Rigidbody>();
        float speed = (_mainBody?.velocity.Length() ?? 0f) * 3.6f;
        float curve = SteerSpeedCurve.Evaluate(speed);
        if (speed > 50f) curve *= HandlingCoef;
        float angle = curve * steerAngle;
        foreach (var w in SteeringWheels)
            if (w != null) w.steerAngle = angle;
    }
}
