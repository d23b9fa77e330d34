namespace HeroCity.Engine.Storage;

/// <summary>
/// Changes to the store not yet on disk, newest per key: however often a key is written, it is one entry,
/// so what waits for the writer is never more than the keys there are.
/// </summary>
internal sealed class StoreChanges
{
    // null marks a deleted key.
    private readonly Dictionary<string, StoredEntry?> _entries = new(StringComparer.Ordinal);
    private bool _cleared;

    public bool Any => _cleared || _entries.Count > 0;

    public void Set(string key, StoredEntry? entry) => _entries[key] = entry;

    public void Clear()
    {
        _entries.Clear();
        _cleared = true;
    }

    /// <summary>Add these changes after the target's own, and forget them here.</summary>
    public void MoveInto(StoreChanges target)
    {
        if (_cleared) target.Clear();
        foreach (var (k, v) in _entries) target._entries[k] = v;
        Forget();
    }

    /// <summary>Carry the changes out on <paramref name="values"/>, and forget them here.</summary>
    public void ApplyTo(Dictionary<string, StoredEntry> values)
    {
        if (_cleared) values.Clear();
        foreach (var (k, v) in _entries)
        {
            if (v is { } entry) values[k] = entry;
            else values.Remove(k);
        }
        Forget();
    }

    private void Forget()
    {
        _entries.Clear();
        _cleared = false;
    }
}
