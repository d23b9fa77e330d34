
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Vehicles;

/// <summary>
/// A steady push along a player vehicle's facing, forwards while the pedal axis is at or above 0 and
/// backwards while it is below, so the vehicle does not hang on kerbs and small props. Only while the
/// player sits in it, as the vehicle's seat says.
/// </summary>
public class AntiBlockSystem : Component
{
    public const int TankKind = 1;

    public float impulseStr = 10000f;
    public float _steerInput;

    private IVehicleSeat? _seat;
    private Rigidbody? _body;
    private bool _warned;

    protected override void Start() => Bind();

    private static bool Gone(IVehicleSeat? seat) => seat is null or Component { IsDestroyed: true };

    private bool Bind()
    {
        if (!Gone(_seat) && _body.IsAlive()) return true;
        _seat = GetComponent<IVehicleSeat>();
        _body = GetComponent<Rigidbody>();
        if (_seat == null || _body == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Line("AntiBlockSystem on " + name + ": needs a vehicle seat (" + nameof(IVehicleSeat) + ") and a rigid body on the same object; no push.");
            }
            return false;
        }
        return true;
    }

    protected override void Update()
    {
        if (Gone(_seat) || !_body.IsAlive())
        {
            if (!Bind()) return;
        }
        if (!_seat!.playerInCar) return;
        var axes = World.Input.Axes;
        bool tank = _seat.type == TankKind;
        _steerInput = axes.Get(tank ? TankDriver.PedalAxis : "CarVertical");
        float s = _steerInput >= 0f ? 1f : -1f;
        var f = Mathx.SafeNormalize(transform.forward);
        _body!.AddForce(f * (impulseStr * s * _body.mass));
    }
}
