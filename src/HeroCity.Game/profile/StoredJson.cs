/*
 * Converts profile values to JSON text and back. Write picks a branch from the static type T and
 * hands whatever is not a plain number or bool to WriteObject, which calls itself for nested maps
 * and lists; each helper appends to the one shared builder. TryRead encodes the text as UTF-8 and
 * lets ReadValue walk the tokens, recursing the same way, into a Parsed. Types are not recorded in
 * the text, so a reader has to convert from the Kind it gets back: a float 10 is written "10" and
 * returns as an integer.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The JSON text of one stored value. Writing is our own so numbers come out in their shortest round-trip
/// form (a whole float has no decimal point); reading goes through System.Text.Json and keeps the old
/// rule that a number without a '.' is a 64-bit integer.
/// </summary>
internal static class StoredJson
{
    /// <summary>
    /// Nothing must stay the zero member: a default Parsed, which TryRead hands out on failure,
    /// then reads as null.
    /// </summary>
    public enum Kind : byte { Nothing, Bool, Integer, Real, Text, List, Map }

    /// <summary>A parsed value: scalars stay unboxed so per-frame reads of numbers allocate nothing.</summary>
    public readonly struct Parsed(Kind kind, long integer = 0, double real = 0, object? obj = null)
    {
        /// <summary>
        /// Decides which of the other fields carries the value; those that do not apply keep their
        /// defaults.
        /// </summary>
        public readonly Kind kind = kind;
        /// <summary>
        /// Also carries a Bool, as 1 or 0.
        /// </summary>
        public readonly long integer = integer;
        /// <summary>
        /// Filled for Kind.Real only. The text "10" leaves 0 here and puts 10 in integer, so check
        /// kind before using it.
        /// </summary>
        public readonly double real = real;
        /// <summary>The string, the list (List&lt;object?&gt;) or the map (Dictionary&lt;string, object?&gt;).</summary>
        public readonly object? obj = obj;

        public bool IsScalar => kind is Kind.Bool or Kind.Integer or Kind.Real or Kind.Text;

        /// <summary>The untyped value: bool, long, double, string, list, map or null.</summary>
        public object? Boxed => kind switch
        {
            Kind.Bool => integer != 0,
            Kind.Integer => integer,
            Kind.Real => real,
            Kind.Nothing => null,
            _ => obj,
        };
    }

    // Main thread only: one builder serves every write.
    private static readonly StringBuilder Builder = new(64);
    /// <summary>
    /// Compared with the worst-case UTF-8 size, three bytes for each character plus three: 169
    /// characters need 510 and stay on the stack, 170 need 513 and rent an array.
    /// </summary>
    private const int StackBytes = 512;

    // ------------------------------------------------------------------ writing

    public static string Write<T>(T value)
    {
        // Drops what the previous write left. Nothing that runs while a value is being written,
        // such as a collection's enumerator or a ToString, may call Write, or the half-built text
        // is lost.
        Builder.Clear();
        // Typed branches first: the JIT drops the box for value types, so storing a number allocates only its text.
        if (typeof(T) == typeof(int)) WriteInteger(Builder, (int)(object)value!);
        else if (typeof(T) == typeof(long)) WriteInteger(Builder, (long)(object)value!);
        else if (typeof(T) == typeof(float)) WriteFloat(Builder, (float)(object)value!);
        else if (typeof(T) == typeof(double)) WriteDouble(Builder, (double)(object)value!);
        else if (typeof(T) == typeof(bool)) Builder.Append((bool)(object)value! ? "true" : "false");
        else WriteObject(Builder, value, 0);
        return Builder.ToString();
    }

    private static void WriteInteger(StringBuilder sb, long v) => sb.Append(v.ToString(CultureInfo.InvariantCulture));

    private static void WriteFloat(StringBuilder sb, float v)
    {
        // JSON has no form for NaN or the infinities; a 0 keeps the surrounding text parsable.
        if (!float.IsFinite(v))
        {
            Log.Line("BaseProfile: cannot store the float " + v.ToString(CultureInfo.InvariantCulture) + " as JSON; storing 0.");
            sb.Append('0');
            return;
        }
        // Shortest text that reads back as the same float; whole numbers have no point ("10"), large ones an exponent ("1E+20").
        sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(StringBuilder sb, double v)
    {
        if (!double.IsFinite(v))
        {
            Log.Line("BaseProfile: cannot store the double " + v.ToString(CultureInfo.InvariantCulture) + " as JSON; storing 0.");
            sb.Append('0');
            return;
        }
        // 0.1 gives "0.1" and reads back as Real, while 10.0 gives "10" and reads back as Integer.
        sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void WriteObject(StringBuilder sb, object? value, int depth)
    {
        // Write starts at depth 0 and each map or list adds one, so a value at depth 65 becomes
        // null. This also ends the descent into a collection that contains itself, which would
        // otherwise overflow the stack.
        if (depth > 64)
        {
            Log.Line("BaseProfile: value nested too deeply to store; writing null.");
            sb.Append("null");
            return;
        }
        // Case order matters: a string is also an IEnumerable, and so is an IDictionary, so both
        // must be tested before the list case or they would be written as arrays.
        switch (value)
        {
            case null: sb.Append("null"); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case string s: WriteString(sb, s); break;
            case char c: WriteString(sb, c.ToString()); break;
            case float f: WriteFloat(sb, f); break;
            case double d: WriteDouble(sb, d); break;
            // Decimals keep their trailing zeros, so 10.0m is written "10.0" and reads back as
            // Real.
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); break;
            // Stored as the underlying number, so renaming a member leaves stored values readable
            // but renumbering changes their meaning.
            case Enum e: sb.Append(e.ToString("D")); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or nint or nuint:
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
            {
                sb.Append('{');
                bool first = true;
                foreach (DictionaryEntry entry in map)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    // JSON keys must be text, so an int key 5 becomes "5" and comes back as a
                    // string.
                    WriteString(sb, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    WriteObject(sb, entry.Value, depth + 1);
                }
                sb.Append('}');
                break;
            }
            case IEnumerable list:
            {
                sb.Append('[');
                bool first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteObject(sb, item, depth + 1);
                }
                sb.Append(']');
                break;
            }
            default:
                Log.Line("BaseProfile: no JSON form for " + value.GetType().Name + "; storing its text.");
                WriteString(sb, value.ToString() ?? "");
                break;
        }
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // ------------------------------------------------------------------ reading

    /// <summary>Parse one stored text. False (after a log line) when it is not a single valid JSON value.</summary>
    public static bool TryRead(string text, string key, out Parsed value)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = null;
        // A rented array may be longer than asked for and holds old bytes, so only the first n
        // bytes are given to the reader.
        Span<byte> buffer = max <= StackBytes ? stackalloc byte[StackBytes] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            var reader = new Utf8JsonReader(buffer[..n], new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read()) throw new JsonException("no value");
            value = ReadValue(ref reader);
            // Reading once more checks the rest of the text: "5 " passes, "5 x" fails and the
            // value already set is replaced by the default.
            if (reader.Read()) throw new JsonException("text after the value");
            return true;
        }
        catch (JsonException e)
        {
            if (StoredWarnings.First(key, "json", text)) Log.Line("BaseProfile: stored text of \"" + key + "\" is not valid JSON (" + e.Message + "); using the default.");
            value = default;
            return false;
        }
        catch (InvalidOperationException e)
        {
            if (StoredWarnings.First(key, "json", text)) Log.Line("BaseProfile: stored text of \"" + key + "\" is not valid JSON (" + e.Message + "); using the default.");
            value = default;
            return false;
        }
        finally
        {
            // Runs on success and failure alike. Strings in the result are copies made by
            // GetString, so nothing returned still points into the buffer.
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one. The reader
    /// is a struct, so it goes by ref; a copy would lose the progress made by nested calls.
    /// </summary>
    private static Parsed ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True: return new Parsed(Kind.Bool, 1);
            case JsonTokenType.False: return new Parsed(Kind.Bool, 0);
            case JsonTokenType.Null: return new Parsed(Kind.Nothing);
            case JsonTokenType.String: return new Parsed(Kind.Text, obj: reader.GetString() ?? "");
            case JsonTokenType.Number:
                // A number with a point is a double; without one it is an integer, and 0 when it is not one ("1E+20").
                if (reader.ValueSpan.IndexOf((byte)'.') >= 0) return new Parsed(Kind.Real, real: reader.GetDouble());
                return new Parsed(Kind.Integer, reader.TryGetInt64(out long l) ? l : 0);
            case JsonTokenType.StartArray:
            {
                // Items are stored boxed, without their Kind: [1,2.5,null] becomes a long, a
                // double and a null.
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(ReadValue(ref reader).Boxed);
                return new Parsed(Kind.List, obj: list);
            }
            case JsonTokenType.StartObject:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = reader.GetString() ?? "";
                    if (!reader.Read()) break;
                    // The indexer lets a repeated name overwrite, so {"a":1,"a":2} gives 2; Add
                    // would throw an ArgumentException, which TryRead does not catch.
                    map[name] = ReadValue(ref reader).Boxed;
                }
                return new Parsed(Kind.Map, obj: map);
            }
            default:
                throw new JsonException("unexpected " + reader.TokenType);
        }
    }
}
