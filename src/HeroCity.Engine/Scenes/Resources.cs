namespace HeroCity.Engine.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Resources by path ("UI/Canvas", "UI/" + panel class name, "Sounds/Button"): each path resolves to a
/// registered template or a generated asset. Registration is process-wide and survives scene loads.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Entries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => Entries[path] = asset;

    public static void RegisterTemplate(string path, Func<World, GameObject> build) => Entries[path] = new Template(path, build);

    /// <summary>Register an asset made on first use (generated sounds and textures).</summary>
    public static void RegisterLazy(string path, Func<object> factory) => Factories[path] = factory;

    public static bool Has(string path) => Entries.ContainsKey(path) || Factories.ContainsKey(path);

    public static T? Load<T>(string path) where T : class
    {
        if (!Entries.TryGetValue(path, out var value) && Factories.TryGetValue(path, out var f))
        {
            value = f();
            Entries[path] = value;
        }
        if (value is T t) return t;
        return null;
    }

    public static Template? LoadTemplate(string path) => Load<Template>(path);

    public static IEnumerable<string> Paths => Entries.Keys.Concat(Factories.Keys).Distinct();

    internal static void ClearForTests()
    {
        Entries.Clear();
        Factories.Clear();
    }
}
