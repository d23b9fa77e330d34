using System.Text.Json.Nodes;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Named sections of a scripted run's report and per-frame trace. The program writes its own fields
/// (scene, frames, timing, errors, log); game code adds the rest here (hero, profile, enemies, level)
/// without touching the program. A producer returning null leaves its field out; one that throws is
/// logged and left out too.
/// </summary>
public static class RunReport
{
    /// <summary>Fields the program itself writes; a section cannot take these names.</summary>
    public static readonly IReadOnlyList<string> ReservedNames = ["scene", "frames", "gameTime", "realSeconds", "fps", "errors", "log", "frame", "t"];

    private static readonly List<(string name, Func<JsonNode?> produce)> Sections = new();
    private static readonly List<(string name, Func<JsonNode?> produce)> TraceFields = new();

    /// <summary>Add a report section, replacing any section of the same name.</summary>
    public static bool AddSection(string name, Func<JsonNode?> produce) => Put(Sections, name, produce, replace: true);

    /// <summary>Add a section only when none of that name exists (defaults the game may override).</summary>
    public static bool AddDefaultSection(string name, Func<JsonNode?> produce) => Put(Sections, name, produce, replace: false);

    public static void RemoveSection(string name) => Sections.RemoveAll(s => s.name == name);

    /// <summary>Add a per-frame trace field, replacing any field of the same name.</summary>
    public static bool AddTraceField(string name, Func<JsonNode?> produce) => Put(TraceFields, name, produce, replace: true);

    public static void RemoveTraceField(string name) => TraceFields.RemoveAll(s => s.name == name);

    public static IEnumerable<string> SectionNames => Sections.Select(s => s.name);
    public static IEnumerable<string> TraceFieldNames => TraceFields.Select(s => s.name);

    /// <summary>Write every section that produces a value into <paramref name="target"/>, in the order added.</summary>
    public static void WriteSections(JsonObject target) => Write(Sections, target, "section");

    /// <summary>Write every trace field that produces a value into one frame's line.</summary>
    public static void WriteTraceFields(JsonObject target) => Write(TraceFields, target, "trace field");

    /// <summary>Forget every section and trace field (tests).</summary>
    public static void Clear()
    {
        Sections.Clear();
        TraceFields.Clear();
    }

    private static bool Put(List<(string name, Func<JsonNode?> produce)> list, string name, Func<JsonNode?> produce, bool replace)
    {
        if (string.IsNullOrEmpty(name) || produce == null)
        {
            Log.Line("RunReport: a section needs a name and a producer.");
            return false;
        }
        if (ReservedNames.Contains(name))
        {
            Log.Line("RunReport: '" + name + "' is written by the program itself and cannot be a section.");
            return false;
        }
        int idx = list.FindIndex(s => s.name == name);
        if (idx >= 0)
        {
            if (!replace) return false;
            list[idx] = (name, produce);
            return true;
        }
        list.Add((name, produce));
        return true;
    }

    private static void Write(List<(string name, Func<JsonNode?> produce)> list, JsonObject target, string what)
    {
        foreach (var (name, produce) in list)
        {
            JsonNode? value;
            try { value = produce(); }
            catch (Exception e)
            {
                Log.Line("RunReport: " + what + " '" + name + "' failed: " + e.GetType().Name + ": " + e.Message);
                continue;
            }
            if (value == null) continue;
            // A node already inside another tree cannot be attached twice.
            if (value.Parent != null) value = value.DeepClone();
            target[name] = value;
        }
    }
}
