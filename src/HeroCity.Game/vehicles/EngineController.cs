/*
 * Each physics step counts down the gear change, updates the nitro charge, works out engine speed
 * as a fraction of maxRpm, and from it sets the sound pitch and the driven wheels' torque. Drivers
 * feed it through setThrottle, setReverse and UseNitro. Gear choice runs separately, on a
 * repeating timer begun in Start; the two share currentGear, currentRpmValue and changingGear.
 * Without throttle wheels Start gives up and the physics step does nothing. Setting EngineHealth
 * picks the damage smoke and can schedule the blow-up.
 */
using System.Globalization;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Core.World;

/// <summary>
/// A wheeled vehicle's engine: throttle to motor torque on the driven wheels through an automatic gearbox with
/// reverse, the engine sound's pitch, exhaust smoke and nitro flame, the nitro charge, and engine health with
/// its damage smoke and blow-up.
/// </summary>
public class EngineController : Component
{
    public const float ChangeGearDelay = 0.2f;

    public bool GUIenabled;
    public float maxTorque = 600f;
    public float maxRpm = 7000f;
    public float minPitch = 0.2f;
    /// <summary>
    /// Seconds left of the current gear change; wheel torque is zero while this is above 0.
    /// </summary>
    public float changingGear;
    public AudioSource? gearChangeSource;
    public float AutoGearLowValue = 0.4f;
    public float AutoGearHighValue = 0.7f;
    public Curve engineTorqueCurve = DefaultTorqueCurve();
    public Curve gearBox = DefaultGearBox();
    public int GearsCount = 5;
    public float reverseGearRatio = 2.5f;
    public bool Esp;
    private float _engineHealth = 1f;
    public bool isAutomaticGearBox = true;
    public float torqueCoef = 1f;
    public float gearCoef = 5f;
    public WheelCollider[] throttleWheels = [];
    public WheelCollider? MainWheel;
    public AudioSource? engineSource;
    public GameObject? smoke;
    public GameObject? ThrottleFire;
    public GameObject?[] HealthSmoke = [];
    public GameObject? BlowEffect;
    private bool reverse;
    /// <summary>
    /// Zero-based index into gearBox; it keeps its value when reverse is engaged, until the
    /// automatic gearbox resets it.
    /// </summary>
    private int currentGear;
    public float currentRpmValue;
    public float throttle;
    public float torque;
    private QualityHolder? _qualityHolder;
    private Transform? _parentWithRigid;
    public bool NitroEnabled = true;
    public float NitroTime = 2f;
    public float NitroCountDownFactor = 5f;
    public AudioSource? NitroSoud;
    private bool _nitroSoundPlayed;
    public float NitroValue { get; set; }
    public bool UseNitro { get; set; }

    private bool _failed;
    private bool _started;

    public bool Reverse => reverse;
    public int CurrentGear => currentGear;

    /// <summary>Seconds of one gear change: the gear-change clip's length, else <see cref="ChangeGearDelay"/>.</summary>
    public float gearChangeCountDown()
    {
        var clip = gearChangeSource?.clip;
        return clip != null && clip.length > 0f ? clip.length : ChangeGearDelay;
    }

    /// <summary>A torque curve that peaks in the middle of the rev range and still pulls at the top.</summary>
    public static Curve DefaultTorqueCurve() => new(new CurveKey(0f, 0.8f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.75f), new CurveKey(1.4f, 0.3f));

    /// <summary>Five forward ratios, short to long.</summary>
    public static Curve DefaultGearBox() => Curve.List(3.2f, 2.1f, 1.5f, 1.15f, 0.92f);

    public float EngineHealth
    {
        get => _engineHealth;
        set
        {
            // A value that is not finite becomes 0, and so leads to BlowUp like any other health
            // of 0.
            float h = float.IsFinite(value) ? value : 0f;
            int n = HealthSmoke.Length;
            // Splits health into n + 1 equal bands. With three smokes a band is 0.25: health 0.6
            // gives stage 2, 0.1 gives stage 0, and 0.75 or more gives 3 or 4, which match no
            // smoke and so turn them all off.
            int stage = (int)(h / (1f / (n + 1)));
            DisableEveryHealthSmokeExcept(stage);
            _engineHealth = h;
            if (h <= 0f) Invoke(nameof(BlowUp), 0.1f);
        }
    }

    protected override void Start()
    {
        // The settings come with the vehicle after it is made: its creation steps run here, ahead of the first frame's.
        foreach (var s in HealthSmoke) SetActive(s, false);
        _qualityHolder = GetComponentInParent<QualityHolder>(includeInactive: true);
        _parentWithRigid = Utils.ParentWithRigid(transform);
        if (MainWheel == null && throttleWheels.Length > 0) MainWheel = throttleWheels[0];
        if (engineTorqueCurve.length == 0)
        {
            Log.Line("EngineController on " + name + ": engineTorqueCurve has no keys; a flat curve of 1 is used.");
            engineTorqueCurve = new Curve(new CurveKey(0f, 1f));
        }
        if (gearBox.length == 0)
        {
            Log.Line("EngineController on " + name + ": gearBox has no keys; the standard five gears are used.");
            gearBox = DefaultGearBox();
        }
        if (throttleWheels.Length == 0)
        {
            _failed = true;
            Log.Line("Set throttle wheels");
            return;
        }
        _started = true;
        // The interval is read once here, so a gear-change clip assigned later alters the length
        // of a change but not how often gears are checked.
        float t = gearChangeCountDown();
        InvokeRepeating(nameof(ProceedAutomaticGearBox), t, t);
    }

