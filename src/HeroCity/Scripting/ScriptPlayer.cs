using System.Reflection;

namespace HeroCity.Scripting;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Scheduling;
using HeroCity.Engine.UI.Widgets;
/// <summary>
/// Plays an input script into a world. Keys, mouse and touches are written into the input state before the
/// frame's update; held axes, presses and calls run in <see cref="BeforeUpdate"/>, after every other system
/// (the on-screen controls among them) and right before components' Update, so a scripted axis wins.
/// Failures of axes, presses and calls are logged and kept in <see cref="Errors"/>; the run goes on.
/// </summary>
internal sealed class ScriptPlayer : IWorldSystem
{
    private readonly World _world;
    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly List<(string name, float value)> _heldAxes = new();
    private readonly List<ScriptEvent> _pendingActions = new();
    private readonly List<EngineError> _errors = new();
    private int _next;

    public ScriptPlayer(World world, InputScript script)
    {
        _world = world;
        _events = script.Events;
    }

    /// <summary>Late among systems: lower orders run first.</summary>
    public int Order => int.MaxValue - 100;

    public IReadOnlyList<EngineError> Errors => _errors;

    /// <summary>Events not yet applied (for a run that ended before the script did).</summary>
    public int Remaining => _events.Count - _next;

    /// <summary>Before the world's Tick for frame <paramref name="frame"/> (counted from 0): apply that frame's input events.</summary>
    public void BeginFrame(int frame)
    {
        var input = _world.Input;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Verb)
            {
                // Scripted keys and buttons stay held even though the window's backend sees them up.
                case ScriptVerb.Key: input.SetScriptedKey(e.Key, e.Down); break;
                case ScriptVerb.Mouse: input.SetScriptedMouseButton(e.Button, e.Down); break;
                case ScriptVerb.MouseMove: input.AddScriptedMouseDelta(e.Point); break;
                case ScriptVerb.Touch: input.SetTouch(e.TouchId, e.Phase, e.Point); break;
                case ScriptVerb.Axis: Hold(e); break;
                default: _pendingActions.Add(e); break;
            }
        }
    }

    private void Hold(ScriptEvent e)
    {
        string name = e.Name;
        float value = e.Value;
        if (!_world.Input.Axes.IsKnown(name))
        {
            Fail(e, name, "(script)", "axis", "no axis is named '" + name + "' (axes: " + string.Join(", ", _world.Input.Axes.KnownNames()) + ")");
            return;
        }
        for (int i = 0; i < _heldAxes.Count; i++)
        {
            if (_heldAxes[i].name != name) continue;
            _heldAxes[i] = (name, value);
            return;
        }
        _heldAxes.Add((name, value));
    }

    public void BeforeUpdate(float dt)
    {
        var axes = _world.Input.Axes;
        for (int i = 0; i < _heldAxes.Count; i++) axes.Set(_heldAxes[i].name, _heldAxes[i].value);
        if (_pendingActions.Count == 0) return;
        for (int i = 0; i < _pendingActions.Count; i++)
        {
            var e = _pendingActions[i];
            if (e.Verb == ScriptVerb.Press) Press(e);
            else Call(e);
        }
        _pendingActions.Clear();
    }

    private void Press(ScriptEvent e)
    {
        var obj = _world.FindByName(e.Name);
        if (obj == null) { Fail(e, e.Name, "(script)", "press", "no active object named '" + e.Name + "'"); return; }
        int pressed = 0;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not IPressable p || c.IsDestroyed || !c.enabled) continue;
            pressed++;
            try { p.Press(); }
            catch (Exception ex) { Fail(e, obj.name, c.GetType().Name, "Press", ex.GetType().Name + ": " + ex.Message); }
        }
        if (pressed == 0) Fail(e, obj.name, "(script)", "press", "'" + obj.name + "' has nothing that can be pressed");
    }

    /// <summary>
    /// A call goes to the one component of the target that has a public method of that name taking these
    /// arguments; the game's own components come before the engine's (every component can Invoke, a rigid
    /// body has AddForce), and two of the game's that both fit are an error rather than a guess.
    /// </summary>
    private void Call(ScriptEvent e)
    {
        var targets = ResolveTargets(e.Name, out string? why);
        if (targets == null) { Fail(e, e.Name, "(script)", "call " + e.Method, why!); return; }
        string objName = targets.Count > 0 ? targets[0].gameObject.name : e.Name;
        bool named = false;
        var fits = new List<(Component component, MethodInfo method, object?[] values)>();
        var engineFits = new List<(Component component, MethodInfo method, object?[] values)>();
        foreach (var c in targets)
        {
            if (c.IsDestroyed || !HasPublicMethod(c.GetType(), e.Method)) continue;
            named = true;
            var m = MethodBinder.FindForText(c.GetType(), e.Method, e.Args, publicOnly: true, out var values);
            if (m == null) continue;
            (IsEngineComponent(c) ? engineFits : fits).Add((c, m, values));
        }
        if (fits.Count == 0) fits = engineFits;
        if (fits.Count == 0)
        {
            Fail(e, objName, "(script)", "call " + e.Method, named ? MethodBinder.NoOverload(e.Method, e.Args) : "no component of '" + objName + "' has a public method " + e.Method);
            return;
        }
        if (fits.Count > 1)
        {
            Fail(e, objName, "(script)", "call " + e.Method, "more than one component of '" + objName + "' takes " + e.Method + "(" + string.Join(", ", e.Args) + "): "
                + string.Join(", ", fits.Select(f => f.component.GetType().Name)) + " (name one with type:<Component>)");
            return;
        }
        var (target, method, args) = fits[0];
        try { method.Invoke(target, args); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Fail(e, target.gameObject.name, target.GetType().Name, e.Method, ex.InnerException.GetType().Name + ": " + ex.InnerException.Message);
        }
        catch (Exception ex) when (ex is ArgumentException or TargetParameterCountException or MemberAccessException)
        {
            Fail(e, target.gameObject.name, target.GetType().Name, e.Method, ex.GetType().Name + ": " + ex.Message);
        }
    }

    private static bool IsEngineComponent(Component c) => c.GetType().Assembly == typeof(Component).Assembly;

    private List<Component>? ResolveTargets(string target, out string? why)
    {
        why = null;
        if (target.StartsWith("type:", StringComparison.Ordinal))
        {
            string typeName = target[5..];
            foreach (var o in _world.Objects)
            {
                if (o.IsDestroyed || !o.activeInHierarchy) continue;
                foreach (var c in o.Components)
                    if (!c.IsDestroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return [c];
            }
            why = "no active object has a component of type " + typeName;
            return null;
        }
        GameObject? obj;
        if (target.StartsWith("tag:", StringComparison.Ordinal))
        {
            obj = _world.FindWithTag(target[4..]);
            if (obj == null) { why = "no active object is tagged '" + target[4..] + "'"; return null; }
        }
        else
        {
            obj = _world.FindByName(target);
            if (obj == null) { why = "no active object named '" + target + "'"; return null; }
        }
        return [.. obj.Components];
    }

    private static bool HasPublicMethod(Type type, string name)
    {
        foreach (var m in MethodBinder.Candidates(type, name)) if (m.IsPublic) return true;
        return false;
    }

    private void Fail(ScriptEvent e, string obj, string component, string what, string message)
    {
        string text = "Input script line " + e.Line + " (frame " + e.Frame + "): " + what + ": " + message;
        Log.Line(text);
        _errors.Add(new EngineError(obj, component, what, "line " + e.Line + ": " + message));
    }
}
