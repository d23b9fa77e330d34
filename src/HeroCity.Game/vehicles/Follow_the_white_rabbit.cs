/*
 * Each frame this blends the object's rotation towards the one that faces the target; with no live
 * target, or no usable direction, the rotation is left as it is.
 */
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>Turns its object towards a target point a fraction of the way each frame (the helicopter after its aim).</summary>
public class Follow_the_white_rabbit : Component
{
    public GameObject? target;
    public float speed_lerp = 3f;

    private bool _warned;

    protected override void Update()
    {
        if (!target.IsAlive())
        {
            if (!_warned) Log.Line("Follow_the_white_rabbit on " + name + ": no target to turn towards; it holds its heading.");
            _warned = true;
            return;
        }
        var t = transform;
        var to = target!.transform.position - t.position;
        if (!(to.LengthSquared() > 1e-8f) || !float.IsFinite(to.X + to.Y + to.Z)) return;
        var wanted = Mathx.LookRotation(Vector3.Normalize(to), Mathx.Up);
        // At speed 3 and a 0.02 s frame k is 0.06. A 0.5 s frame would give 1.5, so the clamp
        // stops at the wanted rotation.
        float k = Math.Clamp(speed_lerp * Time.deltaTime, 0f, 1f);
        t.rotation = Quaternion.Normalize(Quaternion.Lerp(t.rotation, wanted, k));
    }
}
