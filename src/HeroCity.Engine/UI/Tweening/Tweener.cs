/*
 * Animates a value as a Vector4 whatever its real type: a float uses X, a colour all four
 * components. Startup runs at most once and fixes From and Change. Apply then eases the loop
 * fraction, and Write converts the result and stores it in Subject or passes it to a setter.
 * Property decides the cast or delegate, so it must agree with Subject or with the getter and
 * setter that were filled in. The base class catches what Startup throws, and what Apply throws
 * during RenderAt, then reports it and kills the tween.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// A tween of one value from its current state (read when the tween starts, after any delay) to an end
/// value: a transform's position, scale or rotation, a rectangle's anchored position or size, a graphic's
/// colour or alpha, a canvas group's alpha, a fill amount, a slider, or any value through a getter and setter.
/// </summary>
public sealed class Tweener : Tween
{
    internal TweenProperty Property;
    /// <summary>Which of x, y, z, w are written (bits 1, 2, 4, 8); the rest keep their current value.</summary>
    internal int Mask = 0xF;
    /// <summary>
    /// Change is the distance covered in one loop. Apply works from From and Change alone; To only
    /// serves to derive Change.
    /// </summary>
    internal Vector4 From, To, Change;
    /// <summary>
    /// Tells Startup to keep the From given by SetStart. Call SetStart before the tween starts,
    /// because Change is worked out from From at that moment.
    /// </summary>
    internal bool HasFrom;
    internal bool Shortest;
    internal Quaternion StartRotation;

    /// <summary>
    /// Tweens.To fills only the pair that matches Property; the others stay null.
    /// </summary>
    internal Func<float>? GetFloat;
    internal Action<float>? SetFloat;
    internal Func<int>? GetInt;
    internal Action<int>? SetInt;
    internal Func<Vector2>? GetVector2;
    internal Action<Vector2>? SetVector2;
    internal Func<Vector3>? GetVector3;
    internal Action<Vector3>? SetVector3;
    internal Func<Color>? GetColor;
    internal Action<Color>? SetColor;

    internal Tweener() { }

    /// <summary>Start from this value instead of the current one.</summary>
    public Tweener SetStart(float value) { From = new Vector4(value, 0, 0, 0); HasFrom = true; return this; }
    public Tweener SetStart(Vector2 value) { From = new Vector4(value, 0, 0); HasFrom = true; return this; }
    public Tweener SetStart(Vector3 value) { From = new Vector4(value, 0); HasFrom = true; return this; }
    public Tweener SetStart(Color value) { From = value.ToVector4(); HasFrom = true; return this; }

    /// <summary>Change the end value (before or while playing).</summary>
    public Tweener ChangeEndValue(Vector4 end)
    {
        To = end;
        // Before the start, Startup will work this out. Later, the next step uses the new distance
        // at the current progress, so the value can jump: halfway from 0 to 10 it is 5, and with a
        // new end of 20 it becomes 10. Relative and Shortest no longer act on the new end.
        if (Started) Change = To - From;
        return this;
    }

    internal override bool Startup()
    {
        // These two hold a turn to add, not an angle to reach, so the angles run from zero and the
        // starting orientation is kept apart. That is how 720 degrees stays two full turns. A
        // value from SetStart is overwritten here.
        if (Property == TweenProperty.RotateByWorld || Property == TweenProperty.RotateByLocal)
        {
            var t = (Transform)Subject!;
            StartRotation = Property == TweenProperty.RotateByWorld ? t.rotation : t.localRotation;
            From = Vector4.Zero;
            Change = To;
            return true;
        }
        if (!HasFrom) From = Read();
        // Must come before the short-way step, which needs absolute angles. With both set, +270
        // from 0 first gives 270 and then -90. Restart does not run Startup again, so the offset
        // is added only once.
        if (Relative) To = From + To;
        if (Shortest)
        {
            // Turn the short way round on each axis.
            To = new Vector4(From.X + Mathx.DeltaAngle(From.X, To.X), From.Y + Mathx.DeltaAngle(From.Y, To.Y), From.Z + Mathx.DeltaAngle(From.Z, To.Z), 0);
        }
        Change = To - From;
        return true;
    }

    internal override void Apply(float p, int loopIndex)
    {
        // A delayed call has no value to write; the base class still runs its callbacks and
        // completes it.
        if (Property == TweenProperty.None) return;
        // For yoyo loops p arrives already mirrored, so the way back follows the same curve in
        // reverse.
        float e = Easing.Evaluate(EaseType, p);
        var v = From + Change * e;
        // Each loop begins where the last one ended: from 0 to 10, loop index 1 runs from 10 to
        // 20, and at an eased 0.5 gives 0 + 5 + 10 = 15.
        if (LoopKind == LoopType.Incremental && loopIndex > 0) v += Change * loopIndex;
        Write(v);
    }

    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.CustomFloat: return new Vector4(GetFloat!(), 0, 0, 0);
            case TweenProperty.CustomInt: return new Vector4(GetInt!(), 0, 0, 0);
            case TweenProperty.CustomVector2: return new Vector4(GetVector2!(), 0, 0);
            case TweenProperty.CustomVector3: return new Vector4(GetVector3!(), 0);
            case TweenProperty.CustomColor: return GetColor!().ToVector4();
            case TweenProperty.Position: return new Vector4(((Transform)Subject!).position, 0);
            case TweenProperty.LocalPosition: return new Vector4(((Transform)Subject!).localPosition, 0);
            case TweenProperty.LocalScale: return new Vector4(((Transform)Subject!).localScale, 0);
            case TweenProperty.Euler: return new Vector4(((Transform)Subject!).eulerAngles, 0);
            case TweenProperty.LocalEuler: return new Vector4(((Transform)Subject!).localEulerAngles, 0);
            case TweenProperty.AnchoredPosition: return new Vector4(((RectTransform)Subject!).anchoredPosition, 0, 0);
            case TweenProperty.SizeDelta: return new Vector4(((RectTransform)Subject!).sizeDelta, 0, 0);
            case TweenProperty.GraphicColor: return ((Graphic)Subject!).color.ToVector4();
            case TweenProperty.GraphicAlpha: return new Vector4(((Graphic)Subject!).color.a, 0, 0, 0);
            case TweenProperty.CanvasGroupAlpha: return new Vector4(((CanvasGroup)Subject!).alpha, 0, 0, 0);
            case TweenProperty.FillAmount: return new Vector4(((Image)Subject!).fillAmount, 0, 0, 0);
            case TweenProperty.SliderValue: return new Vector4(((Slider)Subject!).value, 0, 0, 0);
            default: return Vector4.Zero;
        }
    }

    /// <summary>
    /// Axes whose bit is clear take the value the transform has now, read again at each write, so
    /// other code can move them meanwhile.
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) => new(
        (Mask & 1) != 0 ? v.X : current.X,
        (Mask & 2) != 0 ? v.Y : current.Y,
        (Mask & 4) != 0 ? v.Z : current.Z);

    private void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.CustomFloat: SetFloat!(v.X); break;
            // Rounds to the nearest whole number, where a bare cast would cut 9.6 down to 9.
            case TweenProperty.CustomInt: SetInt!((int)MathF.Round(v.X)); break;
            case TweenProperty.CustomVector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenProperty.CustomVector3: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.CustomColor: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.Position: { var t = (Transform)Subject!; t.position = Masked(t.position, v); break; }
            case TweenProperty.LocalPosition: { var t = (Transform)Subject!; t.localPosition = Masked(t.localPosition, v); break; }
            case TweenProperty.LocalScale: { var t = (Transform)Subject!; t.localScale = Masked(t.localScale, v); break; }
            // The three angles form one rotation, so Mask is not consulted for turns.
            case TweenProperty.Euler: ((Transform)Subject!).rotation = Mathx.Euler(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.LocalEuler: ((Transform)Subject!).localRotation = Mathx.Euler(new Vector3(v.X, v.Y, v.Z)); break;
            // The turn on the left acts about world axes; in the local case below it stands on the
            // right and acts about the object's own axes. Both build on StartRotation and not on
            // the current rotation, so steps do not pile up.
            case TweenProperty.RotateByWorld: ((Transform)Subject!).rotation = Mathx.Euler(new Vector3(v.X, v.Y, v.Z)) * StartRotation; break;
            case TweenProperty.RotateByLocal: ((Transform)Subject!).localRotation = StartRotation * Mathx.Euler(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.AnchoredPosition:
            {
                var r = (RectTransform)Subject!;
                var cur = r.anchoredPosition;
                r.anchoredPosition = new Vector2((Mask & 1) != 0 ? v.X : cur.X, (Mask & 2) != 0 ? v.Y : cur.Y);
                break;
            }
            // Both sides are written; Mask has no effect on a size.
            case TweenProperty.SizeDelta: ((RectTransform)Subject!).sizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.GraphicColor: ((Graphic)Subject!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.GraphicAlpha: ((Graphic)Subject!).SetAlpha(v.X); break;
            case TweenProperty.CanvasGroupAlpha: ((CanvasGroup)Subject!).alpha = v.X; break;
            case TweenProperty.FillAmount: ((Image)Subject!).fillAmount = v.X; break;
            case TweenProperty.SliderValue: ((Slider)Subject!).value = v.X; break;
        }
    }
}
