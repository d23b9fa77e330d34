/*
 * Scans source text character by character and collects the contents of its string and char
 * literals. Extract starts ScanCode, which skips comments and hands each literal to ReadChar or
 * ReadString; ReadString calls ScanCode again for the code inside an interpolation hole, so nested
 * literals are found too. All of them share one index passed by reference, and each reader leaves
 * it just behind what it has consumed. It expects source that compiles and does not report errors.
 */
using System.Globalization;
using System.Text;

namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Pulls the text of every string and char literal out of C# source (comments skipped, escapes decoded,
/// interpolation holes scanned as code), so the font check sees exactly what the game can print.
/// </summary>
internal static class CSharpLiterals
{
    /// <summary>
    /// Literals from inside a hole come before the one around them: $"a{F("b")}c" yields b and then
    /// ac, with the hole itself left out.
    /// </summary>
    public static List<string> Extract(string src)
    {
        var found = new List<string>();
        int i = 0;
        ScanCode(src, ref i, found, stopAtBrace: false);
        return found;
    }

    // Scans code until the end, or until the '}' that closes an interpolation hole.
    private static void ScanCode(string s, ref int i, List<string> found, bool stopAtBrace)
    {
        // Counts braces opened inside the hole, so that in {x switch { 1 => 2 }} the first closing
        // brace does not end it.
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1) == '/') { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c == '/' && At(s, i + 1) == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
                continue;
            }
            if (c == '{') { depth++; i++; continue; }
            if (c == '}')
            {
                if (stopAtBrace && depth == 0) { i++; return; }
                depth--;
                i++;
                continue;
            }
            if (c == '\'') { found.Add(ReadChar(s, ref i)); continue; }
            if (c == '"' || ((c == '$' || c == '@') && StartsString(s, i)))
            {
                found.Add(ReadString(s, ref i, found));
                continue;
            }
            i++;
        }
    }

    private static bool StartsString(string s, int i)
    {
        int j = i;
        while (j < s.Length && (s[j] == '$' || s[j] == '@')) j++;
        return j < s.Length && s[j] == '"' && j > i;
    }

    /// <summary>
    /// Gives '\0' past the end, so looking one character ahead needs no length check.
    /// </summary>
    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    private static string ReadChar(string s, ref int i)
    {
        var sb = new StringBuilder();
        i++; // opening quote
        while (i < s.Length && s[i] != '\'')
        {
            if (s[i] == '\\') sb.Append(Escape(s, ref i));
            else sb.Append(s[i++]);
        }
        i++;
        return sb.ToString();
    }

    private static string ReadString(string s, ref int i, List<string> found)
    {
        // The prefix may come in either order, $@ or @$. The number of dollars matters later, as
        // it sets how many braces open a hole in a raw literal.
        int dollars = 0;
        bool verbatim = false;
        while (s[i] == '$' || s[i] == '@')
        {
            if (s[i] == '$') dollars++; else verbatim = true;
            i++;
        }
        int quotes = 0;
        while (i + quotes < s.Length && s[i + quotes] == '"') quotes++;
        var sb = new StringBuilder();
        if (quotes >= 3)
        {
            // Raw literal: ends at the same run of quotes; holes open with as many braces as there are dollars.
            i += quotes;
            string close = new('"', quotes);
            while (i < s.Length && string.CompareOrdinal(s, i, close, 0, quotes) != 0)
            {
                if (dollars > 0 && s[i] == '{' && Run(s, i, '{') >= dollars)
                {
                    // Surplus braces are text. With two dollars, {{{x}}} has a run of 3: one brace
                    // is kept, two open the hole, and after the hole one closing brace is left
                    // over as text.
                    int run = Run(s, i, '{');
                    sb.Append('{', run - dollars);
                    i += run;
                    ScanCode(s, ref i, found, stopAtBrace: true);
                    // ScanCode has already consumed one closing brace, so only the others are
                    // skipped here.
                    i += dollars - 1; // the rest of the closing braces
                    continue;
                }
                sb.Append(s[i++]);
            }
            i += quotes;
            return sb.ToString();
        }
        // An empty verbatim string takes the loop below instead, which stops at its second quote
        // and returns the same empty text.
        if (quotes == 2 && !verbatim) { i += 2; return ""; }
        i++; // opening quote
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '"')
            {
                // In a verbatim string a doubled quote stands for one quote and does not end the
                // text.
                if (verbatim && At(s, i + 1) == '"') { sb.Append('"'); i += 2; continue; }
                i++;
                break;
            }
            if (dollars > 0 && c == '{')
            {
                // This check must come before the hole is opened, since {{ is one literal brace in
                // an interpolated string.
                if (At(s, i + 1) == '{') { sb.Append('{'); i += 2; continue; }
                i++;
                ScanCode(s, ref i, found, stopAtBrace: true);
                continue;
            }
            if (dollars > 0 && c == '}' && At(s, i + 1) == '}') { sb.Append('}'); i += 2; continue; }
            // Verbatim text has no escapes, so there a backslash is copied as it is.
            if (!verbatim && c == '\\') { sb.Append(Escape(s, ref i)); continue; }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    private static int Run(string s, int i, char c)
    {
        int n = 0;
        while (i + n < s.Length && s[i + n] == c) n++;
        return n;
    }

    /// <summary>
    /// Expects the index on the backslash and moves it past the whole escape. The default case
    /// covers the quotes and the backslash, which stand for themselves.
    /// </summary>
    private static string Escape(string s, ref int i)
    {
        char e = At(s, i + 1);
        i += 2;
        switch (e)
        {
            case 'n': return "\n";
            case 'r': return "\r";
            case 't': return "\t";
            case '0': return "\0";
            case 'a': return "\a";
            case 'b': return "\b";
            case 'f': return "\f";
            case 'v': return "\v";
            case 'e': return "\u001b";
            case 'u': return Hex(s, ref i, 4, 4);
            case 'U': return Hex(s, ref i, 8, 8);
            // Unlike the fixed lengths above, \x takes one to four digits and as many as it can:
            // \x41G gives A and leaves the G.
            case 'x': return Hex(s, ref i, 1, 4);
            default: return e.ToString();
        }
    }

    private static string Hex(string s, ref int i, int min, int max)
    {
        int n = 0;
        while (n < max && i + n < s.Length && Uri.IsHexDigit(s[i + n])) n++;
        // With too few digits nothing is consumed, so they are then read as ordinary text.
        if (n < min) return "";
        int value = int.Parse(s.AsSpan(i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        i += n;
        // Values above 0xFFFF do not fit one char: \U0001F600 becomes a surrogate pair, two chars
        // in the string.
        return value <= 0xFFFF ? ((char)value).ToString() : char.ConvertFromUtf32(value);
    }
}
