namespace HeroCity.Game.Profile;

using HeroCity.Engine.Storage;

/// <summary>
/// Remembers which bad stored values have been reported. Profile values are read every frame; a bad one is
/// reported the first time it is read and again only when the stored value changes, never once a frame.
/// Each warning has a topic (a constant), so two different complaints about one value are both said once.
/// </summary>
internal static class StoredWarnings
{
    private static KeyValueStore? _store;
    private static readonly Dictionary<(string key, string topic), string> SaidText = new();
    private static readonly Dictionary<(string key, string topic), long> SaidValue = new();

    /// <summary>True the first time <paramref name="stored"/> (the stored text of the key) is reported on this topic.</summary>
    public static bool First(string key, string topic, string stored)
    {
        Follow();
        if (SaidText.TryGetValue((key, topic), out var said) && said == stored) return false;
        SaidText[(key, topic)] = stored;
        return true;
    }

    /// <summary>True the first time the stored number <paramref name="value"/> of the key is reported on this topic.</summary>
    public static bool First(string key, string topic, long value)
    {
        Follow();
        if (SaidValue.TryGetValue((key, topic), out var said) && said == value) return false;
        SaidValue[(key, topic)] = value;
        return true;
    }

    // Another store (a new run, a test) starts with nothing said.
    private static void Follow()
    {
        if (ReferenceEquals(_store, Store.Current)) return;
        _store = Store.Current;
        SaidText.Clear();
        SaidValue.Clear();
    }
}
