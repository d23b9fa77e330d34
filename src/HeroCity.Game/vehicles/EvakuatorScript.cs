using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>
/// The tow truck's loader, on the trigger behind the truck: while the player drives, a car in reach offers the
/// get button; a loaded car rides on the bed (off the physics) and offers the drop button, which sets it down
/// 7 m behind the load point.
/// </summary>
public sealed class EvakuatorScript : Component
{
    public const float DropDistance = 7f;

    public GameObject? buttonGetCar;
    public GameObject? buttonDropCar;
    /// <summary>Where a loaded car sits.</summary>
    public GameObject? carPosition;
    /// <summary>The car in reach, or the loaded one.</summary>
    public GameObject? getCarObj;
    public bool flagHaveCar;

    private carSitController? _seat;
    private Transform? _truck;
    private bool _wasDriving;
    private bool _loadedAiWasOn;

    /// <summary>The loader of the tow truck the player drives, if any (the HUD buttons call it).</summary>
    public static EvakuatorScript? OfPlayer() => PlayerCar.Seat?.GetComponentInChildren<EvakuatorScript>();

    protected override void Start()
    {
        _seat = GetComponentInParent<carSitController>();
        _truck = Utils.ParentWithRigid(transform);
        if (buttonGetCar == null || buttonDropCar == null)
        {
            var hud = FindObjectOfType<IVehicleHud>(includeInactive: true);
            buttonGetCar ??= hud?.GetCarButton;
            buttonDropCar ??= hud?.DropCarButton;
        }
        if (!carPosition.IsAlive()) Log.Line("EvakuatorScript: " + name + " has no load point (carPosition); it cannot load cars.");
    }

    private bool Driving => _seat != null && _seat.playerInCar;

    private GameObject? CarOf(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.car)) return null;
        var root = Utils.ParentWithRigid(other.transform);
        if (root == null || ReferenceEquals(root, _truck)) return null;
        return root.gameObject;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Driving || flagHaveCar) return;
        var car = CarOf(other);
        if (car != null) getCarObj = car;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The loaded car leaves the trigger as it is lifted: it stays the loaded one.
        if (flagHaveCar) return;
        var car = CarOf(other);
        if (car != null && ReferenceEquals(car, getCarObj)) getCarObj = null;
    }

    protected override void Update()
    {
        if (getCarObj != null && getCarObj.IsDestroyed)
        {
            getCarObj = null;
            flagHaveCar = false;
        }
        if (!Driving)
        {
            if (_wasDriving)
            {
                SetButton(buttonGetCar, false);
                SetButton(buttonDropCar, false);
            }
            _wasDriving = false;
            return;
        }
        _wasDriving = true;
        bool inReach = getCarObj != null && !flagHaveCar;
        SetButton(buttonGetCar, inReach);
        SetButton(buttonDropCar, !inReach && getCarObj != null);
    }

    protected override void FixedUpdate()
    {
        if (!flagHaveCar || getCarObj == null || getCarObj.IsDestroyed || !carPosition.IsAlive()) return;
        Carry(getCarObj, carPosition!.transform.position, carPosition.transform.rotation);
    }

    /// <summary>Load the car in reach onto the bed.</summary>
    public void getCar()
    {
        if (getCarObj == null || getCarObj.IsDestroyed || flagHaveCar) return;
        if (!carPosition.IsAlive()) { Log.Line("EvakuatorScript: no load point; the car stays where it is."); return; }
        var car = getCarObj;
        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
            body.detectCollisions = false;
        }
        // A towed car does not drive itself.
        var ai = car.GetComponent<carSitController>()?.AiGo;
        _loadedAiWasOn = ai.IsAlive() && ai!.activeSelf;
        if (_loadedAiWasOn) ai!.SetActive(false);
        car.transform.SetPositionAndRotation(carPosition!.transform.position, carPosition.transform.rotation);
        flagHaveCar = true;
        Log.Line("EvakuatorScript: " + car.name + " loaded onto " + (_truck?.name ?? name) + ".");
        SetButton(buttonGetCar, false);
        SetButton(buttonDropCar, true);
    }

    /// <summary>Set the loaded car down 7 m behind the load point.</summary>
    public void dropCar()
    {
        if (!flagHaveCar || getCarObj == null || getCarObj.IsDestroyed)
        {
            Log.Line("EvakuatorScript: drop with no car loaded; nothing happens.");
            return;
        }
        var car = getCarObj;
        var at = carPosition.IsAlive() ? carPosition!.transform : transform;
        var spot = at.position - at.forward * DropDistance;
        car.transform.SetPositionAndRotation(spot, at.rotation);
        Log.Line("EvakuatorScript: " + car.name + " dropped at " + spot + ", " + DropDistance + " m behind the load point " + at.position + ".");
        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.detectCollisions = true;
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
        }
        var ai = car.GetComponent<carSitController>()?.AiGo;
        if (_loadedAiWasOn && ai.IsAlive()) ai!.SetActive(true);
        _loadedAiWasOn = false;
        getCarObj = null;
        flagHaveCar = false;
        SetButton(buttonGetCar, false);
        SetButton(buttonDropCar, false);
    }

    private static void Carry(GameObject car, Vector3 p, Quaternion r)
    {
        var body = car.GetComponent<Rigidbody>();
        if (body != null && body.isKinematic)
        {
            body.MovePosition(p);
            body.MoveRotation(r);
        }
        else car.transform.SetPositionAndRotation(p, r);
    }

    private static void SetButton(GameObject? b, bool on)
    {
        if (b != null && !b.IsDestroyed && b.activeSelf != on) b.SetActive(on);
    }
}
