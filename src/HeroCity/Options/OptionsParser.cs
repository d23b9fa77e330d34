/*
 * Turns the argument list into a RunOptions in one pass, from left to right. Each turn of the loop
 * splits off a value written after '=', refuses a repeated option, then lets the switch read the
 * value through the local helpers Flag, Value and Int, which set a message when they fail. The
 * first mistake ends the parse. Rules that concern two options are checked after the loop, when
 * the order they were given in no longer matters.
 */
using System.Globalization;

namespace HeroCity.Options;

using HeroCity.Game.Profile;
/// <summary>Reads the command line. Every unknown option or bad value is refused with a message naming it.</summary>
internal static class OptionsParser
{
    /// <summary>
    /// The limits, defaults and names here are plain text, so a change to the switch in TryParse
    /// has to be repeated here by hand.
    /// </summary>
    public const string HelpText =
        """
        Usage: dotnet run --project src/HeroCity -- [options]

        Plays HeroCity in a resizable 1280x720 window. Options:
          --help                 Print this text and exit.
          --headless             No window and no graphics: the scene is stepped, drawing is skipped.
          --frames N             Quit after N frames (N >= 1).
          --fixed-dt             Every frame advances exactly 1/60 s of game time (reproducible with --seed).
          --seed N               Seed of the world's random numbers.
          --level N              The level to play (N >= 1).
          --scene NAME           The scene to start in (default: Game).
          --lang en|zh           Language of the game's texts, instead of the system's.
          --size WxH             Window size in pixels (default 1280x720).
          --max-fps N            Frame cap of a window run (default 60; 0 runs uncapped).
          --data-dir DIR         Folder of the store and the log file
                                 (default: $XDG_DATA_HOME/herocity, else ~/.local/share/herocity).
          --input FILE           Play an input script (one event per line; see README.md).
          --screenshot PATH      Write a PNG of the last frame (window runs only).
          --screenshot-every K   Also write numbered PNGs (PATH with -<frame> before the extension) every K frames.
          --report PATH          Write a JSON summary of the run at exit.
          --trace PATH           Write one JSON line per frame.
          --clock DATE           Start the game's clock at a local date and time (2027-01-05T10:00:00);
                                 it runs on with game time under --fixed-dt, real time otherwise.

        Every option is given at most once; a value follows as the next argument or after '=',
        and may not be blank or start with "--".
        Headless runs without --frames stop after 600 frames (or when the game quits).
        Exit codes: 0 done; 1 no window could be opened, or the report could not be written at the end;
        2 bad command line, input script, report or trace path; 130 stopped by SIGINT (Ctrl+C) and
        143 by SIGTERM, after saving and writing the report and trace.
        """;

