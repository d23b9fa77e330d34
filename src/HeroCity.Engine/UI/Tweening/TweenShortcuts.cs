/*
 * Packs an end value into a Vector4 and passes it with a property to Tweens.Make, which registers
 * the tween with the object's world, so it plays without a further call. The start value is not
 * read here but when the tween starts, so a delay, SetStart or other setting chained onto the
 * returned Tweener still counts. Single-axis moves and turns to an angle also set Mask or Shortest
 * on the new tween.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>Tweens of common properties, started from the objects they animate.</summary>
public static class TweenShortcuts
{
    /// <summary>
    /// Components that a property has no use for are zero. The float version fills X, which serves
    /// both the one-number properties and the moves along X.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Vector2 v) => new(v, 0, 0);
    private static Vector4 V(float x) => new(x, 0, 0, 0);

    // ---- transform ----

    public static Tweener MoveTo(this Transform t, Vector3 end, float duration) => Tweens.Make(t, TweenProperty.Position, V(end), duration);
    /// <summary>
    /// The zeros in Y and Z never reach the transform: mask 1 lets only X through, so a MoveYTo can
    /// run on the same object at the same time.
    /// </summary>
    public static Tweener MoveXTo(this Transform t, float x, float duration) => Axis(Tweens.Make(t, TweenProperty.Position, V(x), duration), 1);
    /// <summary>
    /// The value has to sit in the component that the mask bit selects, here Y for bit 2.
    /// </summary>
    public static Tweener MoveYTo(this Transform t, float y, float duration) => Axis(Tweens.Make(t, TweenProperty.Position, new Vector4(0, y, 0, 0), duration), 2);
    public static Tweener MoveZTo(this Transform t, float z, float duration) => Axis(Tweens.Make(t, TweenProperty.Position, new Vector4(0, 0, z, 0), duration), 4);

    public static Tweener LocalMoveTo(this Transform t, Vector3 end, float duration) => Tweens.Make(t, TweenProperty.LocalPosition, V(end), duration);
    public static Tweener LocalMoveXTo(this Transform t, float x, float duration) => Axis(Tweens.Make(t, TweenProperty.LocalPosition, V(x), duration), 1);
    public static Tweener LocalMoveYTo(this Transform t, float y, float duration) => Axis(Tweens.Make(t, TweenProperty.LocalPosition, new Vector4(0, y, 0, 0), duration), 2);
    public static Tweener LocalMoveZTo(this Transform t, float z, float duration) => Axis(Tweens.Make(t, TweenProperty.LocalPosition, new Vector4(0, 0, z, 0), duration), 4);

    public static Tweener ScaleTo(this Transform t, Vector3 end, float duration) => Tweens.Make(t, TweenProperty.LocalScale, V(end), duration);
    /// <summary>
    /// The one factor is the end value for all three axes, so an unevenly scaled object is led to a
    /// uniform scale.
    /// </summary>
    public static Tweener ScaleTo(this Transform t, float end, float duration) => Tweens.Make(t, TweenProperty.LocalScale, new Vector4(end, end, end, 0), duration);

    /// <summary>Turn to world Euler angles (degrees), the short way round each axis.</summary>
    public static Tweener RotateTo(this Transform t, Vector3 euler, float duration)
    {
        var tw = Tweens.Make(t, TweenProperty.Euler, V(euler), duration);
        // Startup reads this flag, so it must be set before the first step. It moves the end to
        // within half a turn of the start: from 350 to 10 degrees becomes 350 to 370, a turn of 20
        // and not 340 back.
        tw.Shortest = true;
        return tw;
    }

    public static Tweener LocalRotateTo(this Transform t, Vector3 euler, float duration)
    {
        var tw = Tweens.Make(t, TweenProperty.LocalEuler, V(euler), duration);
        tw.Shortest = true;
        return tw;
    }

    /// <summary>Turn by Euler angles (degrees, any size: 720 is two turns) about world or local axes.</summary>
    public static Tweener RotateBy(this Transform t, Vector3 eulerDelta, float duration, bool worldSpace = false) =>
        Tweens.Make(t, worldSpace ? TweenProperty.RotateByWorld : TweenProperty.RotateByLocal, V(eulerDelta), duration);

    // ---- rectangles ----

    public static Tweener AnchorPosTo(this RectTransform r, Vector2 end, float duration) => Tweens.Make(r, TweenProperty.AnchoredPosition, V(end), duration);
    /// <summary>
    /// Only bits 1 and 2 matter for an anchored position, as it has no Z.
    /// </summary>
    public static Tweener AnchorPosXTo(this RectTransform r, float x, float duration) => Axis(Tweens.Make(r, TweenProperty.AnchoredPosition, V(x), duration), 1);
    public static Tweener AnchorPosYTo(this RectTransform r, float y, float duration) => Axis(Tweens.Make(r, TweenProperty.AnchoredPosition, new Vector4(0, y, 0, 0), duration), 2);
    public static Tweener SizeTo(this RectTransform r, Vector2 end, float duration) => Tweens.Make(r, TweenProperty.SizeDelta, V(end), duration);

    // ---- looks ----

    public static Tweener FadeTo(this Graphic g, float alpha, float duration) => Tweens.Make(g, TweenProperty.GraphicAlpha, V(alpha), duration);
    /// <summary>
    /// Alpha is written along with the colour, so a FadeTo on the same graphic competes with this
    /// tween, and whichever is stepped later in the frame wins.
    /// </summary>
    public static Tweener ColorTo(this Graphic g, Color end, float duration) => Tweens.Make(g, TweenProperty.GraphicColor, end.ToVector4(), duration);
    public static Tweener FadeTo(this CanvasGroup g, float alpha, float duration) => Tweens.Make(g, TweenProperty.CanvasGroupAlpha, V(alpha), duration);
    public static Tweener FillTo(this Image i, float amount, float duration) => Tweens.Make(i, TweenProperty.FillAmount, V(amount), duration);
    public static Tweener ValueTo(this Slider s, float value, float duration) => Tweens.Make(s, TweenProperty.SliderValue, V(value), duration);

    // ---- control ----

    /// <summary>Kill the tweens that animate this object (or its components); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete) + Tweens.Kill(t.gameObject, complete);
    /// <summary>
    /// Finds tweens whose target is this very component, or whose id equals it; those on other
    /// components of the same object run on.
    /// </summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);

    /// <summary>
    /// Bits 1, 2 and 4 stand for X, Y and Z. Mask begins as 0xF, so tweens that do not pass through
    /// here write every axis.
    /// </summary>
    private static Tweener Axis(Tweener t, int mask)
    {
        t.Mask = mask;
        return t;
    }
}
