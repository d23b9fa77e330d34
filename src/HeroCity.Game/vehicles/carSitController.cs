namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Game.Traffic;

/// <summary>
/// A vehicle the hero can use: its kind, whether the player sits in it (the one switch all vehicle control
/// reads), its camera settings and driver's seat. The vehicle's AI is off while the player drives and comes
/// back 30 s after the player got out.
/// </summary>
public class carSitController : Component, IVehicleSeat
{
    public enum VeichleType { CAR = 0, TANK = 1, MOTO = 2, COPTER = 3, SHIP = 4, HORSE = 5, NONE = 6 }

    /// <summary>Seconds after the player got out before the AI drives again.</summary>
    public const float AiReturnDelay = 30f;

    public VeichleType type = VeichleType.CAR;
    public bool ReadFromInput;
    public bool playerInCar;
    public GameObject? AiGo;
    public float cameraDistance = 10f;
    public float cameraAngle = 25f;
    public GameObject? lookAt;
    public GameObject? cameraPos;
    public Transform? driverPosition;
    public float offset;
    /// <summary>The spawn name when it differs from the kind (the tow truck is a CAR spawned as "TOW").</summary>
    public string? spawnName;

    int IVehicleSeat.type => (int)type;
    bool IVehicleSeat.playerInCar => playerInCar;

    /// <summary>Called when the motorcycle's own controller is told to stop (the motorcycle brings it).</summary>
    public event Action? MotoStopped;

    protected override void Start()
    {
        if (!lookAt.IsAlive()) lookAt = gameObject;
        if (!cameraPos.IsAlive()) cameraPos = gameObject;
        if (!AiGo.IsAlive()) AiGo = GetComponentInChildren<CarAiNew>(includeInactive: true)?.gameObject;
    }

    public void playerSit()
    {
        ReadFromInput = true;
        playerInCar = true;
        if (AiGo.IsAlive()) AiGo!.SetActive(false);
    }

    public void PlayerOut()
    {
        if (type == VeichleType.MOTO) MotoStopped?.Invoke();
        GetComponent<CarDriver>()?.disableCarDriver();
        ReadFromInput = false;
        playerInCar = false;
        Invoke(nameof(kostyl), AiReturnDelay);
    }

    /// <summary>The AI takes the vehicle back.</summary>
    public void kostyl()
    {
        CancelInvoke(nameof(kostyl));
        if (AiGo.IsAlive()) AiGo!.SetActive(true);
    }
}
