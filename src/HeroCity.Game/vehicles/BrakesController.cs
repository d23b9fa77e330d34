namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>Brake torque over the brake wheels, and the brake lights.</summary>
public class BrakesController : Component
{
    public WheelCollider[] BrakeWheels = [];
    /// <summary>Total brake torque at full brake, N·m.</summary>
    public float BrakeTorque = 6000f;
    private CarVisuals? _carVisuals;
    private QualityHolder? _qualityHolder;

    /// <summary>The last brake value asked for (0 to 1).</summary>
    public float LastBrake { get; private set; }

    protected override void Start()
    {
        _carVisuals = GetComponent<CarVisuals>();
        _qualityHolder = GetComponentInParent<QualityHolder>(includeInactive: true);
    }

    /// <param name="brake">0 to 1; the driver passes 0.001 to hold a car at rest.</param>
    public void SetBrakeTorque(float brake)
    {
        if (!float.IsFinite(brake)) brake = 0f;
        LastBrake = brake;
        int n = BrakeWheels.Length;
        float each = brake == 0f || n == 0 ? 0f : BrakeTorque * brake / n;
        foreach (var w in BrakeWheels)
            if (w != null) w.brakeTorque = each;
        _carVisuals ??= GetComponent<CarVisuals>();
        var lights = _carVisuals?.BrakeLights;
        if (lights.IsAlive() && (_qualityHolder == null || _qualityHolder.Quality > 0))
        {
            bool on = brake > 0.2f;
            if (lights!.activeSelf != on) lights.SetActive(on);
        }
    }
}
