namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>
/// The trigger round the ship's bow: while anything solid is in it (a quay, a pier, the harbour's edge), forward
/// counts as braking, so the ship stops short of the land instead of sailing onto it. The ship's own parts and
/// other trigger volumes do not count.
/// </summary>
public sealed class shipBorderSensor : Component
{
    private ShipController? _ship;
    private Transform? _body;

    protected override void Start()
    {
        _ship = GetComponentInParent<ShipController>();
        _body = Utils.ParentWithRigid(transform);
        if (_ship == null) Log.Line("shipBorderSensor: " + name + " is on no ship; it stops nothing.");
    }

    private bool Counts(Collider other) =>
        !other.isTrigger && (_body == null || !ReferenceEquals(Utils.ParentWithRigid(other.transform), _body));

    protected override void OnTriggerStay(Collider other)
    {
        if (_ship != null && Counts(other)) _ship.stopForward = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_ship != null && Counts(other)) _ship.stopForward = false;
    }
}
