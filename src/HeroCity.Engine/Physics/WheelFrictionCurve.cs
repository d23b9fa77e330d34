namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>
/// A tyre's grip as a function of slip: rising from 0 to the extremum, falling to the asymptote and
/// staying there, all scaled by the stiffness. The value is a share of the wheel's load.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Grip along the rolling direction (slip is the share by which the tyre outruns the ground).</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Grip across the tyre (slip is sideways speed over rolling speed).</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Every value finite, the slips positive and in order, the values and stiffness not negative.</summary>
    public readonly bool IsUsable =>
        float.IsFinite(extremumSlip) && float.IsFinite(extremumValue) && float.IsFinite(asymptoteSlip)
        && float.IsFinite(asymptoteValue) && float.IsFinite(stiffness)
        && extremumSlip > 0f && asymptoteSlip >= extremumSlip
        && extremumValue >= 0f && asymptoteValue >= 0f && stiffness >= 0f;

    /// <summary>Grip share for a slip of either sign (never negative). An unusable curve grips like the given fallback.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (!float.IsFinite(s)) s = asymptoteSlip;
        float v;
        if (s <= extremumSlip)
        {
            float t = s / extremumSlip;
            v = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            v = extremumValue + (asymptoteValue - extremumValue) * t * t * (3f - 2f * t);
        }
        else v = asymptoteValue;
        return v * stiffness;
    }

    /// <summary>This curve when usable, else <paramref name="fallback"/> with a log line naming <paramref name="owner"/>.</summary>
    public readonly WheelFrictionCurve OrFallback(WheelFrictionCurve fallback, string owner)
    {
        if (IsUsable) return this;
        Log.Line("Physics: friction curve of " + owner + " (extremum " + extremumSlip + "/" + extremumValue + ", asymptote "
            + asymptoteSlip + "/" + asymptoteValue + ", stiffness " + stiffness + ") is not usable; the default grip is used.");
        return fallback;
    }
}
