/*
 * Turns the store's values into the bytes of its JSON file and back. StoreWriter calls Write on
 * its own copy of the values before each save; KeyValueStore calls TryRead once while loading,
 * into the dictionary it then serves from. TryRead has two levels of failure: false rejects the
 * whole file, which the store then moves aside, while lines in the damage list make it keep a copy
 * and rewrite the readable rest. Nothing is kept between calls.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HeroCity.Engine.Storage;

/// <summary>
/// The store file's JSON: <c>{"version": 1, "int": {...}, "float": {...}, "string": {...}}</c>, keys in
/// ordinal order. Reading keeps whatever is readable and lists what was not.
/// </summary>
internal static class StoreDocument
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };
    /// <summary>
    /// The order must match the numeric values of StoredEntry.Kind: Write indexes this array by
    /// kind, and KindOf casts an index back to one.
    /// </summary>
    private static readonly string[] Sections = ["int", "float", "string"];

    public static byte[] Write(IReadOnlyDictionary<string, StoredEntry> values)
    {
        // Sorted once, then walked once per section, so equal values give equal bytes whatever the
        // dictionary's order.
        var keys = new string[values.Count];
        int n = 0;
        foreach (var k in values.Keys) keys[n++] = k;
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 32);
        // Disposing the writer flushes it into the buffer, so the bytes may be taken only after
        // this block.
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            foreach (var kind in (ReadOnlySpan<StoredEntry.Kind>)[StoredEntry.Kind.Int, StoredEntry.Kind.Float, StoredEntry.Kind.String])
            {
                w.WriteStartObject(Sections[(int)kind]);
                foreach (var k in keys)
                {
                    var v = values[k];
                    if (v.Type != kind) continue;
                    switch (kind)
                    {
                        case StoredEntry.Kind.Int: w.WriteNumber(k, v.Int); break;
                        // A NaN or infinite float makes the JSON writer throw; StoreWriter catches
                        // that and reports the save as failed.
                        case StoredEntry.Kind.Float: w.WriteNumber(k, v.Float); break;
                        default: w.WriteString(k, v.Text); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Read a store file. False when it is no JSON object at all; otherwise true, with every readable value in
    /// <paramref name="values"/> and a line in <paramref name="damage"/> for each section or value that was not.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, Dictionary<string, StoredEntry> values, List<string> damage, out string? error)
    {
        error = null;
        // The JSON parser rejects a byte order mark, which some text editors put in front.
        if (bytes.StartsWith(RegularFile.Utf8Bom)) bytes = bytes[RegularFile.Utf8Bom.Length..];
        JsonObject root;
        try
        {
            if (JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) is not JsonObject o)
            {
                error = "not a JSON object";
                return false;
            }
            root = o;
            // Walk the top level now: a repeated name only shows when an object is first walked.
            foreach (var name in Sections) _ = root[name];
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Reached before any value is stored. A section name given twice lands here and costs
            // the whole file, while a key given twice inside a section costs only that section.
            error = e.Message;
            return false;
        }

        foreach (var name in Sections)
        {
            // A missing section is no damage: it simply adds no values.
            if (!root.TryGetPropertyValue(name, out var section)) continue;
            if (section is not JsonObject entries)
            {
                damage.Add("the \"" + name + "\" section is " + Describe(section) + ", not an object");
                continue;
            }
            try
            {
                foreach (var (key, node) in entries)
                {
                    // A key found in two sections keeps the later one: "a" under both "int" and
                    // "string" ends as the string.
                    if (TryEntry(name, node, out var entry)) values[key] = entry;
                    else damage.Add("\"" + key + "\" in \"" + name + "\" is " + Describe(node));
                }
            }
            catch (ArgumentException e)
            {
                // A name twice in one section: which one was meant cannot be told.
                damage.Add("the \"" + name + "\" section cannot be read (" + e.Message + ")");
                // Picks the section's values by their kind, so those of other sections stay.
                foreach (var key in values.Keys.ToList()) if (values[key].Type == KindOf(name)) values.Remove(key);
            }
        }
        return true;
    }

    private static StoredEntry.Kind KindOf(string section) => (StoredEntry.Kind)Array.IndexOf(Sections, section);

    private static bool TryEntry(string section, JsonNode? node, out StoredEntry entry)
    {
        entry = default;
        if (node is not JsonValue v) return false;
        switch (section)
        {
            case "int":
                // Fails on 1.5 and on 3000000000, which is beyond int; neither is rounded or cut.
                if (!v.TryGetValue<int>(out int i)) return false;
                entry = StoredEntry.Of(i);
                return true;
            case "float":
                // A number too large for float, such as 1e40, can parse as infinity, hence the
                // finite check.
                if (!v.TryGetValue<float>(out float f) || !float.IsFinite(f)) return false;
                entry = StoredEntry.Of(f);
                return true;
            default:
                if (!v.TryGetValue<string>(out var s)) return false;
                entry = StoredEntry.Of(s);
                return true;
        }
    }

    private static string Describe(JsonNode? node)
    {
        if (node == null) return "null";
        string text = node.ToJsonString();
        // Keeps a long value from flooding the log line: 50 characters become the first 40 and an
        // ellipsis.
        if (text.Length > 40) text = text[..40] + "…";
        return node switch
        {
            JsonArray => "a list (" + text + ")",
            JsonObject => "an object (" + text + ")",
            _ => text,
        };
    }
}
