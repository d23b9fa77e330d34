/*
 * Drives the coroutines of one world. Start runs a body to its first yield, where Advance turns
 * the yielded value into a wait stored on the Routine; Run later asks Ready whether each wait is
 * over in the given phase and calls Advance again. The stop methods only set IsDone and Run
 * removes flagged entries at its end, so a body may start or stop routines while the list is being
 * walked. An exception from a body or condition is reported to the world and ends that routine
 * alone.
 */
using System.Collections;
using System.Reflection;

namespace HeroCity.Engine.Scheduling;

using HeroCity.Engine.Core;

/// <summary>
/// Steps waiting routines. A routine stops when its component's object is deactivated or destroyed,
/// or when stopped by hand.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Routines started since the last Run began, kept apart so that a body starting another one
    /// doesn't change _routines during the loop over it.
    /// </summary>
    private readonly List<Routine> _added = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body, string? methodName = null)
    {
        var r = new Routine(owner, body, methodName);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Log.Line("Coroutine couldn't be started because the the game object '" + owner.name + "' is inactive!");
            // Marked done so that a routine yielding this one goes on at once instead of waiting
            // for it.
            r.IsDone = true;
            return r;
        }
        // A routine runs until its first yield at once, as a plain call would.
        if (Advance(r)) _added.Add(r);
        return r;
    }

    internal Routine? StartByName(Component owner, string method)
    {
        // Only a parameterless method matches, and a private one declared on a base class is not
        // found.
        var m = owner.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Line("Coroutine '" + method + "' couldn't be started!");
            return null;
        }
        return Start(owner, (IEnumerator)m.Invoke(owner, null)!, method);
    }

    internal void Stop(Routine? r)
    {
        if (r != null) r.IsDone = true;
    }

    internal void StopByName(Component owner, string method)
    {
        foreach (var r in _routines) if (r.Owner == owner && r.MethodName == method) r.IsDone = true;
        foreach (var r in _added) if (r.Owner == owner && r.MethodName == method) r.IsDone = true;
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in _added) if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>
    /// Run and Advance check for destruction but not for deactivation, so the routines of a
    /// deactivated object end only through a stop call such as this.
    /// </summary>
    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in _routines) if (r.Owner.gameObject == obj) r.IsDone = true;
        foreach (var r in _added) if (r.Owner.gameObject == obj) r.IsDone = true;
    }

    /// <summary>Resume routines whose wait of the given phase is over.</summary>
    internal void Run(Phase phase)
    {
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
        var time = _world.Time;
        bool any = false;
        bool finished = false;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) { any = true; continue; }
            if (!Ready(r, phase, time)) continue;
            if (!Advance(r)) { any = true; finished = true; }
        }
        // A routine waiting for one that has just finished goes on at once, not a frame later.
        while (finished)
        {
            finished = false;
            // Passes repeat while one of them finishes a routine: with A waiting for B and B for
            // C, listed in that order, C's end lets B finish in the first pass and A go on in the
            // second.
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsDone || r.Kind != Routine.WaitKind.Other || r.Awaited is not { IsDone: true }) continue;
                if (!Advance(r)) { any = true; finished = true; }
            }
        }
        // The search catches routines flagged after the loop had passed them, or by a throwing
        // WaitWhile condition in Ready; neither sets any.
        if (any || _routines.Exists(x => x.IsDone)) _routines.RemoveAll(x => x.IsDone);
    }

    internal enum Phase { Update, EndOfFrame, FixedStep }

    private bool Ready(Routine r, Phase phase, GameTime time)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame: return phase == Phase.EndOfFrame;
            case Routine.WaitKind.FixedStep: return phase == Phase.FixedStep;
            default:
                if (phase != Phase.Update) return false;
                // A plain yield in frame 10 stores 11, so a Run later in frame 10 leaves the
                // routine waiting; timed and condition waits store 0 and pass.
                if (r.ResumeFrame > time.frameCount) return false;
                return r.Kind switch
                {
                    Routine.WaitKind.NextFrame => true,
                    Routine.WaitKind.GameTime => time.timeAsDouble >= r.WaitUntilTime,
                    Routine.WaitKind.RealTime => time.unscaledTimeAsDouble >= r.WaitUntilTime,
                    Routine.WaitKind.Until => SafeCondition(r, true),
                    Routine.WaitKind.While => !SafeCondition(r, true),
                    Routine.WaitKind.Other => r.Awaited == null || r.Awaited.IsDone,
                    _ => true,
                };
        }
    }

    /// <summary>
    /// The fallback decides how a throwing condition reads. In Ready, true makes an Until wait
    /// ready, and Advance then sees IsDone; it makes a While wait not ready, and Run's sweep
    /// removes it. In Advance both fallbacks lead back to the top of the loop, which ends the
    /// routine.
    /// </summary>
    private bool SafeCondition(Routine r, bool fallback)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            _world.ReportError(r.Owner, "routine condition", e);
            r.IsDone = true;
            return fallback;
        }
    }

    /// <summary>Run the routine to its next yield. Returns false when it has finished.</summary>
    private bool Advance(Routine r)
    {
        while (true)
        {
            // Tested on each turn, so a throwing condition or a nested body that destroyed the
            // owner ends the routine before the next MoveNext.
            if (r.IsDone || r.Owner.IsDestroyed) { r.IsDone = true; return false; }
            if (r.Stack.Count == 0) { r.IsDone = true; return false; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportError(r.Owner, "routine", e);
                r.IsDone = true;
                return false;
            }
            // A finished nested enumerator hands back to its caller within the same call, costing
            // no frame; popping the last one empties the stack and ends the routine.
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            var time = _world.Time;
            r.ResumeFrame = time.frameCount + 1;
            r.Awaited = null;
            r.Condition = null;
            switch (y)
            {
                case null: r.Kind = Routine.WaitKind.NextFrame; break;
                case WaitForSeconds w: r.Kind = Routine.WaitKind.GameTime; r.WaitUntilTime = time.timeAsDouble + w.Seconds; r.ResumeFrame = 0; break;
                case WaitForSecondsRealtime w: r.Kind = Routine.WaitKind.RealTime; r.WaitUntilTime = time.unscaledTimeAsDouble + w.Seconds; r.ResumeFrame = 0; break;
                case WaitForEndOfFrame: r.Kind = Routine.WaitKind.EndOfFrame; break;
                case WaitForFixedUpdate: r.Kind = Routine.WaitKind.FixedStep; break;
                // A condition that already holds costs no frame: the body goes on at once.
                case WaitUntil w: r.Kind = Routine.WaitKind.Until; r.Condition = w.Condition; r.ResumeFrame = 0; if (SafeCondition(r, true)) continue; break;
                case WaitWhile w: r.Kind = Routine.WaitKind.While; r.Condition = w.Condition; r.ResumeFrame = 0; if (!SafeCondition(r, false)) continue; break;
                case Routine other: r.Kind = Routine.WaitKind.Other; r.Awaited = other; r.ResumeFrame = 0; if (other.IsDone) continue; break;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: r.Kind = Routine.WaitKind.NextFrame; break;
            }
            return true;
        }
    }

    internal void Clear()
    {
        _routines.Clear();
        _added.Clear();
    }
}
