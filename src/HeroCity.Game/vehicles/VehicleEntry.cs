using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>
/// The hero getting into and out of a vehicle: the hero held at the driver's seat, the camera and the HUD's
/// control set switched for the vehicle's kind, the vehicle told the player is in it; and back.
/// </summary>
public static class VehicleEntry
{
    /// <summary>Length of the exit rays, and the gap left between the hero and the vehicle's side.</summary>
    public const float ExitRayLength = 5f;
    public const float ExitGap = 0.4f;

    private static readonly int InCarKey = Animator.StringToHash(HeroAnimations.InCar);

    /// <summary>The vehicle's <see cref="carSitController"/>, on the body of the object the hero stands near.</summary>
    public static carSitController? SeatOf(GameObject? vehicle)
    {
        if (!vehicle.IsAlive()) return null;
        var body = Utils.ParentWithRigid(vehicle!.transform);
        return body?.gameObject.GetComponent<carSitController>() ?? vehicle.GetComponentInParent<carSitController>();
    }

    public static void SitIn(TarnKeyboardMovementController hero)
    {
        var seat = SeatOf(hero.car);
        if (seat == null)
        {
            if (hero.car != null) Log.Line("VehicleEntry: " + hero.car.name + " is no vehicle the hero can sit in.");
            return;
        }
        if (seat.driverPosition == null || seat.driverPosition.gameObject.IsDestroyed)
        {
            Log.Line("VehicleEntry: " + seat.name + " has no driver's seat; the hero stays out.");
            return;
        }
        var h = hero.gameObject;
        SetHeroPhysics(h, false);
        h.transform.rotation = seat.transform.rotation;
        hero.inCar = true;
        hero._animator?.SetInteger(InCarKey, seat.type == carSitController.VeichleType.MOTO ? 2 : 1);
        var cam = Camera.main?.gameObject;
        var third = cam?.GetComponent<ThirdPersonCamera>();
        var chase = cam?.GetComponent<CameraController_for_asset>();
        if (third != null) third.enabled = false;
        var hud = hero.uigame as IVehicleHud;
        switch (seat.type)
        {
            case carSitController.VeichleType.SHIP:
                Chase(chase, seat, true);
                hud?.ShipSit();
                break;
            case carSitController.VeichleType.COPTER:
                if (chase != null) chase.enabled = false;
                if (cam != null && seat.cameraPos.IsAlive())
                {
                    cam.transform.SetPositionAndRotation(seat.cameraPos!.transform.position, seat.cameraPos.transform.rotation);
                    cam.transform.SetParent(seat.cameraPos.transform, true);
                }
                hud?.CopterSit();
                CopterOf(seat)?.copterSit();
                break;
            case carSitController.VeichleType.TANK:
                if (chase != null) chase.enabled = false;
                hud?.TankSit();
                break;
            default:
                Chase(chase, seat, false);
                hud?.sitCarUI();
                break;
        }
        // Inside, the get-in button has nothing to offer, whichever control set came up.
        hud?.OnOfSitCarButton(false);
        if (chase != null)
        {
            chase.lookAt = seat.lookAt;
            chase.distance = seat.cameraDistance;
            chase.verticAngle = seat.cameraAngle;
        }
        // Behind a car's tinted glass the hero is not seen (on a motorcycle, a horse or a ship it is).
        if (seat.type == carSitController.VeichleType.CAR) ShowHero(hero, false);
        seat.playerSit();
        hero.questArrowAndObjEnable(true);
        PlayerCar.Set(seat);
        seat.GetComponent<CarDriver>()?.WatchTilt(hud?.FlipCarButton);
        SetBodyLayer(seat, VehicleLayers.ActiveCar);
        HoldAtSeat(hero, seat);
    }

    private static HelicopterController? CopterOf(carSitController seat)
    {
        var heli = seat.GetComponent<HelicopterController>();
        if (heli == null) Log.Line("VehicleEntry: the helicopter " + seat.name + " has no HelicopterController; it stays on the ground.");
        return heli;
    }

    private static void Chase(CameraController_for_asset? chase, carSitController seat, bool lookAtVehicle)
    {
        if (chase == null) return;
        chase.FollowObject = seat.gameObject;
        if (lookAtVehicle) chase.lookAt = seat.lookAt;
        chase.direction = Vector3.Transform(-Vector3.UnitZ, seat.transform.rotation);
        chase.enabled = true;
    }

