using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>
/// The tank's tracks as they run: each side's links travel round the track's loop (over the top, round the
/// sprocket, back under the road wheels) at that side's speed, and the road wheels turn with it. Turning on
/// the spot runs the two sides opposite ways.
/// </summary>
public sealed class TrackScroll : Component
{
    public Transform?[] leftLinks = [];
    public Transform?[] rightLinks = [];
    public Transform?[] leftWheels = [];
    public Transform?[] rightWheels = [];
    /// <summary>Half the distance between the two tracks' middles, m.</summary>
    public float halfGauge = 1.3f;
    /// <summary>Length of a straight run and radius of the track's ends.</summary>
    public float run = 5f;
    public float endRadius = 0.45f;
    public float wheelRadius = 0.4f;
    /// <summary>Height of the loop's middle above the tank's origin.</summary>
    public float loopHeight = 0.5f;

    private float _left, _right, _leftAngle, _rightAngle;

    protected override void Start() => Place();

    /// <summary>Run the tracks for one step at track speed <paramref name="speed"/> (m/s) while turning at <paramref name="yawRate"/> (rad/s, right positive).</summary>
    public void Run(float speed, float yawRate, float dt)
    {
        if (!float.IsFinite(speed) || !float.IsFinite(yawRate) || !float.IsFinite(dt)) return;
        float l = speed + yawRate * halfGauge, r = speed - yawRate * halfGauge;
        _left += l * dt;
        _right += r * dt;
        _leftAngle += l * dt / wheelRadius * Mathx.Rad2Deg;
        _rightAngle += r * dt / wheelRadius * Mathx.Rad2Deg;
        Place();
    }

    public float LeftTravel => _left;
    public float RightTravel => _right;

    private void Place()
    {
        Lay(leftLinks, -halfGauge, _left);
        Lay(rightLinks, halfGauge, _right);
        Spin(leftWheels, _leftAngle);
        Spin(rightWheels, _rightAngle);
    }

    private void Lay(Transform?[] links, float x, float travel)
    {
        if (links.Length == 0) return;
        float loop = 2f * run + 2f * MathF.PI * endRadius;
        float gap = loop / links.Length;
        for (int i = 0; i < links.Length; i++)
        {
            var t = links[i];
            if (t == null || t.gameObject.IsDestroyed) continue;
            // The ground run moves backwards under a tank going forwards: the loop is walked from the front, over the top.
            float s = ((i * gap - travel) % loop + loop) % loop;
            var (z, y, pitch) = OnLoop(s);
            t.localPosition = new Vector3(x, loopHeight + y, z);
            t.localRotation = Mathx.Euler(pitch, 0f, 0f);
        }
    }

    /// <summary>A point <paramref name="s"/> metres round the loop: along the top backwards, round the rear, along the bottom forwards, round the front.</summary>
    private (float z, float y, float pitch) OnLoop(float s)
    {
        float h = run * 0.5f, arc = MathF.PI * endRadius;
        if (s < run) return (h - s, endRadius, 0f);
        s -= run;
        if (s < arc)
        {
            float a = s / endRadius;
            return (-h - MathF.Sin(a) * endRadius, MathF.Cos(a) * endRadius, -a * Mathx.Rad2Deg);
        }
        s -= arc;
        if (s < run) return (-h + s, -endRadius, 180f);
        s -= run;
        float b = s / endRadius;
        return (h + MathF.Sin(b) * endRadius, -MathF.Cos(b) * endRadius, 180f - b * Mathx.Rad2Deg);
    }

    private static void Spin(Transform?[] wheels, float angle)
    {
        var q = Mathx.Euler(angle, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] is { } w && !w.gameObject.IsDestroyed) w.localRotation = q;
    }
}
