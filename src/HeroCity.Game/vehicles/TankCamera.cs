using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

/// <summary>
/// The tank's own camera while the player is inside: it circles the tank with the look input (the mouse)
/// and the turret and barrel follow where it looks, at the slow pace of a heavy turret, within the barrel's
/// pitch limits.
/// </summary>
public sealed class TankCamera : Component
{
    public const float MinPitch = -8f;
    public const float MaxPitch = 20f;
    /// <summary>Degrees the camera sits above the aim line.</summary>
    public const float CameraRise = 9f;

    public Transform? turret;
    public Transform? barrel;
    public float distance = 15f;
    public float height = 2.4f;
    /// <summary>Degrees per unit of look input per frame.</summary>
    public float lookSpeed = 2.5f;
    /// <summary>Turret turn and barrel lift, degrees per second.</summary>
    public float turretSpeed = 45f;
    public float barrelSpeed = 20f;
    /// <summary>The camera's heading (world, degrees) and its pitch (positive up).</summary>
    public float aimYaw, aimPitch = 4f;

    private carSitController? _seat;
    private bool _wasInside;
    private float _turretYaw, _barrelPitch;
    private readonly VehicleSticks _sticks = new("TankCamera");

    protected override void Start() => _seat = GetComponent<carSitController>();

    /// <summary>The turret's heading relative to the hull and the barrel's lift, degrees.</summary>
    public float TurretYaw => _turretYaw;
    public float BarrelPitch => _barrelPitch;

    protected override void LateUpdate()
    {
        bool inside = _seat != null && _seat.playerInCar;
        if (!inside)
        {
            _wasInside = false;
            return;
        }
        if (!_wasInside) aimYaw = HullYaw() + _turretYaw;
        _wasInside = true;
        var axes = World.Input.Axes;
        // The look axis is positive for the mouse moved up: the aim lifts with it.
        Look(_sticks.Clean(axes.Get("Horizontal_1"), "Horizontal_1") * lookSpeed, _sticks.Clean(axes.Get("Vertical_1"), "Vertical_1") * lookSpeed);
        FollowAim(Time.deltaTime);
        PlaceCamera();
    }

    /// <summary>Swing the aim by these many degrees (right and up positive).</summary>
    public void Look(float yawDegrees, float pitchDegrees)
    {
        if (float.IsFinite(yawDegrees)) aimYaw = Mathx.WrapDegrees360(aimYaw + yawDegrees);
        if (float.IsFinite(pitchDegrees)) aimPitch = Math.Clamp(aimPitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>Turn the turret and lift the barrel towards the aim for <paramref name="dt"/> seconds.</summary>
    public void FollowAim(float dt)
    {
        float want = Mathx.DeltaAngle(0f, aimYaw - HullYaw());
        _turretYaw = Mathx.WrapDegrees180(_turretYaw + Math.Clamp(Mathx.DeltaAngle(_turretYaw, want), -turretSpeed * dt, turretSpeed * dt));
        _barrelPitch = Mathx.MoveTowards(_barrelPitch, Math.Clamp(aimPitch, MinPitch, MaxPitch), barrelSpeed * dt);
        if (turret != null && !turret.gameObject.IsDestroyed) turret.localRotation = Mathx.Euler(0f, _turretYaw, 0f);
        // A positive pitch about the right axis lowers the nose: the barrel lifts with the negative.
        if (barrel != null && !barrel.gameObject.IsDestroyed) barrel.localRotation = Mathx.Euler(-_barrelPitch, 0f, 0f);
    }

    /// <summary>The direction the camera looks along.</summary>
    public Vector3 AimDirection => Vector3.Transform(Vector3.UnitZ, Mathx.Euler(-aimPitch, aimYaw, 0f));

    private void PlaceCamera()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var dir = AimDirection;
        // The camera rides a little above the aim line, so the tank stays in view below the cross-hair.
        var back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(-(aimPitch - CameraRise), aimYaw, 0f));
        var pivot = transform.position + Vector3.UnitY * height;
        cam.transform.SetPositionAndRotation(pivot - back * distance, Mathx.LookRotation(dir));
    }

    private float HullYaw()
    {
        var f = transform.forward;
        return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }
}
