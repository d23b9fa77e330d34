namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scheduling;

/// <summary>
/// Something animated over time: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>. Tweens
/// start playing when made, run in game time unless set to real time (<c>SetUpdate(true)</c>), and are removed
/// after they complete. A tween whose target object is destroyed stops quietly.
/// </summary>
public abstract class Tween
{
    internal TweenSystem? System;
    internal Sequence? Parent;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopKind;
    internal Ease EaseType = Tweens.DefaultEase;
    internal bool RealTime;
    internal bool AutoKill = true;
    internal bool Relative;
    internal Action? OnCompleteAction, OnStartAction, OnUpdateAction, OnKillAction, OnStepCompleteAction;

    internal float DelayElapsed;
    internal float Position;
    internal bool Started;
    internal bool Playing = true;
    internal bool Killed;
    internal bool Completed;
    internal int LoopsDone;
    internal float LastNestedLocal = -1f;

    /// <summary>What a value tween reads and writes.</summary>
    internal object? Subject;
    /// <summary>An object whose destruction ends the tween.</summary>
    internal GameObject? Link;

    public object? id { get; internal set; }
    /// <summary>The object animated (a transform, graphic, canvas group…); its destruction stops the tween.</summary>
    public object? target { get; internal set; }

    /// <summary>Still alive: not completed-and-removed, not killed.</summary>
    public bool IsActive => !Killed;
    public bool IsPlaying => !Killed && Playing && !Completed;
    public bool IsComplete => Completed;
    public float duration => Duration;
    public float delay => Delay;
    public int loops => Loops;
    /// <summary>Seconds played after the delay, across loops.</summary>
    public float elapsed => Position;
    public int completedLoops => LoopsDone;
    public bool isRealTime => RealTime;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float fullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>Length inside a sequence (endless loops count once).</summary>
    internal float NestedLength => Delay + Duration * Math.Max(1, Loops);

    // ---------------------------------------------------------------- control

    public void Play()
    {
        if (!Killed) Playing = true;
    }

    public void Pause()
    {
        if (!Killed) Playing = false;
    }

    public void TogglePause()
    {
        if (!Killed) Playing = !Playing;
    }

    /// <summary>Stop and remove the tween; with complete, jump to the end first (running OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete && !Completed && Loops >= 0)
        {
            if (EnsureStarted()) RenderAt(float.MaxValue, nested: false);
            if (Killed) return;
        }
        KillQuietly();
    }

    /// <summary>Jump to the end, run OnComplete and (with auto-kill) remove the tween.</summary>
    public void Complete()
    {
        if (Killed || Completed || Loops < 0) return;
        if (!EnsureStarted()) return;
        DelayElapsed = Delay;
        RenderAt(float.MaxValue, nested: false);
    }

    /// <summary>Back to the start (delay included) and play.</summary>
    public void Restart()
    {
        if (Killed) return;
        Position = 0;
        DelayElapsed = 0;
        LoopsDone = 0;
        Completed = false;
        Playing = true;
        if (Started) Rewind();
    }

    /// <summary>A wait for a routine: resumes once the tween has completed or been killed.</summary>
    public YieldInstruction WaitForCompletion() => new WaitUntil(() => Killed || Completed);

    // ---------------------------------------------------------------- stepping

    /// <summary>Advance a top-level tween; false once it is finished and can be dropped.</summary>
    internal bool Tick(float dt)
    {
        if (Killed) return false;
        if (!Playing || Completed) return true;
        if (TargetGone()) { KillQuietly(); return false; }
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return true;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        if (!EnsureStarted()) return false;
        Position += dt;
        RenderAt(Position, nested: false);
        return !Killed;
    }

    /// <summary>Capture start values on first play; false (and killed) when the target cannot be read.</summary>
    internal bool EnsureStarted()
    {
        if (Started) return true;
        if (TargetGone()) { KillQuietly(); return false; }
        bool ok;
        try { ok = Startup(); }
        catch (Exception e) { TweenErrors.Report(this, "start", e); ok = false; }
        if (!ok) { KillQuietly(); return false; }
        Started = true;
        Fire(OnStartAction, "OnStart");
        return !Killed;
    }

    /// <summary>Show the state at a time after the delay; fires loop and completion callbacks.</summary>
    internal void RenderAt(float position, bool nested)
    {
        float d = Duration;
        bool infinite = Loops < 0 && !nested;
        int loopCount = Math.Max(1, Loops);
        bool finished;
        int loopIndex;
        float p;
        if (d <= 0f)
        {
            finished = true;
            loopIndex = Loops < 0 ? 0 : loopCount - 1;
            p = 1f;
        }
        else if (!infinite && position >= d * loopCount)
        {
            finished = true;
            loopIndex = loopCount - 1;
            p = 1f;
        }
        else
        {
            finished = false;
            if (position < 0) position = 0;
            loopIndex = (int)(position / d);
            p = (position - loopIndex * d) / d;
        }
        if (LoopKind == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;

        if (!nested)
            while (LoopsDone < loopIndex && !Killed) { LoopsDone++; Fire(OnStepCompleteAction, "OnStepComplete"); }
        if (Killed) return;

        try { Apply(p, loopIndex); }
        catch (Exception e) { TweenErrors.Report(this, "update", e); KillQuietly(); return; }
        if (Killed) return;
        Fire(OnUpdateAction, "OnUpdate");
        if (Killed) return;

        if (nested)
        {
            // Inside a sequence the completion fires each time the sequence carries it past its end.
            if (finished && !Completed) { Completed = true; Fire(OnCompleteAction, "OnComplete"); }
            else if (!finished) Completed = false;
            return;
        }
        if (finished)
        {
            LoopsDone = loopCount;
            Fire(OnStepCompleteAction, "OnStepComplete");
            if (Killed) return;
            Completed = true;
            Fire(OnCompleteAction, "OnComplete");
            if (AutoKill && !Killed) KillQuietly();
        }
    }

    /// <summary>Kill without completing: no OnComplete, only OnKill.</summary>
    internal void KillQuietly()
    {
        if (Killed) return;
        Killed = true;
        Playing = false;
        OnKilled();
        Fire(OnKillAction, "OnKill");
    }

    /// <summary>Whether the target object has been destroyed.</summary>
    internal bool TargetGone() => Gone(Subject) || (!ReferenceEquals(target, Subject) && Gone(target)) || (Link != null && Link.IsDestroyed);

    private static bool Gone(object? o) => o switch
    {
        Component c => c.IsDestroyed || c.gameObject.IsDestroyed,
        Transform t => t.gameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal void Fire(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { TweenErrors.Report(this, what, e); }
    }

    /// <summary>Capture start values (value tweens read their target).</summary>
    internal abstract bool Startup();

    /// <summary>Show the state at a fraction of one loop (after loop direction, before easing).</summary>
    internal abstract void Apply(float p, int loopIndex);

    /// <summary>Return to the start state after a restart.</summary>
    internal virtual void Rewind() => Apply(0f, 0);

    internal virtual void OnKilled() { }

    public override string ToString() => GetType().Name + (id != null ? " '" + id + "'" : "") + (target != null ? " on " + target : "");
}

internal static class TweenErrors
{
    public static void Report(Tween t, string what, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        var owner = t.target as Component;
        if (owner != null && !owner.IsDestroyed) owner.World.ReportError(owner, "tween " + what, e);
        else Log.Line("Error in " + t + " (" + what + "): " + e.GetType().Name + ": " + e.Message);
    }
}
