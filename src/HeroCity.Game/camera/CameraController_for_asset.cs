using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;

/// <summary>
/// The vehicle chase camera: it stays <see cref="distance"/> from the tracked point, at the height angle
/// <see cref="verticAngle"/>, on the side the vehicle comes from, swinging round behind its direction of
/// travel while it moves faster than <see cref="turnSpeed"/>, and looks straight at the tracked point.
/// </summary>
public class CameraController_for_asset : Component
{
    /// <summary>π as the height share is worked out with.</summary>
    private const float Pi = 3.14f;

    /// <summary>The vehicle; must have a rigid body.</summary>
    public GameObject? FollowObject;
    public float distance = 10f;
    /// <summary>Height angle, degrees.</summary>
    public float verticAngle = 25f;
    /// <summary>Vehicle speed above which the camera swings round behind its motion.</summary>
    public float turnSpeed;
    /// <summary>Tracked point when set; else the vehicle itself.</summary>
    public GameObject? lookAt;
    /// <summary>Horizontal direction from the tracked point to the camera.</summary>
    public Vector3 direction = new(0f, 0f, -1f);

    private Rigidbody? _body;
    private GameObject? _bodyOf;
    private bool _warned;

    public Camera? getCamera() => GetComponent<Camera>();

    protected override void Start()
    {
        if (FollowObject.IsAlive()) direction = Vector3.Transform(Mathx.Back, FollowObject!.transform.rotation);
    }

    protected override void LateUpdate()
    {
        if (!FollowObject.IsAlive())
        {
            Warn("CameraController_for_asset: no FollowObject to follow.");
            return;
        }
        if (_bodyOf != FollowObject || !_body.IsAlive())
        {
            _bodyOf = FollowObject;
            _body = FollowObject!.GetComponent<Rigidbody>();
        }
        if (_body == null)
        {
            // Checked here too, so the message is not built again every frame.
            if (!_warned) Warn("CameraController_for_asset: FollowObject " + FollowObject!.name + " has no rigid body.");
            return;
        }
        _warned = false;

        var tracked = lookAt.IsAlive() ? lookAt!.transform.position : FollowObject!.transform.position;
        var v = _body.velocity;
        if (v.Length() > turnSpeed)
        {
            var flat = new Vector3(-v.X, 0f, -v.Z);
            if (flat.LengthSquared() > 1e-12f)
                direction = Vector3.Lerp(direction, Vector3.Normalize(flat), Math.Clamp(World.Time.deltaTime, 0f, 1f));
        }
        transform.position = tracked + Offset(direction, verticAngle) * distance;
        turnAToB3D(transform, tracked, 1f);
    }

    /// <summary>The unit offset from the tracked point: the direction with a height share of atan(angle in radians, π as 3.14).</summary>
    public static Vector3 Offset(Vector3 direction, float verticAngle)
    {
        var o = new Vector3(direction.X, MathF.Atan(verticAngle * Pi / 180f), direction.Z);
        return o.LengthSquared() > 1e-12f ? Vector3.Normalize(o) : Vector3.UnitY;
    }

    /// <summary>
    /// Turn <paramref name="a"/> towards the point <paramref name="b"/> by the fraction <paramref name="value"/>
    /// (a spherical blend towards looking from a to b with the world's up); true when the rotation did not change.
    /// </summary>
    public static bool turnAToB3D(Transform a, Vector3 b, float value)
    {
        var to = b - a.position;
        if (to.LengthSquared() < 1e-12f) return true;
        var before = a.rotation;
        var look = Mathx.LookRotation(to, Mathx.Up);
        var next = Quaternion.Slerp(before, look, Math.Clamp(value, 0f, 1f));
        a.rotation = next;
        return next == before;
    }

    private void Warn(string line)
    {
        if (_warned) return;
        _warned = true;
        Log.Line(line);
    }
}
