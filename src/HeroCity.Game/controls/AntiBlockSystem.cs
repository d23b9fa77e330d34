
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// A steady push along a player vehicle's facing, forwards while the pedal axis is at or above 0 and
/// backwards while it is below, so the vehicle does not hang on kerbs and small props. Only while the
/// player sits in it, as its <c>carSitController</c> says.
/// </summary>
public class AntiBlockSystem : Component
{
    public const string SeatTypeName = "carSitController";
    public const int TankKind = 1;

    public float impulseStr = 10000f;
    public float _steerInput;

    private Component? _seat;
    private Func<Component, bool>? _playerInCar;
    private Func<Component, int>? _kind;
    private Rigidbody? _body;
    private bool _warned;

    protected override void Start() => Bind();

    private bool Bind()
    {
        if (_seat != null && !_seat.IsDestroyed && _playerInCar != null) return true;
        _seat = SceneMember.FindByTypeName(gameObject, SeatTypeName);
        _body = GetComponent<Rigidbody>();
        if (_seat != null)
        {
            _playerInCar = SceneMember.BoolGetter(_seat.GetType(), "playerInCar");
            _kind = SceneMember.IntGetter(_seat.GetType(), "type");
        }
        if (_seat == null || _playerInCar == null || _body == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Line("AntiBlockSystem on " + name + ": needs a " + SeatTypeName + " with playerInCar and a rigid body on the same object; no push.");
            }
            return false;
        }
        return true;
    }

    protected override void Update()
    {
        if (_seat == null || _seat.IsDestroyed || _body == null || _body.IsDestroyed)
        {
            if (!Bind()) return;
        }
        if (!_playerInCar!(_seat!)) return;
        var axes = World.Input.Axes;
        bool tank = _kind != null && _kind(_seat!) == TankKind;
        _steerInput = axes.Get(tank ? "Vertical1" : "CarVertical");
        float s = _steerInput >= 0f ? 1f : -1f;
        var f = Mathx.SafeNormalize(transform.forward);
        _body!.AddForce(f * (impulseStr * s * _body.mass));
    }
}
