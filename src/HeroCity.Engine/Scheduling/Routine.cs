/*
 * Holds one coroutine's state between steps: RoutineRunner fills the wait fields at each yield and
 * reads them back to decide when the top enumerator of the stack may move again.
 */
using System.Collections;

namespace HeroCity.Engine.Scheduling;

using HeroCity.Engine.Core;

/// <summary>A running waiting routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly string? MethodName;
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Until, While, Other }
    internal WaitKind Kind;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    /// <summary>
    /// Earliest frame for a wait checked in the Update phase; 0 sets no limit.
    /// </summary>
    internal int ResumeFrame;

    public bool IsDone { get; internal set; }

    internal Routine(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        Stack.Push(body);
        MethodName = methodName;
    }
}
