using System.Numerics;

namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// Making and controlling tweens in the current world. Ids (any object, usually a string) and targets both
/// work as keys for Kill, Pause, Play, Restart and Complete.
/// </summary>
public static class Tweens
{
    /// <summary>The ease new value tweens get (sequences start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private static TweenSystem SystemFor(object? target)
    {
        var w = target switch
        {
            Component c when !c.IsDestroyed => c.World,
            Transform t => t.gameObject.World,
            GameObject g => g.World,
            _ => World.Current,
        };
        return TweenSystem.For(w);
    }

    internal static Tweener Make(object? target, TweenProperty property, Vector4 to, float duration)
    {
        var t = new Tweener
        {
            Property = property,
            target = target,
            Subject = target,
            To = to,
            Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f,
        };
        SystemFor(target).Add(t);
        return t;
    }

    // ---- values through getters and setters ----

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Make(null, TweenProperty.CustomFloat, new Vector4(endValue, 0, 0, 0), duration);
        t.GetFloat = getter; t.SetFloat = setter;
        return t;
    }

    /// <summary>Counts a whole number (a money label), rounding on the way.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        var t = Make(null, TweenProperty.CustomInt, new Vector4(endValue, 0, 0, 0), duration);
        t.GetInt = getter; t.SetInt = setter;
        return t;
    }

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = Make(null, TweenProperty.CustomVector2, new Vector4(endValue, 0, 0), duration);
        t.GetVector2 = getter; t.SetVector2 = setter;
        return t;
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Make(null, TweenProperty.CustomVector3, new Vector4(endValue, 0), duration);
        t.GetVector3 = getter; t.SetVector3 = setter;
        return t;
    }

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = Make(null, TweenProperty.CustomColor, endValue.ToVector4(), duration);
        t.GetColor = getter; t.SetColor = setter;
        return t;
    }

    /// <summary>An empty sequence, playing from the next update.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        TweenSystem.For(World.Current).Add(s);
        return s;
    }

    /// <summary>Call an action after a delay (game time unless SetUpdate(true)).</summary>
    public static Tweener DelayedCall(float delay, Action callback)
    {
        var t = Make(null, TweenProperty.None, Vector4.Zero, 0f);
        t.Delay = MathF.Max(0f, delay);
        t.OnCompleteAction = callback;
        return t;
    }

    // ---- control by id or target ----

    public static int Kill(object idOrTarget, bool complete = false) =>
        idOrTarget == null ? 0 : Current()?.ForEach(idOrTarget, complete ? static t => t.Kill(true) : static t => t.Kill(false)) ?? 0;

    public static int Pause(object idOrTarget) => idOrTarget == null ? 0 : Current()?.ForEach(idOrTarget, static t => t.Pause()) ?? 0;

    public static int Play(object idOrTarget) => idOrTarget == null ? 0 : Current()?.ForEach(idOrTarget, static t => t.Play()) ?? 0;

    public static int Restart(object idOrTarget) => idOrTarget == null ? 0 : Current()?.ForEach(idOrTarget, static t => t.Restart()) ?? 0;

    public static int Complete(object idOrTarget) => idOrTarget == null ? 0 : Current()?.ForEach(idOrTarget, static t => t.Complete()) ?? 0;

    /// <summary>Whether a live tween has this id or target (playing only, when asked).</summary>
    public static bool IsTweening(object idOrTarget, bool alsoCheckIfIsPlaying = false)
    {
        if (idOrTarget == null) return false;
        return Current()?.Any(idOrTarget, alsoCheckIfIsPlaying) ?? false;
    }

    public static int KillAll(bool complete = false) => Current()?.KillAll(complete) ?? 0;

    /// <summary>Live top-level tweens of the current world.</summary>
    public static int ActiveCount => Current()?.Count ?? 0;

    private static TweenSystem? Current() => World.HasCurrent ? World.Current.GetSystem<TweenSystem>() : null;
}
