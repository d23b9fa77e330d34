using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;

/// <summary>
/// The tank's fire action: the cannon (its reload allows one shell a second) fires from the muzzle; when
/// the camera looks at something within 100 m and the barrel points within 10° of the camera's view, the
/// shell flies at that point. The tank rocks back, smoke bursts from the barrel, and the shot booms.
/// </summary>
public sealed class TankGun : Component, IVehicleGun
{
    public const float AimRange = 100f;
    public const float AimCone = 10f;

    public TankConrtoller? cannon;
    /// <summary>The muzzle: the cannon's shell start.</summary>
    public GameObject? createBulletPos;
    public int RaycastLayers = Layers.DefaultRaycastLayers & ~(1 << VehicleLayers.ActiveCar) & ~(1 << VehicleLayers.Debris);
    public Rigidbody? tankBody;
    /// <summary>The velocity change of the recoil, m/s backwards along the gun.</summary>
    public int recoil = 1;
    public Transform? barrelMouth;
    public AudioClip? fireSound;
    public Template? fireSmoke;

    /// <summary>Shells fired, and the last one (tests and the report).</summary>
    public int shots { get; private set; }
    public GameObject? lastShell { get; private set; }
    /// <summary>Where the last shell was aimed, or null when it kept the muzzle's line.</summary>
    public Vector3? lastAimPoint { get; private set; }

    /// <summary>Where the last shell burst, once it has.</summary>
    public Vector3? lastBurst { get; private set; }

    private carSitController? _seat;
    private Bullet? _flying;
    private static AudioClip? _boom;

    protected override void Start()
    {
        _seat = GetComponentInParent<carSitController>();
        if (cannon == null) Log.Line("TankGun: " + name + " has no cannon (TankConrtoller); it cannot fire.");
    }

    protected override void Update()
    {
        if (_flying == null || !_flying.flagHit) return;
        lastBurst = _flying.transform.position;
        Log.Line("TankGun: the shell burst at " + Round(lastBurst.Value) + (lastAimPoint is { } aim ? ", aimed at " + Round(aim) + "." : ", fired along the barrel."));
        _flying = null;
    }

    private static string Round(Vector3 p) => "(" + p.X.ToString("0.0") + ", " + p.Y.ToString("0.0") + ", " + p.Z.ToString("0.0") + ")";

    /// <summary>The fire button: only for the player inside.</summary>
    public void Fire()
    {
        if (_seat != null && !_seat.playerInCar) return;
        Shoot();
    }

    /// <summary>One shell unless the cannon reloads; returns it, or null.</summary>
    public GameObject? Shoot()
    {
        if (cannon == null || cannon.bullet == null || cannon.flagReload) return null;
        var shell = cannon.shoot();
        if (shell == null) return null;
        shots++;
        lastShell = shell;
        lastAimPoint = null;
        var muzzle = createBulletPos.IsAlive() ? createBulletPos!.transform : cannon.createBulletPos!.transform;
        var cam = Camera.main;
        if (cam != null)
        {
            var view = cam.transform.forward;
            if (Physics.Raycast(cam.transform.position, view, out var hit, AimRange, RaycastLayers)
                && Mathx.Angle(view, muzzle.forward) < AimCone)
            {
                var to = hit.point - shell.transform.position;
                if (to.LengthSquared() > 1e-6f) shell.transform.rotation = Mathx.LookRotation(to);
                lastAimPoint = hit.point;
            }
        }
        if (tankBody != null && !tankBody.isKinematic) tankBody.AddForce(-muzzle.forward * recoil, ForceMode.VelocityChange);
        // The tracks hold the speed the driver asks for: they give way by the recoil along the hull.
        GetComponentInParent<TankDriver>()?.Kick(-recoil * Vector3.Dot(muzzle.forward, transform.root.forward));
        var mouth = barrelMouth ?? muzzle;
        if (fireSmoke != null)
        {
            var smoke = Instantiate(fireSmoke, mouth.position, mouth.rotation);
            smoke.GetComponent<EffectPlayer>()?.play();
            Destroy(smoke, 3f);
        }
        Boom();
        // The burst reported is that of the last shell fired.
        _flying = shell.GetComponent<Bullet>();
        lastBurst = null;
        return shell;
    }

    private void Boom()
    {
        var clip = fireSound ??= _boom ??= AudioSynth.Mix("tankFire", AudioSynth.Noise(0.9f, 0.95f, 0.25f, 5f, 41),
            AudioSynth.Envelope(AudioSynth.Sweep(110f, 35f, 0.7f, Waveform.Sine, 0.8f), 0.002f, 0.6f, 0f, 0.1f));
        var o = new GameObject(World, "TankFireSound");
        o.transform.SetParent(transform, false);
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 30f;
        source.pitch = 0.9f + (float)World.Random.NextDouble() * 0.3f;
        source.Play();
        Destroy(o, clip.length);
    }
}
