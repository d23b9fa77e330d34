using System.Numerics;
using System.Text;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>
/// Turns steer, throttle and brakes into commands for one car's engine, brakes and steering, every frame:
/// from the player's controls while the player sits in it, else from the inputs another component stored
/// (the AI). The single pedal axis "CarVertical" is throttle forwards and brake backwards; a brake held while
/// the car stands or rolls back is reverse throttle. Steering: "Horizontal" positive steers right.
/// </summary>
public class CarDriver : Component
{
    public bool IsDebug;
    public bool ReadFromInput;
    public float CarResetHeight = 3f;
    private BrakesController? _brakes;
    private SteerWheelController? _steer;
    private EngineController? _engine;
    private WheelCollider? _controlWheel;
    public GameObject? FlipButton;
    private float _steerInput;
    private float _throttleInput;
    private float _brakesInput;
    private float _stackCount;
    private Transform? _rootRigid;
    private carSitController? _seat;
    private bool _failed;
    private bool _warnedNaN;

    /// <summary>Rear wheels the hand brake locks, and its torque per wheel.</summary>
    public WheelCollider[] HandBrakeWheels = [];
    public float HandBrakeTorque = 5000f;
    /// <summary>The player holds the hand brake (Space).</summary>
    public bool HandBrake { get; set; }

    /// <summary>The status words of the last frame, with <see cref="IsDebug"/>.</summary>
    public string Status { get; private set; } = "";
    private readonly StringBuilder _status = new();

    public float SteerInput { get => _steerInput; set => _steerInput = Math.Clamp(Finite(value), -1f, 1f); }
    public float ThrottleInput { get => _throttleInput; set => _throttleInput = Math.Clamp(Finite(value), 0f, 1f); }
    public float BrakesInput { get => _brakesInput; set => _brakesInput = Math.Clamp(Finite(value), 0f, 1f); }

    public EngineController? Engine => _engine;
    public bool Failed => _failed;
    public Transform? Body => _rootRigid;

    protected override void Start()
    {
        _brakes = GetComponentInChildren<BrakesController>();
        _steer = GetComponentInChildren<SteerWheelController>();
        _engine = GetComponentInChildren<EngineController>();
        _rootRigid = Utils.ParentWithRigid(transform);
        _seat = GetComponent<carSitController>();
        if (_brakes == null || _steer == null || _engine == null || _rootRigid == null)
        {
            _failed = true;
            Log.Line("Can't find required components");
            return;
        }
        _controlWheel = _engine.throttleWheels.Length > 0 ? _engine.throttleWheels[0] : null;
        if (IsDebug) Log.Line("CarDriver Init");
        StackCheck();
    }

    private Rigidbody? BodyRigid => _rootRigid?.gameObject.GetComponent<Rigidbody>();

    public float GetCurrentSpeedKMH() => Utils.CalcSpeedKMH(_controlWheel);

    protected override void Update()
    {
        if (_failed) return;
        if (_seat != null && _seat.playerInCar) ReadControlsFromInput();
        else SelfControlled();
    }

    public void ReadControlsFromInput()
    {
        var axes = World.Input.Axes;
        float steer = Finite(axes.Get("Horizontal")) * 0.5f;
        float v = Finite(axes.Get("CarVertical"));
        _steerInput = steer;
        _throttleInput = v;
        ApplyToCar(steer, Math.Clamp(v, 0f, 1f), -Math.Clamp(v, -1f, 0f));
    }

    public void SelfControlled() => ApplyToCar(SteerInput, ThrottleInput, BrakesInput);

