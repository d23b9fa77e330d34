using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;

/// <summary>
/// An orbit camera round a target: held mouse buttons turn it (yaw and clamped pitch), the scroll wheel
/// zooms in fixed steps, and after all updates it eases to its place looking at the target's focus point.
/// </summary>
public class TarnCameraController : Component
{
    public Transform? target;
    /// <summary>Focus offset in the target's frame.</summary>
    public Vector3 targetOffset;
    public Vector2 rotationSensitivity = new(7f, 7f);
    public float minAngle = -85f;
    public float maxAngle = 85f;
    public float rotationSmoothing = 10f;
    public float distance = 5f;
    public float minDistance = 1f;
    public float maxDistance = 15f;
    public float zoomSpeed = 1f;
    public float zoomSmoothing = 10f;

    /// <summary>Yaw in x, pitch in y, degrees.</summary>
    public Vector2 _angle;
    public Quaternion _oldRotation = Quaternion.Identity;
    public float _oldDistance;

    protected override void Start()
    {
        _oldRotation = transform.rotation;
        _oldDistance = distance;
    }

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        var input = World.Input;
        if (input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle))
        {
            _angle.X += MouseAxes.Get(input, MouseAxes.X) * rotationSensitivity.X;
            _angle.Y = Math.Clamp(_angle.Y - MouseAxes.Get(input, MouseAxes.Y) * rotationSensitivity.Y, minAngle, maxAngle);
        }
        float zoom = MouseAxes.Get(input, MouseAxes.ScrollWheel);
        if (zoom < 0f) distance += zoomSpeed;
        else if (zoom > 0f) distance -= zoomSpeed;
        distance = Math.Clamp(distance, minDistance, maxDistance);
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        float dt = World.Time.deltaTime;
        var wanted = Mathx.Euler(_angle.Y, _angle.X, 0f);
        _oldRotation = Quaternion.Slerp(_oldRotation, wanted, Math.Clamp(dt * rotationSmoothing, 0f, 1f));
        _oldDistance = Mathx.Lerp(_oldDistance, distance, dt * zoomSmoothing);
        var t = target!;
        var focus = t.position + Vector3.Transform(targetOffset, t.rotation);
        transform.position = focus - Vector3.Transform(Mathx.Forward, _oldRotation) * _oldDistance;
        if ((focus - transform.position).LengthSquared() > 1e-12f) transform.LookAt(focus, Mathx.Up);
    }
}
