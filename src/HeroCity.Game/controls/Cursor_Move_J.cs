using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The helicopter's aim stick swinging the aim pivot (its own object) a little at a time. The aim point lies
/// <see cref="first_range"/> ahead of <see cref="Cursor_"/>, moved by the stick up to <see cref="second_range"/>
/// across; an aim that would look up by 35° or more, or down by 65° or more, keeps only its sideways part.
/// </summary>
public class Cursor_Move_J : Component
{
    public const string HorizontalAxis = "Horizontal3";
    public const string VerticalAxis = "Vertical3";
    /// <summary>Pitch of the aim (0..360, 0..90 looking down) from which it counts as too steep: up from 35°, down from 65°.</summary>
    public const float UpLimitFrom = 200f, UpLimitTo = 325f, DownLimitFrom = 65f, DownLimitTo = 200f;

    public GameObject? cam;
    /// <summary>Marker shown at the aim point in debug mode.</summary>
    public Template? test;
    public bool flag_debug;
    /// <summary>Whose position and forward direction are straight ahead.</summary>
    public GameObject? Cursor_;
    public Text? txt_x;
    public Text? txt_y;
    /// <summary>Fraction of the way per second the pivot turns.</summary>
    public float sensitivity;
    public GameObject? obg_target;
    public float first_range = 300f;
    public float second_range = 100f;
    public bool flag_need_stop;

    /// <summary>While set, the mouse aims and the stick stands aside unless it is pushed.</summary>
    public comp_control? mouseAim;

    private bool _warned;

    protected override void Update()
    {
        flag_need_stop = false;
        float h = Finite(World.Input.GetAxis(HorizontalAxis));
        float v = Finite(World.Input.GetAxis(VerticalAxis));
        if (mouseAim.IsAlive() && mouseAim!.isActiveAndEnabled)
        {
            if (h != 0f || v != 0f) mouseAim.pointerAims = false;
            else if (mouseAim.pointerAims) return;
        }
        if (flag_debug)
        {
            if (txt_x.IsAlive()) txt_x!.text = h.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            if (txt_y.IsAlive()) txt_y!.text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        }
        if (!Cursor_.IsAlive())
        {
            if (!_warned) Log.Line("Cursor_Move_J on " + name + ": no straight-ahead object (Cursor_); the aim stays where it is.");
            _warned = true;
            return;
        }
        var pivot = transform;
        var from = Cursor_!.transform.position;
        var ahead = from + Mathx.SafeNormalize(Cursor_.transform.forward) * first_range;
        var aim = ahead + (pivot.right * h + pivot.up * v) * second_range;
        if (flag_debug && test != null) Destroy(Instantiate(test, aim, Quaternion.Identity), Time.deltaTime);
        var q = LookFrom(from, aim);
        if (q == null) return;
        if (TooSteep(q.Value))
        {
            flag_need_stop = true;
            q = LookFrom(from, ahead + pivot.right * (h * second_range));
            if (q == null) return;
        }
        pivot.rotation = Quaternion.Normalize(Quaternion.Slerp(pivot.rotation, q.Value, Math.Clamp(sensitivity * Time.deltaTime, 0f, 1f)));
    }

    /// <summary>The aim looks up by 35° or more, or down by 65° or more.</summary>
    public static bool TooSteep(Quaternion look)
    {
        float e = PitchOf(look);
        return (e >= UpLimitFrom && e <= UpLimitTo) || (e >= DownLimitFrom && e <= DownLimitTo);
    }

    /// <summary>Pitch of a rotation's forward direction, degrees 0..360: 0..90 looking down, 270..360 looking up.</summary>
    public static float PitchOf(Quaternion look)
    {
        var f = Vector3.Transform(Mathx.Forward, look);
        float down = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * (180f / MathF.PI);
        return Mathx.WrapDegrees360(down);
    }

    private static Quaternion? LookFrom(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (!(d.LengthSquared() > 1e-8f)) return null;
        return Mathx.LookRotation(Vector3.Normalize(d), Mathx.Up);
    }

    private bool _warnedNaN;

    private float Finite(float v)
    {
        if (float.IsFinite(v)) return Math.Clamp(v, -1f, 1f);
        if (!_warnedNaN) Log.Line("Cursor_Move_J on " + name + ": the aim stick reads " + v + "; taken as centred.");
        _warnedNaN = true;
        return 0f;
    }
}
