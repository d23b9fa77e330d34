using System.Numerics;

namespace HeroCity.Engine.Physics;

/// <summary>A wheel's ground contact of the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>The tyre's rolling direction on the ground.</summary>
    public Vector3 forwardDir;
    /// <summary>Across the tyre, to its right.</summary>
    public Vector3 sidewaysDir;
    /// <summary>Suspension force pressing the tyre on the ground, newtons.</summary>
    public float force;
    /// <summary>Share by which the tyre's surface outruns the ground (positive while spinning up).</summary>
    public float forwardSlip;
    /// <summary>Sideways speed over rolling speed (positive while sliding to the right).</summary>
    public float sidewaysSlip;
    public Collider collider;
}
