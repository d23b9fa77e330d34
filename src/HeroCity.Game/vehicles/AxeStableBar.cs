namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>
/// One axle: the anti-roll force between its two wheels, the wheel models following the physics wheels, the
/// body's centre of mass and the wheels' sub-stepping.
/// </summary>
public class AxeStableBar : Component
{
    public WheelCollider? wheelLeft;
    public WheelCollider? wheelRight;
    public GameObject? wheelLeftObject;
    public GameObject? wheelRightObject;
    public Transform? NewCenterOfMass;
    public float antiRoll;
    private Rigidbody? _rigidbody;
    private int _lastFrameUpdate = -1;

    protected override void Start()
    {
        _rigidbody = Utils.ParentWithRigid(transform)?.gameObject.GetComponent<Rigidbody>();
        if (wheelLeft != null && !wheelLeft.enabled) wheelLeft.enabled = true;
        if (wheelRight != null && !wheelRight.enabled) wheelRight.enabled = true;
        if (NewCenterOfMass != null && _rigidbody != null)
            _rigidbody.centerOfMass = NewCenterOfMass.localPosition * transform.localScale;
        // Speed threshold 10 m/s; the wheel pass keeps its own floor of sub-steps (it never pushes past the slip).
        wheelLeft?.ConfigureVehicleSubsteps(10f, 4, 6);
        antiRoll = ((wheelLeft?.suspensionSpring.spring ?? 0f) + (wheelRight?.suspensionSpring.spring ?? 0f)) * 0.01f;
    }

    protected override void FixedUpdate()
    {
        int frame = World.Time.frameCount;
        if (frame == _lastFrameUpdate) return;
        _lastFrameUpdate = frame;
        if (wheelLeft == null || wheelRight == null) return;
        Follow(wheelLeft, wheelLeftObject);
        Follow(wheelRight, wheelRightObject);
        if (_rigidbody == null || _rigidbody.isKinematic) return;
        float left = Travel(wheelLeft, out bool leftGrounded);
        float right = Travel(wheelRight, out bool rightGrounded);
        float force = (left - right) * antiRoll;
        if (leftGrounded) _rigidbody.AddForceAtPosition(wheelLeft.transform.up * -force, wheelLeft.transform.position);
        if (rightGrounded) _rigidbody.AddForceAtPosition(wheelRight.transform.up * force, wheelRight.transform.position);
    }

    /// <summary>The wheel models also follow every frame (between physics steps), so they never lag the body.</summary>
    protected override void LateUpdate()
    {
        if (wheelLeft != null) Follow(wheelLeft, wheelLeftObject);
        if (wheelRight != null) Follow(wheelRight, wheelRightObject);
    }

    /// <summary>Share of the travel the wheel hangs down: 0 fully compressed, 1 fully extended or airborne.</summary>
    public static float Travel(WheelCollider wheel, out bool grounded)
    {
        grounded = wheel.GetGroundHit(out var hit);
        if (!grounded || wheel.suspensionDistance <= 0f) return 1f;
        var local = wheel.transform.InverseTransformPoint(hit.point);
        return (-local.Y - wheel.radius) / wheel.suspensionDistance;
    }

    private static void Follow(WheelCollider wheel, GameObject? model)
    {
        if (!model.IsAlive()) return;
        wheel.GetWorldPose(out var p, out var r);
        model!.transform.SetPositionAndRotation(p, r);
    }
}
