using System.Numerics;

namespace HeroCity.Scripting;

using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;
/// <summary>One line of an input script, already checked. Only the fields of its verb are set.</summary>
internal sealed class ScriptEvent
{
    /// <summary>Frame it applies on, counted from 0 (the first frame of the run).</summary>
    public int Frame { get; init; }
    /// <summary>Line number in the script file (from 1), for messages.</summary>
    public int Line { get; init; }
    public ScriptVerb Verb { get; init; }
    public Key Key { get; init; }
    public MouseButton Button { get; init; }
    /// <summary>Down (true) or up (false) for keys and mouse buttons.</summary>
    public bool Down { get; init; }
    public int TouchId { get; init; }
    public TouchPhase Phase { get; init; }
    /// <summary>Mouse movement or touch position, in window pixels.</summary>
    public Vector2 Point { get; init; }
    /// <summary>Axis name, pressed object, or call target.</summary>
    public string Name { get; init; } = "";
    public float Value { get; init; }
    public string Method { get; init; } = "";
    public IReadOnlyList<string> Args { get; init; } = [];

    public override string ToString() => "line " + Line + " (frame " + Frame + ", " + Verb + ")";
}
