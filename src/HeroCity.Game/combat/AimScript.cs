/*
 * Lets the player tilt a pivot with the vertical axis while the hero camera is in aim mode.
 * AimBegin must come first: it reads the starting tilt and sets the camera's flagAim, without
 * which Update does nothing. Each Update then copies the pivot's pose to the camera's tmp object
 * and applies the tilt. AimStop clears the flag, sends tmp back to standardPos and restores the
 * rotation stored by Start.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Game.Camera;

/// <summary>
/// The rifle aim pivot at the hero's eye: while aiming the hero camera sits on it (the aim view), the
/// movement stick tilts it up and down within 20 degrees, and the cross-hair shows.
/// </summary>
public sealed class AimScript : Component
{
    public ThirdPersonCamera? camera;
    public GameObject? aimGO;
    public Quaternion tmpRot = Quaternion.Identity;
    public float maxAimAngle = 20f;
    public float angleY;
    public float rotationVertiacal;

    protected override void Start() => tmpRot = transform.localRotation;

    public void AimBegin(GameObject? go)
    {
        // Wrapped so that an angle read as 350 counts as -10 in the limit test.
        angleY = Mathx.WrapDegrees180(transform.localEulerAngles.X);
        var cam = Camera;
        if (cam != null)
        {
            cam.flagAim = true;
            if (cam.tmp.IsAlive()) cam.tmp!.transform.SetPositionAndRotation(transform.position, transform.rotation);
        }
        if (aimGO.IsAlive()) aimGO!.SetActive(true);
    }

    protected override void Update()
    {
        var cam = Camera;
        if (cam == null || !cam.flagAim) return;
        rotationVertiacal = 0.25f * World.Input.Axes.Get("Vertical");
        if (cam.tmp.IsAlive()) cam.tmp!.transform.SetPositionAndRotation(transform.position, transform.rotation);
        // The tilt is tested before it is applied: at 19.9, an axis value of -1 would give 20.15
        // and is refused, while +1 gives 19.65 and passes.
        if (MathF.Abs(angleY - rotationVertiacal) < maxAimAngle)
        {
            transform.Rotate(new Vector3(-rotationVertiacal, 0f, 0f));
            angleY -= rotationVertiacal;
        }
    }

    public void AimStop()
    {
        var cam = Camera;
        if (cam != null)
        {
            cam.flagAim = false;
            if (cam.tmp.IsAlive() && cam.standardPos.IsAlive())
                cam.tmp!.transform.SetPositionAndRotation(cam.standardPos!.transform.position, cam.standardPos.transform.rotation);
        }
        if (aimGO.IsAlive()) aimGO!.SetActive(false);
        transform.localRotation = tmpRot;
    }

    private ThirdPersonCamera? Camera => camera.IsAlive() ? camera : camera = FindObjectOfType<ThirdPersonCamera>();
}