    public static void GetOut(TarnKeyboardMovementController hero)
    {
        if (!hero.inCar) return;
        hero.inCar = false;
        hero._animator?.SetInteger(InCarKey, 0);
        var seat = SeatOf(hero.car);
        var h = hero.gameObject;
        // Off a ship the hero steps onto the quay (or stays on deck), never into the water.
        if (seat != null && seat.type == carSitController.VeichleType.SHIP && seat.GetComponent<ShipController>() is { } ship)
            h.transform.position = ship.ExitPoint(hero.RaycastLayers);
        else if (seat != null && seat.driverPosition != null)
            h.transform.position = ExitPosition(seat.driverPosition, hero.RaycastLayers);
        var cam = Camera.main?.gameObject;
        var third = cam?.GetComponent<ThirdPersonCamera>();
        var chase = cam?.GetComponent<CameraController_for_asset>();
        var hud = hero.uigame as IVehicleHud;
        switch (seat?.type ?? carSitController.VeichleType.CAR)
        {
            case carSitController.VeichleType.SHIP:
                if (chase != null) chase.lookAt = null;
                hud?.ShipOut();
                break;
            case carSitController.VeichleType.COPTER:
                if (cam != null) cam.transform.SetParent(h.transform, true);
                hud?.CopterOut();
                if (seat != null) CopterOf(seat)?.copterOut();
                break;
            case carSitController.VeichleType.TANK:
                hud?.TankOut();
                break;
            default:
                hud?.outCarUI();
                break;
        }
        if (third != null) third.enabled = true;
        if (chase != null) chase.enabled = false;
        if (seat != null)
        {
            SetBodyLayer(seat, 0);
            seat.GetComponent<CarDriver>()?.WatchTilt(null);
            seat.PlayerOut();
        }
        ShowHero(hero, true);
        PlayerCar.Set(null);
        // The quests hear which kind was left while the hero still knows the vehicle.
        hero.questArrowAndObjEnable(false);
        hero.car = null;
        hud?.OnOfSitCarButton(false);
        SetHeroPhysics(h, true);
    }

    private static void ShowHero(TarnKeyboardMovementController hero, bool on)
    {
        var parts = hero.objectsForTeleport;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].IsAlive() && parts[i].GetComponent<Camera>() == null && parts[i].activeSelf != on) parts[i].SetActive(on);
    }

    /// <summary>While inside, the hero is kept on the driver's seat.</summary>
    public static void HoldAtSeat(TarnKeyboardMovementController hero, carSitController seat)
    {
        var s = seat.driverPosition;
        if (s == null || s.gameObject.IsDestroyed) return;
        hero.transform.SetPositionAndRotation(s.position, s.rotation);
    }

    private static void SetHeroPhysics(GameObject hero, bool on)
    {
        var col = hero.GetComponent<Collider>();
        if (col != null) col.enabled = on;
        var rb = hero.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.useGravity = on;
        if (!rb.isKinematic) rb.velocity = Vector3.Zero;
    }

    /// <summary>The vehicle's solid colliders go to the given layer (the player's car is an "ActiveCar").</summary>
    private static void SetBodyLayer(carSitController seat, int layer)
    {
        foreach (var c in seat.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!c.isTrigger && c.gameObject.CompareTag(Tags.car)) c.gameObject.layer = layer;
    }

    /// <summary>
    /// Where the hero gets out: just outside the vehicle's left side when there is more than a metre of room
    /// there, else the right side likewise, else a metre above the seat. Rays start inside the vehicle and
    /// pass through it, so each side is found from outside.
    /// </summary>
    public static Vector3 ExitPosition(Transform seat, int layers)
    {
        var s = seat.position;
        var r = seat.right;
        if (TrySide(s, -r, layers, out var p)) return p;
        if (TrySide(s, r, layers, out p)) return p;
        return s + new Vector3(0f, 1f, 0f);
    }

    private static bool TrySide(Vector3 s, Vector3 outward, int layers, out Vector3 exit)
    {
        exit = default;
        if (Physics.Raycast(s, outward, out var wall, ExitRayLength, layers))
        {
            // Something stands on this side: look back from it for the vehicle's side and measure the gap.
            if (Physics.Raycast(wall.point, -outward, out var side, ExitRayLength, layers) && Vector3.Distance(wall.point, side.point) > 1f)
            {
                exit = side.point + outward * ExitGap;
                return true;
            }
            return false;
        }
        if (Physics.Raycast(s + outward * ExitRayLength, -outward, out var fromOutside, ExitRayLength, layers))
        {
            exit = fromOutside.point + outward * ExitGap;
            return true;
        }
        return false;
    }
}