    /// <summary>Effective throttle: the driver's value scaled by health, never below 30%.</summary>
    public void setThrottle(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        // Health is read at the time of the call, so damage reaches the throttle with the next
        // call. At health 0.1 a full pedal gives 0.3.
        throttle = MathF.Max(EngineHealth, 0.3f) * value;
    }

    public void setReverse(bool isReverse)
    {
        // CarDriver calls this every frame while a pedal is down; without the early return the
        // gear change would restart each time and the car would get no torque.
        if (isReverse == reverse) return;
        changingGear = gearChangeCountDown();
        reverse = isReverse;
    }

    public int GearUp()
    {
        if (reverse)
        {
            // Leaving reverse uses up this call: the gear index stays as it is and 0 is returned.
            reverse = false;
            return 0;
        }
        if (currentGear < gearBox.length - 1) currentGear++;
        return currentGear;
    }

    public int GearDown()
    {
        if (currentGear <= 0)
        {
            // Below the lowest gear comes reverse, reported as -1. Unlike setReverse, this starts
            // no gear-change delay.
            reverse = true;
            return -1;
        }
        currentGear--;
        return currentGear;
    }

    /// <summary>The gearbox's ratio now: negative in reverse.</summary>
    private float Ratio(bool signedReverse) => reverse ? (signedReverse ? -reverseGearRatio : reverseGearRatio) : gearBox.Evaluate(currentGear);

    public float WheelRpm() => MainWheel != null ? MainWheel.rpm : 0.1f;

    public float CalcRPMValue()
    {
        float rpm = MainWheel != null ? MainWheel.rpm : 0.1f;
        // The ratio is signed, so backward wheel rotation in reverse still gives a positive value.
        // In first gear with the defaults, 300 wheel rpm gives 300 * 3.2 * 5 / 7000 = 0.69.
        return maxRpm > 0f ? rpm * Ratio(true) * gearCoef / maxRpm : 0f;
    }

    public void ProceedAutomaticGearBox()
    {
        float high = AutoGearHighValue, low = AutoGearLowValue;
        if (throttle <= 0f)
        {
            // Off the throttle both limits drop, by default to 0.28 and 0.16, so a coasting
            // vehicle changes gear at lower revs.
            high *= 0.4f;
            low *= 0.4f;
        }
        if (reverse)
        {
            // The next forward drive then begins in the lowest gear.
            currentGear = 0;
            return;
        }
        if (changingGear > 0f) return;
        // The new gear should land between the two limits, or the box would hunt. With the
        // defaults, 320 wheel rpm is 0.73 in first, above 0.7, and 0.48 in second, still above the
        // lower limit of 0.4.
        if (currentRpmValue > high && currentGear < gearBox.length - 1 && currentGear < GearsCount - 1 && isAutomaticGearBox)
        {
            currentGear++;
            // Refreshed at once because the stored value still belongs to the old gear.
            currentRpmValue = CalcRPMValue();
            changingGear = gearChangeCountDown();
            // Only an upshift brakes the driven wheels. This class does not release that brake, so
            // the code that drives the vehicle has to write the brake torque afterwards.
            foreach (var w in throttleWheels)
                if (w != null) w.brakeTorque = maxTorque;
            return;
        }
        if (currentRpmValue < low && currentGear > 0 && isAutomaticGearBox)
        {
            currentGear--;
            currentRpmValue = CalcRPMValue();
            changingGear = gearChangeCountDown();
        }
    }

    public void ProceedChangeGear()
    {
        changingGear = MathF.Max(0f, changingGear - World.Time.fixedDeltaTime);
        if (changingGear > 0f && gearChangeSource != null && !gearChangeSource.isPlaying) gearChangeSource.Play();
    }

    public void ProceedNitro()
    {
        if (!NitroEnabled)
        {
            UseNitro = false;
            return;
        }
        float dt = World.Time.fixedDeltaTime;
        if (UseNitro)
        {
            // A full charge of 1 lasts NitroTime, 2 s by default, and refills in NitroTime *
            // NitroCountDownFactor, 10 s. An empty charge switches the nitro off on the following
            // step.
            if (NitroValue > 0f) NitroValue -= dt / NitroTime;
            else UseNitro = false;
        }
        else if (NitroValue < 1f) NitroValue += dt / (NitroTime * NitroCountDownFactor);
        if (NitroSoud == null) return;
        if (UseNitro)
        {
            // The flag limits the sound to one play per use, even if the clip ends before the
            // nitro does.
            if (!NitroSoud.isPlaying && !_nitroSoundPlayed)
            {
                NitroSoud.Play();
                _nitroSoundPlayed = true;
            }
        }
        else _nitroSoundPlayed = false;
    }

