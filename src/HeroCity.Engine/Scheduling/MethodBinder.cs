using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace HeroCity.Engine.Scheduling;

/// <summary>
/// Finds a component's method by name once per type and name, for delayed calls, animation events,
/// button bindings and scripted calls. Public and private instance methods are found, as in scene data.
/// </summary>
public static class MethodBinder
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static MethodInfo[] Candidates(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            var list = new List<MethodInfo>();
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && !m.IsGenericMethodDefinition && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                        list.Add(m);
            list.Sort((a, b) => a.GetParameters().Length.CompareTo(b.GetParameters().Length));
            return list.ToArray();
        });

    /// <summary>A parameterless method (or one whose parameters all have defaults) as a delegate bound to the target.</summary>
    public static Action? BindParameterless(object target, string name)
    {
        foreach (var m in Candidates(target.GetType(), name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0 && m.ReturnType == typeof(void)) return m.CreateDelegate<Action>(target);
            if (ps.Length == 0) return () => m.Invoke(target, null);
            if (ps.All(p => p.HasDefaultValue))
            {
                var args = ps.Select(p => p.DefaultValue).ToArray();
                return () => m.Invoke(target, args);
            }
        }
        return null;
    }

    public static bool Has(Type type, string name) => Candidates(type, name).Length > 0;

    /// <summary>"no overload of Say takes (a, 2)": what a call by name says when the method is there but takes other arguments.</summary>
    public static string NoOverload(string name, IReadOnlyList<string> args) => "no overload of " + name + " takes (" + string.Join(", ", args) + ")";

    /// <summary>
    /// The overload of <paramref name="name"/> on <paramref name="type"/> that takes these text arguments (the
    /// fewest parameters first; missing trailing ones need defaults), with the converted values; null if none does.
    /// A <see cref="MethodNameAttribute"/> parameter takes only the name of a method the type has.
    /// </summary>
    public static MethodInfo? FindForText(Type type, string name, IReadOnlyList<string> args, bool publicOnly, out object?[] values)
    {
        foreach (var m in Candidates(type, name))
        {
            if (publicOnly && !m.IsPublic) continue;
            var ps = m.GetParameters();
            if (args.Count > ps.Length) continue;
            values = new object?[ps.Length];
            bool ok = true;
            for (int i = 0; i < ps.Length && ok; i++)
            {
                if (i < args.Count)
                {
                    ok = TryConvert(args[i], ps[i].ParameterType, out values[i])
                        && (!ps[i].IsDefined(typeof(MethodNameAttribute), false) || Has(type, args[i]));
                }
                else if (ps[i].HasDefaultValue) values[i] = ps[i].DefaultValue;
                else ok = false;
            }
            if (ok) return m;
        }
        values = [];
        return null;
    }

    public static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (t == typeof(string)) { value = text; return true; }
            if (t == typeof(int)) { value = int.Parse(text, inv); return true; }
            if (t == typeof(long)) { value = long.Parse(text, inv); return true; }
            if (t == typeof(float)) { value = float.Parse(text, inv); return true; }
            if (t == typeof(double)) { value = double.Parse(text, inv); return true; }
            if (t == typeof(bool)) { value = bool.Parse(text); return true; }
            if (t.IsEnum) { value = Enum.Parse(t, text, true); return true; }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
        return false;
    }
}
