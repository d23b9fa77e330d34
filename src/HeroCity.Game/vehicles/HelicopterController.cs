using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// The helicopter: getting in starts the engine and lifts it 4 m over 4 s (400 steps of 1 cm) with its flight
/// components on; getting out switches them off and lets it drop. The rotor turns while the player is inside.
/// </summary>
public class HelicopterController : Component
{
    public const int LiftSteps = 400;
    public const float LiftStepTime = 0.01f;
    public const float LiftStepHeight = 0.01f;
    /// <summary>Rotor turn per physics step, degrees about its own vertical axis.</summary>
    public const float RotorStep = -15f;

    /// <summary>The rotor.</summary>
    public GameObject? vint;
    public AudioSource? copterEngine;
    public GameObject? driverPos;
    /// <summary>The aim controls switched on and off with the flight (the aim stick's pivot, the mouse aim, the cross-hair).</summary>
    public Component?[] aimControls = [];
    /// <summary>The cross-hair shown while the player flies.</summary>
    public GameObject? crossHair;

    private carSitController? _seat;
    private Rigidbody? _body;
    private bool _warnedNoRotor;
    private Vector3 _lastPosition;
    private bool _hasLast;

    /// <summary>Speed over the last frame, m/s (the flight moves the object itself, so its body's velocity says little).</summary>
    public float measuredSpeed { get; private set; }
    /// <summary>Lift-off steps run since the last boarding.</summary>
    public int liftStepsDone { get; private set; }

    protected override void Awake()
    {
        _seat = GetComponent<carSitController>();
        _body = GetComponent<Rigidbody>();
    }

    public void copterSit()
    {
        SetFlight(true);
        if (_body != null)
        {
            _body.useGravity = false;
            if (!_body.isKinematic)
            {
                _body.velocity = Vector3.Zero;
                _body.angularVelocity = Vector3.Zero;
            }
        }
        if (copterEngine.IsAlive()) copterEngine!.Play();
        CancelInvoke(nameof(upCopter));
        liftStepsDone = 0;
        for (int i = 0; i < LiftSteps; i++) Invoke(nameof(upCopter), i * LiftStepTime);
    }

    public void copterOut()
    {
        SetFlight(false);
        // The steps left would keep lifting it while it falls.
        CancelInvoke(nameof(upCopter));
        if (_body != null) _body.useGravity = true;
        if (copterEngine.IsAlive()) copterEngine!.Stop();
    }

    /// <summary>One lift-off step.</summary>
    public void upCopter()
    {
        transform.position += new Vector3(0f, LiftStepHeight, 0f);
        liftStepsDone++;
    }

    private void SetFlight(bool on)
    {
        var follow = GetComponent<Follow_the_white_rabbit>();
        var move = GetComponent<front_back_move>();
        if (follow != null) follow.enabled = on;
        if (move != null)
        {
            move.enabled = on;
            if (!on) { move.spedUpFlag = move.spedDownFlag = false; move.speed = 0f; }
        }
        if (on && (follow == null || move == null))
            Log.Line("HelicopterController on " + name + ": missing " + (follow == null ? "Follow_the_white_rabbit " : "") + (move == null ? "front_back_move" : "") + "; it lifts off but does not fly.");
        foreach (var c in aimControls)
            if (c.IsAlive()) c!.enabled = on;
        if (crossHair.IsAlive()) crossHair!.SetActive(on);
    }

    protected override void FixedUpdate()
    {
        bool inside = _seat != null && _seat.playerInCar;
        // In flight the helicopter moves itself: a knock from a wall or the ground it lifts from must not
        // leave it drifting or spinning.
        if (inside && _body != null && !_body.isKinematic && !_body.useGravity)
        {
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        if (vint.IsAlive() && inside)
        {
            vint!.transform.Rotate(new Vector3(0f, RotorStep, 0f));
            if (copterEngine.IsAlive() && !copterEngine!.isPlaying) copterEngine.Play();
            return;
        }
        if (inside && !vint.IsAlive() && !_warnedNoRotor)
        {
            _warnedNoRotor = true;
            Log.Line("HelicopterController on " + name + ": no rotor; it flies without rotor or engine sound.");
        }
        if (copterEngine.IsAlive() && copterEngine!.isPlaying) copterEngine.Stop();
    }

    protected override void Update()
    {
        var p = transform.position;
        float dt = Time.deltaTime;
        if (_hasLast && dt > 0f) measuredSpeed = Vector3.Distance(p, _lastPosition) / dt;
        _lastPosition = p;
        _hasLast = true;
    }

    /// <summary>Height of the helicopter's skids above what lies under it (100 m of look), or its height when nothing does.</summary>
    public float Altitude(int layers)
    {
        var p = transform.position;
        var hits = Physics.RaycastAll(p + new Vector3(0f, 0.05f, 0f), new Vector3(0f, -1f, 0f), 200f, layers);
        float best = float.PositiveInfinity;
        foreach (var h in hits)
        {
            if (h.collider.isTrigger || h.transform.IsChildOf(transform)) continue;
            best = MathF.Min(best, p.Y - h.point.Y);
        }
        return float.IsPositiveInfinity(best) ? p.Y : MathF.Max(0f, best);
    }
}
