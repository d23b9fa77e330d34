namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>The grip of a ground surface for wheels, and what skidding on it shows and sounds like.</summary>
public class SurfaceWheelFriction : Component
{
    public float SidewayFrictionStiffness = 1f;
    public float FrontwayFrictionStiffness = 1f;
    /// <summary>Per-step factor on the sideways grip while drifting.</summary>
    public float DriftFactor = 0.99f;
    /// <summary>Slip speed (m/s) above which a wheel drifts.</summary>
    public float DriftSlipStart = 5f;
    public bool PlaySkidSound;
    public bool IsSkidSmoke;
    public SkidMarks? Skidmarks;
    public GameObject? Smoke;
}
