using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>
/// On the hero: a vehicle's entry trigger ("Veichle") offers the sit button, leaving it takes the offer back,
/// and while the hero sits in a vehicle it is held at the driver's seat. A car's body just ahead of the hero
/// ("Car") stops its walking (the car sensor: one short probe ray a step), so it does not walk into cars.
/// </summary>
public class HeroVehicleLink : Component
{
    private TarnKeyboardMovementController? _hero;

    protected override void Start() => _hero = GetComponent<TarnKeyboardMovementController>();

    protected override void OnTriggerEnter(Collider other)
    {
        var h = _hero;
        if (h == null || !other.gameObject.CompareTag(Tags.veichle)) return;
        if (h.car != null || h.flagJetPackOn || h.inCar) return;
        h.car = other.gameObject;
        (h.uigame as IVehicleHud)?.OnOfSitCarButton(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var h = _hero;
        if (h == null || h.inCar || !other.gameObject.CompareTag(Tags.veichle)) return;
        h.car = null;
        (h.uigame as IVehicleHud)?.OnOfSitCarButton(false);
    }

    /// <summary>Reach of the car sensor in front of the hero, and its height above the feet.</summary>
    public float SensorReach = 0.7f;
    public float SensorHeight = 0.8f;

    protected override void FixedUpdate()
    {
        var h = _hero;
        if (h == null) return;
        if (h.inCar)
        {
            h.stopToCar = false;
            return;
        }
        var t = transform;
        h.stopToCar = Physics.Raycast(t.position + Vector3.UnitY * SensorHeight, t.forward, out var hit, SensorReach, h.RaycastLayers)
            && hit.collider.gameObject.CompareTag(Tags.car);
    }

    protected override void Update()
    {
        var h = _hero;
        if (h == null || !h.inCar) return;
        var seat = VehicleEntry.SeatOf(h.car);
        if (seat != null) VehicleEntry.HoldAtSeat(h, seat);
    }

    /// <summary>Right after the held position, so the hero is drawn on the seat however the car moved.</summary>
    protected override void LateUpdate() => Update();
}