    private bool EffectsAllowed => _qualityHolder == null || _qualityHolder.Quality > 1;

    protected override void FixedUpdate()
    {
        if (_failed || !_started) return;
        // The gear-change timer and the nitro state must be current before the torque below reads
        // them.
        ProceedChangeGear();
        ProceedNitro();
        currentRpmValue = CalcRPMValue();
        if (engineSource != null)
        {
            float pitch = minPitch + currentRpmValue * 0.8f * (UseNitro ? 1.5f : 1f);
            // Rolling against the engaged gear makes the rpm value negative; the floor keeps the
            // pitch at minPitch.
            engineSource.pitch = MathF.Max(minPitch, pitch);
        }
        if (EffectsAllowed)
        {
            SetActive(smoke, throttle > 0.5f);
            SetActive(ThrottleFire, UseNitro);
        }
        // The ratio is unsigned here because the direction is applied per wheel at the end. From
        // standstill at full throttle and health, two wheels get 600 * 0.8 * 3.2 / 2 = 768 each.
        torque = maxTorque * throttle * engineTorqueCurve.Evaluate(currentRpmValue) * torqueCoef * Ratio(false) / throttleWheels.Length;
        if (UseNitro) torque *= 2f;
        if (EngineHealth == 0f || changingGear > 0f) torque = 0f;
        float dt = World.Time.fixedDeltaTime;
        foreach (var w in throttleWheels)
        {
            if (w == null) continue;
            float t = torque;
            if (Esp)
            {
                float scale = MathF.Abs(w.transform.lossyScale.Y);
                // Caps the torque so that a light or small wheel gets less: slip 0.4, mass 20,
                // radius 0.4, scale 1 and a 0.02 s step allow 8 / 0.008 = 1000. A scale of 0 is
                // replaced by 1 to avoid dividing by zero.
                float limit = w.forwardFriction.extremumSlip * w.mass / (dt * w.radius * (scale > 0f ? scale : 1f));
                t = Math.Clamp(t, 0f, limit);
            }
            w.motorTorque = reverse ? -t : t;
        }
    }

    public void DisableEveryHealthSmokeExcept(int index)
    {
        // An index outside the array is valid and switches every smoke off.
        for (int i = 0; i < HealthSmoke.Length; i++) SetActive(HealthSmoke[i], i == index);
    }

    public void BlowUp()
    {
        if (BlowEffect == null || _parentWithRigid == null) return;
        var rb = _parentWithRigid.gameObject.GetComponent<Rigidbody>();
        // The force grows with the body's mass, so heavy and light vehicles are thrown about
        // alike.
        if (rb != null) rb.AddExplosionForce(500f * rb.mass, transform.position, 100f * rb.mass);
        var clip = CommonVariables.instance?.BlowAudioClip;
        if (clip != null) AudioSource.PlayClipAtPoint(clip, _parentWithRigid.position);
        SetActive(BlowEffect, true);
    }

    /// <summary>Speed of the main wheel in km/h, for the overlay and the report.</summary>
    public float SpeedKmh => Utils.CalcSpeedKMH(MainWheel);

    /// <summary>The debug overlay's six lines.</summary>
    public string[] DebugLines()
    {
        var c = CultureInfo.InvariantCulture;
        var rb = _parentWithRigid?.gameObject.GetComponent<Rigidbody>();
        // Gears are shown counting from 1. The first speed comes from the main wheel and the one
        // in brackets from the body, so they part when the wheel slips.
        return
        [
            "Engine rpm = " + (CalcRPMValue() * maxRpm).ToString(c),
            "Gear ratio = " + Ratio(true).ToString(c),
            "Torque = " + torque.ToString(c),
            "Gear = " + (currentGear + 1).ToString(c),
            "Throttle = " + throttle.ToString(c),
            "Speed KMH = " + SpeedKmh.ToString(c) + "(" + ((rb?.velocity.Length() ?? 0f) * 3.6f).ToString(c) + ")",
        ];
    }

    private float _nextOverlay;

    /// <summary>The overlay goes to the log once a second (the game has no immediate-mode text of its own).</summary>
    protected override void LateUpdate()
    {
        // Unscaled time keeps the log interval independent of the game's time scale.
        if (!GUIenabled || World.Time.unscaledTime < _nextOverlay) return;
        _nextOverlay = World.Time.unscaledTime + 1f;
        Log.Line("EngineController " + name + ": " + string.Join("; ", DebugLines()));
    }

    private static void SetActive(GameObject? o, bool on)
    {
        // Touches only live objects whose state differs, so it can be called every step.
        if (o.IsAlive() && o!.activeSelf != on) o.SetActive(on);
    }
}
