namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

/// <summary>Chainable settings for tweens and sequences.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.EaseType = ease; return t; }

    /// <summary>Loop count (-1 without end) and how each loop starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.LoopKind = loopType;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.Delay = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f;
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : Tween { t.id = id; return t; }

    /// <summary>Key the tween by an object (for Kill and Pause by target); a destroyed object stops the tween quietly.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween { t.target = target; return t; }

    /// <summary>End the tween quietly when this object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject owner) where T : Tween { t.Link = owner; return t; }

    /// <summary>Real time runs on while the game is paused (time scale 0); game time follows the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool realTime) where T : Tween { t.RealTime = realTime; return t; }

    /// <summary>Keep the tween after completion (so it can be restarted) when false.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween { t.AutoKill = autoKill; return t; }

    /// <summary>Treat the end value as a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.Relative = relative; return t; }

    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.OnCompleteAction = action; return t; }
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.OnStartAction = action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.OnUpdateAction = action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.OnKillAction = action; return t; }
    /// <summary>After each loop (and at the end).</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.OnStepCompleteAction = action; return t; }
}
