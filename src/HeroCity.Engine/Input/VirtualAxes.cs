namespace HeroCity.Engine.Input;

using HeroCity.Engine.Core;

/// <summary>
/// Named virtual input axes written by on-screen controls and read by game code. A name is registered
/// once; a second registration is refused with a log line. Reading an unknown name gives 0.
/// </summary>
public sealed class VirtualAxes
{
    private static readonly HashSet<string> Declared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Name the axes game code reads, whether or not a control has registered them at the moment, so that a
    /// scripted run can tell a misspelt axis from one that no control holds yet.
    /// </summary>
    public static void Declare(IEnumerable<string> names)
    {
        lock (Declared) foreach (var n in names) Declared.Add(n);
    }

    public static bool IsDeclared(string name)
    {
        lock (Declared) return Declared.Contains(name);
    }

    /// <summary>The declared names and those registered now, in order (for messages).</summary>
    public List<string> KnownNames()
    {
        lock (Declared) return Declared.Union(_values.Keys).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Registered (or written) now, or declared by the game.</summary>
    public bool IsKnown(string name) => _values.ContainsKey(name) || IsDeclared(name);

    public bool Register(string name)
    {
        if (_values.ContainsKey(name))
        {
            Log.Line("There is already a virtual axis named " + name + " registered.");
            return false;
        }
        _values[name] = 0f;
        return true;
    }

    public bool Exists(string name) => _values.ContainsKey(name);

    public void Unregister(string name) => _values.Remove(name);

    /// <summary>Write a value; writing a name that is not registered registers it (scripted runs and keys).</summary>
    public void Set(string name, float value) => _values[name] = float.IsFinite(value) ? value : 0f;

    public float Get(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    public IEnumerable<string> Names => _values.Keys;

    internal void Clear() => _values.Clear();
}
