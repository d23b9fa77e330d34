namespace HeroCity.Engine.Input;

using HeroCity.Engine.Core;

/// <summary>
/// Named virtual input axes written by on-screen controls and read by game code. A name is registered
/// once; a second registration is refused with a log line. Reading an unknown name gives 0.
/// </summary>
public sealed class VirtualAxes
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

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
