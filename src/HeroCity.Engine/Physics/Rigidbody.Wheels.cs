namespace HeroCity.Engine.Physics;

// What the wheel pass keeps per body.
public sealed partial class Rigidbody
{
    internal int WheelStamp;
    internal int WheelCount;
    /// <summary>A wheel of the body has motor torque this step.</summary>
    internal bool WheelDriven;
}