    /// <summary>
    /// On true, error is null. On false, error holds one message and options may be partly filled,
    /// even with the refused value, so a caller must not use it. Asking for help does not end the
    /// parse: a mistake elsewhere on the line still gives false.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out RunOptions options, out string? error)
    {
        options = new RunOptions();
        error = null;
        // The local functions below cannot capture an out parameter, so they write here and the
        // text is copied to error at the end of the turn.
        string? err = null;
        var o = options;
        // Names are compared exactly, so upper and lower case differ.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits: "--report=a=b.json" gives the name "--report" and the
            // value "a=b.json". Position 2 or less would leave no name, so "--=x" stays whole and
            // ends as an unknown option. A short form such as "-h=1" is not split either.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // For options that are only on or off. "--headless=" is refused too, because its
            // inline value is empty but not null.
            bool Flag()
            {
                if (inline == null) return true;
                err = "option " + name + " takes no value";
                return false;
            }

            // Takes the text after '=' if there was one, else the next argument. In the second
            // case it moves the loop's own index on, so the value is not read again as an option.
            // A single leading '-' is let through, which "--seed -5" needs.
            bool Value(out string value)
            {
                if (inline != null) { value = inline; }
                else if (i + 1 < args.Count) { value = args[++i]; }
                else { value = ""; err = "option " + name + " needs a value"; return false; }
                if (value.Length == 0) { err = "option " + name + " needs a value"; return false; }
                if (string.IsNullOrWhiteSpace(value)) { err = "option " + name + " needs a value, not only spaces"; return false; }
                // A forgotten value would otherwise swallow the next option (--report --fixed-dt).
                if (value.StartsWith("--", StringComparison.Ordinal)) { err = "option " + name + " needs a value, not the option '" + value + "'"; return false; }
                return true;
            }

            // Reads a value and checks its lower limit. Only digits with a leading sign are
            // accepted, whatever the system's language, so "1,000" and " 5" fail. A number too
            // large for an int, such as 3000000000, also fails and gets the whole-number message.
            bool Int(int min, out int value)
            {
                value = 0;
                if (!Value(out var text)) return false;
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
                {
                    err = "option " + name + " needs a whole number, not '" + text + "'";
                    return false;
                }
                if (value < min)
                {
                    err = "option " + name + " needs a number of at least " + min + ", not " + value;
                    return false;
                }
                return true;
            }

            // The name is recorded without its value, so "--seed=1 --seed 2" is caught at the
            // second one. "-h" is stored as "--help" so that the two spellings count as the same
            // option. Values taken by Value never come through here.
            if (name.StartsWith('-') && !given.Add(name == "-h" ? "--help" : name))
            {
                error = "option " + name + " is given twice";
                return false;
            }

            bool ok;
            int n;
            string s;
            // The cases store their result even when ok is false; the check after the switch then
            // ends the parse.
            switch (name)
            {
                case "--help" or "-h":
                    ok = Flag(); o.Help = true; break;
                case "--headless":
                    ok = Flag(); o.Headless = true; break;
                case "--fixed-dt":
                    ok = Flag(); o.FixedDt = true; break;
                case "--frames":
                    ok = Int(1, out n); o.Frames = n; break;
                case "--seed":
                    // The lowest int as the limit lets every int through, negative ones included.
                    ok = Int(int.MinValue, out n); o.Seed = n; break;
                case "--level":
                    ok = Int(1, out n); o.Level = n; break;
                case "--max-fps":
                    ok = Int(0, out n); o.MaxFps = n; break;
                case "--screenshot-every":
                    ok = Int(1, out n); o.ScreenshotEvery = n; break;
                case "--scene":
                    ok = Value(out s); o.Scene = s; break;
                case "--lang":
                    ok = Value(out s);
                    // The match is exact, so "EN" is refused.
                    if (ok && s is not ("en" or "zh")) { err = "option --lang takes en or zh, not '" + s + "'"; ok = false; }
                    o.Language = s;
                    break;
                case "--size":
                    ok = Value(out s);
                    if (ok)
                    {
                        // "800x600" splits into 800 and 600, while "800x600x2" has three parts and
                        // fails. NumberStyles.None takes digits only, so signs and spaces fail as
                        // well. Both limits are inclusive, and nothing is stored unless both
                        // numbers pass.
                        var wh = s.Split('x', 'X');
                        if (wh.Length == 2 && int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            && int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
                        {
                            o.Width = w;
                            o.Height = h;
                            // Set even when the size equals the default, so a reader can tell a
                            // chosen size from none.
                            o.SizeGiven = true;
                        }
                        else { err = "option --size takes WIDTHxHEIGHT (320x240 to 7680x4320), not '" + s + "'"; ok = false; }
                    }
                    break;
                // This and the other path options only keep the text; whether the file or folder
                // can be used is not tested here.
                case "--data-dir":
                    ok = Value(out s); o.DataDir = s; break;
                case "--input":
                    ok = Value(out s); o.InputPath = s; break;
                case "--screenshot":
                    ok = Value(out s); o.ScreenshotPath = s; break;
                case "--report":
                    ok = Value(out s); o.ReportPath = s; break;
                case "--trace":
                    ok = Value(out s); o.TracePath = s; break;
                case "--clock":
                    ok = Value(out s);
                    // Seconds may be left out and then count as 0. Any other layout, such as a
                    // date alone or one with a time zone, is refused.
                    if (ok && DateTime.TryParseExact(s, ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var clock))
                        o.Clock = clock;
                    else if (ok) { err = "option --clock takes a date and time like 2027-01-05T10:00:00, not '" + s + "'"; ok = false; }
                    break;
                default:
                    // An unknown option is named without its value, while a stray word is quoted
                    // whole.
                    err = arg.StartsWith('-') ? "unknown option " + name : "unexpected argument '" + arg + "'";
                    ok = false;
                    break;
            }
            if (!ok) { error = err; return false; }
        }
        // Checked only now because "--screenshot-every 10" may come before "--screenshot"; the
        // numbered pictures take their names from that path.
        if (o.ScreenshotEvery != null && o.ScreenshotPath == null)
        {
            error = "option --screenshot-every needs --screenshot PATH";
            return false;
        }
        return true;
    }
}
