namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// The helicopter's forward and backward flight on two hold buttons. Discrete mode jumps to full speed while
/// a button is held; continual mode ramps by one step a frame. Letting go stops the helicopter where it is.
/// </summary>
public class front_back_move : Component
{
    /// <summary>Current speed along the facing, negative backwards.</summary>
    public float speed;
    public bool spedUpFlag;
    public bool spedDownFlag;
    public float speed_forward = 20f;
    public float speed_back = 20f;
    /// <summary>Frames of holding a button, in continual mode, to reach full speed.</summary>
    public float time_to_max_speed = 20f;
    public float speed_forward_step;
    public float speed_back_step;
    /// <summary>Fraction per second of the way to the point one speed ahead that the helicopter covers.</summary>
    public float time_to_lerp = 0.05f;
    public bool flag_continual_speed_change;
    public bool flag_stop_on_collision;
    /// <summary>An object whose rigid body takes the helicopter's velocity.</summary>
    public GameObject? Child_1;

    private Rigidbody? _body;

    protected override void Start()
    {
        speed = 0f;
        if (!(time_to_max_speed > 0f))
        {
            Log.Line("front_back_move on " + name + ": time_to_max_speed " + time_to_max_speed + " is not positive; full speed comes at once.");
            time_to_max_speed = 1f;
        }
        speed_forward_step = speed_forward / time_to_max_speed;
        speed_back_step = speed_back / time_to_max_speed;
        _body = GetComponent<Rigidbody>();
    }

    public void click_up() => spedUpFlag = true;
    public void click_down() => spedUpFlag = false;
    public void click_back_up() => spedDownFlag = true;
    public void click_back_down() => spedDownFlag = false;
    public void change_speed_update_principle() => flag_continual_speed_change = !flag_continual_speed_change;

    /// <summary>This frame's speed from the held buttons.</summary>
    public void UpdateSpeed()
    {
        if (!spedUpFlag && !spedDownFlag)
        {
            speed = 0f;
            return;
        }
        if (flag_continual_speed_change)
        {
            if (spedUpFlag) speed = MathF.Min(speed + speed_forward_step, speed_forward);
            if (spedDownFlag) speed = MathF.Max(speed - speed_back_step, -speed_back);
        }
        else speed = spedDownFlag ? -speed_back : speed_forward;
    }

    protected override void Update()
    {
        UpdateSpeed();
        var t = transform;
        float k = time_to_lerp * Time.deltaTime;
        if (speed != 0f && float.IsFinite(k)) t.position += t.forward * (speed * Math.Clamp(k, 0f, 1f));
        if (Child_1.IsAlive() && _body != null)
        {
            var child = Child_1!.GetComponent<Rigidbody>();
            if (child != null) child.velocity = _body.velocity;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => StopOnContact();
    protected override void OnCollisionStay(Collision collision) => StopOnContact();

    private void StopOnContact()
    {
        if (flag_continual_speed_change && flag_stop_on_collision) speed = 0f;
    }
}
