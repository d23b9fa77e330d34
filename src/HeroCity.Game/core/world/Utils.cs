
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>Small shared helpers: the body of an object, string reversal, wheel speed.</summary>
public static class Utils
{
    /// <summary>Time ticks per second.</summary>
    public const long TICKS_IN_SECOND = 10_000_000;

    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The highest transform from this one up through its parents that carries a rigid body, or null.</summary>
    public static Transform? ParentWithRigid(Transform? transform)
    {
        Transform? found = null;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() != null) found = t;
        return found;
    }

    /// <summary>The whole vehicle (its top body) from any of its colliders.</summary>
    public static Transform? AbsoluteRidgetRoot(Transform? transform) => ParentWithRigid(transform);

    /// <summary>The characters of <paramref name="s"/> in reverse order.</summary>
    public static string Reverse(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var chars = s.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>Ground speed of a wheel in m/s: radius × rpm × 2π / 60 (0 without a wheel).</summary>
    public static float calcSpeedMetersPerSecond(IWheelInfo? wheel) =>
        wheel == null ? 0f : wheel.radius * wheel.rpm * TwoPi / 60f;

    /// <summary>Ground speed of a wheel in km/h.</summary>
    public static float CalcSpeedKMH(IWheelInfo? wheel) => calcSpeedMetersPerSecond(wheel) * 3.6f;

    /// <summary>Ground speed of a physics wheel in m/s from its radius and rpm (0 without a wheel).</summary>
    public static float calcSpeedMetersPerSecond(WheelCollider? wheel) =>
        wheel == null ? 0f : wheel.radius * wheel.rpm * TwoPi / 60f;

    /// <summary>Ground speed of a physics wheel in km/h.</summary>
    public static float CalcSpeedKMH(WheelCollider? wheel) => calcSpeedMetersPerSecond(wheel) * 3.6f;
}
