/*
 * Delivers a call by method name to each live component of an object: Send takes the first
 * MethodBinder candidate whose parameters fit the argument, converting it through TryConvert if
 * needed, and hands exceptions to the World so the remaining components are still called.
 */
namespace HeroCity.Engine.Core;

using HeroCity.Engine.Scheduling;

/// <summary>Calls methods by name on an object's components (animation events, bindings, scripted runs).</summary>
public sealed class MessageBus
{
    private readonly World _world;
    internal MessageBus(World world) => _world = world;

    /// <summary>Call <paramref name="method"/> on every live component of the object that has it. Returns whether any had it.</summary>
    public bool Send(GameObject obj, string method, object? arg)
    {
        bool found = false;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Live) continue;
            foreach (var m in MethodBinder.Candidates(c.GetType(), method))
            {
                // A method without parameters fits whatever was sent and drops it; null fits only
                // a parameter that is not a value type.
                var ps = m.GetParameters();
                object?[]? args = null;
                if (ps.Length == 0) args = null;
                else if (ps.Length == 1 && (arg == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(arg))) args = [arg];
                else if (ps.Length == 1 && arg != null && TryConvert(arg, ps[0].ParameterType, out var conv)) args = [conv];
                else continue;
                // Set before the call, so a method that throws still counts as found.
                found = true;
                try { m.Invoke(c, args); }
                catch (Exception e) { _world.ReportError(c, method, e); }
                break;
            }
        }
        return found;
    }

    private static bool TryConvert(object arg, Type t, out object? value)
    {
        value = null;
        try
        {
            // For an int parameter "12" becomes 12; "abc", or 300 for a byte, throws and gives
            // false, so Send tries the next candidate.
            if (arg is IConvertible && (t.IsPrimitive || t == typeof(string))) { value = Convert.ChangeType(arg, t, System.Globalization.CultureInfo.InvariantCulture); return true; }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { }
        return false;
    }
}
