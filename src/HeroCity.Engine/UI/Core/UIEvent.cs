namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scheduling;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners may be added and removed at run time,
/// also from inside a call; a listener that throws is reported and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];
    private readonly string _name;

    /// <summary>The control the event belongs to, for error reports.</summary>
    internal Component? Owner;

    public UIEvent(string name = "event") => _name = name;

    internal UIEvent(Component owner, string name) : this(name) => Owner = owner;

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Bind a parameterless method of a component by name (scene data). False with a log line when it has none.</summary>
    public bool AddCall(object target, string methodName)
    {
        var call = target == null ? null : MethodBinder.BindParameterless(target, methodName);
        if (call == null)
        {
            Log.Line("UI " + _name + ": no method '" + methodName + "' on " + (target?.ToString() ?? "null") + ".");
            return false;
        }
        AddListener(call);
        return true;
    }

    public void Invoke()
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception e) { UIEventErrors.Report(Owner, _name, e); }
        }
    }
}

/// <summary>A list of listeners called with a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];
    private readonly string _name;
    internal Component? Owner;

    public UIEvent(string name = "event") => _name = name;

    internal UIEvent(Component owner, string name) : this(name) => Owner = owner;

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception e) { UIEventErrors.Report(Owner, _name, e); }
        }
    }
}

internal static class UIEventErrors
{
    public static void Report(Component? owner, string name, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        if (owner != null && !owner.IsDestroyed) owner.World.ReportError(owner, name, e);
        else Log.Line("Error in UI " + name + " listener: " + e.GetType().Name + ": " + e.Message);
    }
}
