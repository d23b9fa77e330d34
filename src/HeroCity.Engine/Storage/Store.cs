namespace HeroCity.Engine.Storage;

/// <summary>
/// The process-wide persistent store (survives scene loads). The program opens it on the user's data folder
/// at start; until then, and in tests, it is an in-memory store.
/// </summary>
public static class Store
{
    public static KeyValueStore Current { get; set; } = KeyValueStore.InMemory();

    public static bool HasKey(string key) => Current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>What <paramref name="changes"/> stores reaches the disk in one write (see <see cref="KeyValueStore.Together"/>).</summary>
    public static void Together(Action changes) => Current.Together(changes);

    /// <summary>Ask for the values to be saved; the writes of a frame become one write off the main thread.</summary>
    public static void Save() => Current.Flush();

    /// <summary>Save now, before going on: when the game pauses, changes scene or ends.</summary>
    public static bool FlushNow() => Current.FlushNow();
}
