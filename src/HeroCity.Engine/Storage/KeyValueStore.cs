using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HeroCity.Engine.Storage;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The persistent key-value store: int, float and string settings in one JSON file. Every flush writes a
/// temporary file beside the store, forces it to disk and renames it over the old one, so a crash at any
/// moment leaves either the old store or the new one. An unreadable file is moved aside and the game starts
/// from defaults.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";
    private enum Kind { Int, Float, String }
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly Dictionary<string, (Kind kind, int i, float f, string? s)> _values = new(StringComparer.Ordinal);

    /// <summary>Full path of the store file, or null for a store kept only in memory (tests).</summary>
    public string? Path { get; }
    public int FlushCount { get; private set; }

    public KeyValueStore(string? path)
    {
        // A bare file name has no folder part to create at flush: anchor it in the working folder now.
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        path = Path;
        if (path != null) Load(path);
    }

    public static KeyValueStore InMemory() => new(null);

    // ---- reading and writing ----
    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? "" : defaultValue;

    public void SetInt(string key, int value) => _values[key] = (Kind.Int, value, 0f, null);
    public void SetFloat(string key, float value) => _values[key] = (Kind.Float, 0, float.IsFinite(value) ? value : 0f, null);
    public void SetString(string key, string value) => _values[key] = (Kind.String, 0, 0f, value ?? "");
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Every value as a JSON object (reports).</summary>
    public JsonObject ToJson()
    {
        var o = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            o[k] = v.kind switch { Kind.Int => JsonValue.Create(v.i), Kind.Float => JsonValue.Create(v.f), _ => JsonValue.Create(v.s) };
        return o;
    }

    // ---- persistence ----

    /// <summary>Write the store to disk atomically. Failure is logged; the values stay in memory.</summary>
    public bool Flush()
    {
        FlushCount++;
        if (Path == null) return true;
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v.kind)
            {
                case Kind.Int: ints[k] = v.i; break;
                case Kind.Float: floats[k] = v.f; break;
                default: strings[k] = v.s; break;
            }
        }
        var doc = new JsonObject { ["version"] = 1, ["int"] = ints, ["float"] = floats, ["string"] = strings };
        var bytes = Encoding.UTF8.GetBytes(doc.ToJsonString(Indented));
        string tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line("Store: could not write " + Path + ": " + e.Message);
            try { File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }

    private void Load(string path)
    {
        // A temp file left by a crash before its rename is an unfinished write: the old store stands.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* it is ignored either way */ }
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject ?? throw new JsonException("not an object");
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) SetInt(k, v!.GetValue<int>());
            if (root["float"] is JsonObject floats)
                foreach (var (k, v) in floats) SetFloat(k, v!.GetValue<float>());
            if (root["string"] is JsonObject strings)
                foreach (var (k, v) in strings) SetString(k, v!.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException or ArgumentException)
        {
            _values.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not move it)"; }
            Log.Line("Store: " + path + " is unreadable (" + e.Message + "); moved aside to " + aside + ", starting from defaults.");
        }
    }
}
