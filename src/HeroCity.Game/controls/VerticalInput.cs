
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;

/// <summary>
/// The pedals: throttle and brake hold buttons (through press and release relays) ramp the axis
/// "CarVertical" towards 1 or −1 at 2 per second; the brake wins over the throttle, and letting go of both
/// drops the axis to 0 at once. On a desktop the throttle and brake keys press the pedals too.
/// </summary>
public class VerticalInput : Component
{
    /// <summary>Axis change per second while a pedal is held.</summary>
    public const float Ramp = 2f;

    private VirtualAxis? _axis;
    public string verticalAxisName = "CarVertical";
    public float _targetValue;
    public float _currentValue;
    private bool _written;

    public bool ThrottleDown { get; set; }
    public bool BreakDown { get; set; }

    public VirtualAxis? axis => _axis;

    protected override void OnEnable()
    {
        _axis = new VirtualAxis(verticalAxisName);
        _axis.Register(World.Input.Axes);
        _written = false;
    }

    protected override void OnDisable()
    {
        _axis?.Remove();
        _axis = null;
    }

    protected override void FixedUpdate()
    {
        var desk = DesktopInput.Of(World);
        bool brake = BreakDown || (desk.live && desk.brake);
        bool throttle = ThrottleDown || (desk.live && desk.throttle);
        _targetValue = brake ? -1f : throttle ? 1f : 0f;
    }

    protected override void Update()
    {
        float c = Mathx.MoveTowards(_currentValue, _targetValue, Ramp * World.Time.deltaTime);
        float next = MathF.Abs(_targetValue) < MathF.Abs(c) ? _targetValue : c;
        // Written on change only: pedals at rest leave the axis to whoever else holds it (a scripted run).
        bool changed = next != _currentValue || !_written;
        _currentValue = next;
        if (!changed) return;
        _written = true;
        _axis?.Update(next);
    }
}
