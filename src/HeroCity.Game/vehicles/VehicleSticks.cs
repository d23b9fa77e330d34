namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

/// <summary>
/// The player's sticks as the tank, motorcycle, ship and horse read them: steering from "Horizontal", the
/// throttle from the pedals ("CarVertical", the car's on-screen set; the tank's own set writes "Vertical1")
/// or else the movement stick ("Vertical").
/// A value that is not a number counts as the stick at rest and is logged once per vehicle.
/// </summary>
public sealed class VehicleSticks
{
    private readonly string _owner;
    private bool _warned;

    public VehicleSticks(string owner) => _owner = owner;

    public float Steer(VirtualAxes axes) => Clean(axes.Get("Horizontal"), "Horizontal");

    /// <summary>The throttle: the pedals on <paramref name="pedalAxis"/> while pressed, else the movement stick.</summary>
    public float Throttle(VirtualAxes axes, string pedalAxis = "CarVertical")
    {
        float pedals = Clean(axes.Get(pedalAxis), pedalAxis);
        return pedals != 0f ? pedals : Clean(axes.Get("Vertical"), "Vertical");
    }

    /// <summary>A stick value limited to −1..1; not a number gives 0 and one log line.</summary>
    public float Clean(float v, string axis)
    {
        if (float.IsFinite(v)) return Math.Clamp(v, -1f, 1f);
        if (!_warned)
        {
            _warned = true;
            Log.Line(_owner + ": the " + axis + " stick gave " + v + "; it counts as released.");
        }
        return 0f;
    }
}
