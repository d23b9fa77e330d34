/*
 * Turns a script file into a list of events sorted by frame, which ProgramRunner hands to the
 * ScriptPlayer. TryLoad reads the text and TryParse goes through it line by line: Tokenize splits
 * a line and ParseLine makes its event. Errors are returned as text and gain their position on the
 * way out, first the line number, then the path. Syntax, numbers, key names and buttons are
 * checked here; whether a named object, axis or method exists is not.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace HeroCity.Scripting;

using HeroCity.Engine.Input;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
/// <summary>
/// An input script: one event per line, "&lt;frame&gt; &lt;verb&gt; &lt;args&gt;", '#' starts a comment. The whole
/// file is checked before a run starts; the first malformed line is refused with its line number.
/// </summary>
internal sealed class InputScript
{
    /// <summary>The events in frame order (lines of one frame keep their file order).</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>
    /// Takes the list as it is, so the caller must have sorted it by frame.
    /// </summary>
    private InputScript(List<ScriptEvent> events) => Events = events;

    /// <summary>
    /// One shared instance, used for a run without a script and as the out value when loading
    /// fails, so callers do not get null.
    /// </summary>
    public static InputScript Empty { get; } = new([]);

    public static bool TryLoad(string path, out InputScript script, out string? error)
    {
        script = Empty;
        var read = RegularFile.Read(path);
        if (!read.Ok)
        {
            error = "cannot read input script " + path + ": " + read.Problem;
            return false;
        }
        // Joined with the line prefix from TryParse, a message reads like "demo.txt:7: unknown
        // verb ...".
        if (!TryParse(read.Text, out script, out error)) { error = path + ":" + error; return false; }
        return true;
    }

    /// <summary>Parse a whole script. On failure the error starts with the line number: "7: ...".</summary>
    public static bool TryParse(string text, out InputScript script, out string? error)
    {
        script = Empty;
        error = null;
        var events = new List<ScriptEvent>();
        // Splitting on '\n' and trimming '\r' below accepts both Unix and Windows line ends. Blank
        // lines stay in the array, so the index plus one matches the line number an editor shows.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            if (!Tokenize(lines[i].TrimEnd('\r'), out var tokens, out var tokenError))
            {
                error = lineNo + ": " + tokenError;
                return false;
            }
            // Blank lines and lines holding just a comment give no tokens.
            if (tokens.Count == 0) continue;
            var lineError = ParseLine(tokens, lineNo, out var ev);
            if (lineError != null)
            {
                error = lineNo + ": " + lineError;
                return false;
            }
            // ParseLine sets the event on each path that returns null, so it is not null here.
            events.Add(ev!);
        }
        // Stable: lines of one frame keep the order they were written in.
        var ordered = events.OrderBy(e => e.Frame).ToList();
        script = new InputScript(ordered);
        return true;
    }

    /// <summary>
    /// Returns null on success, else the message without its line number. Needs at least one token,
    /// which TryParse ensures by skipping empty lines.
    /// </summary>
    private static string? ParseLine(List<string> t, int line, out ScriptEvent? ev)
    {
        ev = null;
        string? err = null;
        // NumberStyles.None accepts digits alone, so "-1" and "+5" are refused, as is a number
        // above the int range.
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            return "the line must start with a frame number (0 or more), not '" + t[0] + "'";
        }
        if (t.Count < 2)
        {
            return "a verb must follow the frame number (key, mouse, mousemove, axis, touch, press, call)";
        }
        string verb = t[1];
        var args = t.GetRange(2, t.Count - 2);

        // This helper and the two below put their message in the shared err and return false, so a
        // caller must return err straight away. Here the count has to match exactly: "key Space"
        // lacks its down or up and is refused.
        bool Count(int n, string usage)
        {
            if (args.Count == n) return true;
            err = verb + " takes " + usage;
            return false;
        }

        // Parsed the same way on every machine: "-1.5e2" is -150 and "1,5" is refused. The finite
        // check also turns away "NaN" and values too large for a float, such as "1e50".
        bool Float(string text, string what, out float value)
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
            err = verb + ": " + what + " must be a number, not '" + text + "'";
            return false;
        }

        // Case matters here: "Down" is refused, although button names ignore case.
        bool DownUp(string text, out bool down)
        {
            down = text == "down";
            if (text is "down" or "up") return true;
            err = verb + ": expected down or up, not '" + text + "'";
            return false;
        }

        switch (verb)
        {
            case "key":
            {
                if (!Count(2, "<Name> down|up")) return err;
                if (!KeyNames.TryParse(args[0], out var key)) { return "key: unknown key name '" + args[0] + "'"; }
                if (!DownUp(args[1], out bool down)) return err;
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.Key, Key = key, Down = down };
                return null;
            }
            case "mouse":
            {
                if (!Count(2, "<Left|Right|Middle> down|up")) return err;
                if (!TryParseButton(args[0], out var button)) { return "mouse: unknown button '" + args[0] + "' (Left, Right or Middle)"; }
                if (!DownUp(args[1], out bool down)) return err;
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.Mouse, Button = button, Down = down };
                return null;
            }
            case "mousemove":
            {
                if (!Count(2, "<dx> <dy>")) return err;
                if (!Float(args[0], "dx", out float dx) || !Float(args[1], "dy", out float dy)) return err;
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.MouseMove, Point = new Vector2(dx, dy) };
                return null;
            }
            case "axis":
            {
                if (!Count(2, "<Name> <value>")) return err;
                // The value alone is checked; the axis name is stored as written.
                if (!Float(args[1], "the value", out float v)) return err;
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.Axis, Name = args[0], Value = v };
                return null;
            }
            case "touch":
            {
                if (!Count(4, "<id> down|move|up <x> <y>")) return err;
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) { return "touch: the id must be a whole number (0 or more), not '" + args[0] + "'"; }
                TouchPhase phase;
                // The script's words become touch phases: down is Began, move is Moved, up is
                // Ended.
                switch (args[1])
                {
                    case "down": phase = TouchPhase.Began; break;
                    case "move": phase = TouchPhase.Moved; break;
                    case "up": phase = TouchPhase.Ended; break;
                    default: return "touch: expected down, move or up, not '" + args[1] + "'";
                }
                if (!Float(args[2], "x", out float x) || !Float(args[3], "y", out float y)) return err;
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.Touch, TouchId = id, Phase = phase, Point = new Vector2(x, y) };
                return null;
            }
            case "press":
            {
                // A name with spaces has to be quoted to count as one argument, as in press "Play
                // Button".
                if (!Count(1, "<ObjectName>")) return err;
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.Press, Name = args[0] };
                return null;
            }
            case "call":
            {
                // Takes any number of arguments after the method, so Count does not fit. "call
                // tag:Door Open 2 fast" gives the name "tag:Door", the method "Open" and the
                // arguments "2" and "fast", all kept as text.
                if (args.Count < 2) { return "call takes <target> <method> [args...]"; }
                string target = args[0];
                // The prefix stays part of the event's Name; this refuses one with nothing behind
                // it.
                if (target is "tag:" or "type:") { return "call: '" + target + "' needs a name after the colon"; }
                ev = new ScriptEvent { Frame = frame, Line = line, Verb = ScriptVerb.Call, Name = target, Method = args[1], Args = args.GetRange(2, args.Count - 2) };
                return null;
            }
            default:
                return "unknown verb '" + verb + "' (key, mouse, mousemove, axis, touch, press, call)";
        }
    }

    /// <summary>
    /// Ignores case and also takes the digits 0, 1 and 2. On failure the button is Left, so callers
    /// must go by the return value.
    /// </summary>
    private static bool TryParseButton(string text, out MouseButton button)
    {
        button = MouseButton.Left;
        switch (text.ToLowerInvariant())
        {
            case "left" or "0": button = MouseButton.Left; return true;
            case "right" or "1": button = MouseButton.Right; return true;
            case "middle" or "2": button = MouseButton.Middle; return true;
            default: return false;
        }
    }

    /// <summary>Split on white space; double quotes keep spaces in one argument; '#' outside quotes ends the line.</summary>
    internal static bool Tokenize(string line, out List<string> tokens, out string? error)
    {
        tokens = new List<string>();
        error = null;
        var current = new StringBuilder();
        // inToken is kept apart from the buffer's length so that an empty pair of quotes still
        // yields an argument, an empty one.
        bool inToken = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Tested first, so '#' and spaces inside quotes are plain text. There is no escape, so
            // an argument cannot contain a double quote.
            if (quoted)
            {
                if (c == '"') { quoted = false; continue; }
                current.Append(c);
                continue;
            }
            // Ends the line even in the middle of a word: "up#note" gives the token "up".
            if (c == '#') break;
            // A quote does not start a new token: ab"c d"e becomes the single argument "abc de".
            if (c == '"') { quoted = true; inToken = true; continue; }
            if (char.IsWhiteSpace(c))
            {
                if (inToken) { tokens.Add(current.ToString()); current.Clear(); inToken = false; }
                continue;
            }
            current.Append(c);
            inToken = true;
        }
        // Quotes cannot span lines, because each line is tokenized on its own.
        if (quoted) { error = "a quote is not closed"; return false; }
        // The last token has no white space after it to close it in the loop.
        if (inToken) tokens.Add(current.ToString());
        return true;
    }
}
