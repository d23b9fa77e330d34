namespace HeroCity.Engine.Scenes;

using HeroCity.Engine.Core;

/// <summary>
/// Scenes by name. A scene is a builder registered once; loading replaces the current scene at the end of
/// the frame, keeping objects marked to survive. A builder may yield progress values (0..1) between steps,
/// which an asynchronous load spreads over frames.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Func<World, IEnumerable<float>>> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene has been built and its objects woken, with the scene's name.</summary>
    public static event Action<string>? sceneLoaded;

    public static void Register(string name, Action<World> build) => Builders[name] = w => Once(w, build);

    public static void Register(string name, Func<World, IEnumerable<float>> buildSteps) => Builders[name] = buildSteps;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    public static string ActiveSceneName => World.Current.SceneName;

    public static void LoadScene(string name) => World.Current.RequestSceneLoad(name, false);

    public static SceneLoadOperation? LoadSceneAsync(string name) => World.Current.RequestSceneLoad(name, true);

    internal static Func<World, IEnumerable<float>>? Builder(string name) => Builders.TryGetValue(name, out var b) ? b : null;

    internal static void RaiseLoaded(string name) => sceneLoaded?.Invoke(name);

    private static IEnumerable<float> Once(World w, Action<World> build)
    {
        build(w);
        yield return 1f;
    }
}