    public void ApplyToCar(float steerInput, float throttleInput, float brakesInput)
    {
        if (_controlWheel == null || _engine == null || _brakes == null || _steer == null) return;
        bool debug = IsDebug;
        if (debug) _status.Clear().Append("Status: ");
        _steer.SteerAngle(MathF.Abs(steerInput) > 0.05f ? steerInput : 0f);
        _engine.setThrottle(0f);
        _brakes.SetBrakeTorque(0f);
        var body = BodyRigid;

        if (brakesInput > 0f)
        {
            Word(debug, "BrakesDown ");
            if (_controlWheel.rpm <= 0f)
            {
                Word(debug, "ReverseThrottleON ");
                _engine.setReverse(true);
                _engine.setThrottle(brakesInput);
                if (MathF.Abs(_controlWheel.rpm) < 10f && body != null) body.AddForce(-_rootRigid!.forward * body.mass * 2f);
            }
            else
            {
                Word(debug, "BrakesON ");
                _brakes.SetBrakeTorque(brakesInput);
            }
        }
        else
        {
            Word(debug, "BrakesUp ");
            if (_controlWheel.rpm <= 0f)
            {
                Word(debug, "ReverseThrottleOFF ");
                _engine.setThrottle(0f);
            }
            else
            {
                Word(debug, "BrakesOFF ");
                _brakes.SetBrakeTorque(0f);
            }
        }

        if (throttleInput > 0f)
        {
            Word(debug, "ThrottleDown ");
            if (_controlWheel.rpm >= 0f)
            {
                Word(debug, "ForwardThrottleON ");
                _engine.setReverse(false);
                _engine.setThrottle(throttleInput);
                if (MathF.Abs(_controlWheel.rpm) < 10f && body != null) body.AddForce(_rootRigid!.forward * body.mass);
            }
            else
            {
                Word(debug, "BrakesON ");
                _brakes.SetBrakeTorque(throttleInput);
            }
        }
        else
        {
            Word(debug, "ThrottleUp ");
            if (_controlWheel.rpm >= 0f)
            {
                Word(debug, "ForwardThrottleOFF ");
                _engine.setThrottle(0f);
            }
            else
            {
                Word(debug, "BrakesOFF ");
                _brakes.SetBrakeTorque(0f);
            }
        }

        if (MathF.Abs(throttleInput) < 0.05f && MathF.Abs(brakesInput) < 0.05f) _brakes.SetBrakeTorque(0.001f);
        if (HandBrake && _seat != null && _seat.playerInCar)
            foreach (var w in HandBrakeWheels)
                if (w != null) w.brakeTorque = MathF.Max(w.brakeTorque, HandBrakeTorque);
        if (debug) Status = _status.ToString();
    }

    private void Word(bool debug, string word)
    {
        if (debug) _status.Append(word);
    }

    public void disableCarDriver()
    {
        _steerInput = _throttleInput = _brakesInput = 0f;
        var body = BodyRigid;
        if (body != null && !body.isKinematic)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        _engine?.setThrottle(0f);
        _brakes?.SetBrakeTorque(1f);
        HandBrake = false;
    }

    /// <summary>
    /// Set the car back on its wheels: roll cleared, pitch and heading kept, lifted by <see cref="CarResetHeight"/>
    /// into free space (never into a building or under the ground).
    /// </summary>
    public void ResetCar()
    {
        var t = _rootRigid;
        if (t == null) return;
        // Roll cleared, pitch and heading kept: the car's nose stays where it points, its roof goes up. (Read
        // from the forward direction, since Euler angles of a car on its roof may carry the roll in the others.)
        var f = t.forward;
        var upright = MathF.Abs(f.Y) < 0.999f ? Mathx.LookRotation(f, Vector3.UnitY) : Mathx.LookRotation(t.up.Y >= 0f ? -t.up : t.up, Vector3.UnitY);
        var body = BodyRigid;
        var target = CarReset.FreeSpot(t, body, upright, CarResetHeight);
        t.SetPositionAndRotation(target, upright);
        if (body != null && !body.isKinematic)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (FlipButton.IsAlive()) FlipButton!.SetActive(false);
        _stackCount = 0f;
    }

    /// <summary>The player's flip button to show while this car lies tilted (none: the tilt check stops and the button hides).</summary>
    public void WatchTilt(GameObject? button)
    {
        if (FlipButton.IsAlive() && !ReferenceEquals(FlipButton, button)) FlipButton!.SetActive(false);
        FlipButton = button;
        _stackCount = 0f;
        CancelInvoke(nameof(StackCheck));
        if (button != null && !_failed) StackCheck();
    }

    /// <summary>Tilt check every 1.5 s: the flip button shows on the fourth tilted check in a row.</summary>
    public void StackCheck()
    {
        if (!ReadFromInput || !FlipButton.IsAlive() || _rootRigid == null) return;
        var e = Mathx.ToEuler(_rootRigid.localRotation);
        float roll = Mathx.WrapDegrees360(e.Z), pitch = Mathx.WrapDegrees360(e.X);
        bool tilted = (roll > 20f && roll < 340f) || (pitch > 20f && pitch < 340f);
        if (tilted)
        {
            _stackCount += 1f;
            if (_stackCount > 3f)
            {
                FlipButton!.SetActive(true);
                _stackCount = 0f;
            }
        }
        else
        {
            FlipButton!.SetActive(false);
            _stackCount = 0f;
        }
        Invoke(nameof(StackCheck), 1.5f);
    }

    private float Finite(float v)
    {
        if (float.IsFinite(v)) return v;
        if (!_warnedNaN)
        {
            _warnedNaN = true;
            Log.Line("CarDriver on " + (IsDestroyed ? "?" : name) + ": driving input " + v + " is not a number; 0 is used.");
        }
        return 0f;
    }
}
