using System.Globalization;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Typed values in the persistent store, each kept as one JSON text in a string setting. Nothing is cached:
/// every read parses the stored text again and every write asks the store to save (the store makes a frame's
/// writes one write off the main thread). A bad stored text is reported once, not at every read.
/// </summary>
public static class BaseProfile
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>Volume of sound effects, 0 to 1; kept as a double.</summary>
    public static float SoundVolume
    {
        get => (float)ResolveValue<double>(SoundVolumeKey, 1.0);
        set => StoreValue<double>(value, SoundVolumeKey);
    }

    /// <summary>Volume of music, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => ResolveValue<float>(MusicVolumeKey, 1f);
        set => StoreValue<float>(value, MusicVolumeKey);
    }

    /// <summary>Write <paramref name="value"/> as JSON under <paramref name="key"/> and flush the store.</summary>
    public static void StoreValue<T>(T value, string key)
    {
        Store.SetString(key, StoredJson.Write(value));
        Store.Save();
    }

    /// <summary>
    /// Read the value under <paramref name="key"/> as <typeparamref name="T"/>; the default when the key is
    /// absent, empty or unreadable. Scalars are converted with <see cref="To{T}"/>; lists come back as
    /// List&lt;object?&gt; and must be asked for as such.
    /// </summary>
    public static T ResolveValue<T>(string key, T defaultValue)
    {
        string text = Store.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (!StoredJson.TryRead(text, key, out var parsed)) return defaultValue;

        if (parsed.IsScalar) return Convert<T>(parsed, key, text, defaultValue);
        if (parsed.kind == StoredJson.Kind.Nothing)
        {
            if (default(T) == null) return default!;
            if (StoredWarnings.First(key, "null", text)) Log.Line("BaseProfile: \"" + key + "\" holds null, which is no " + typeof(T).Name + "; using the default.");
            return defaultValue;
        }
        if (parsed.obj is T same) return same;
        if (StoredWarnings.First(key, "kind", text)) Log.Line("BaseProfile: \"" + key + "\" holds a " + (parsed.kind == StoredJson.Kind.List ? "list" : "map") +
                 ", not a " + typeof(T).Name + "; using the default.");
        return defaultValue;
    }

    /// <summary>
    /// Convert a parsed scalar to <typeparamref name="T"/> (or to the underlying type of a nullable T).
    /// A fractional number becomes an integer by rounding halves to even (2.5 → 2, 3.5 → 4); strings are
    /// parsed. Throws like <see cref="System.Convert"/> when the value has no such form.
    /// </summary>
    public static T To<T>(object? obj)
    {
        if (obj == null) return default!;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (target.IsInstanceOfType(obj)) return (T)obj;
        if (target.IsEnum)
        {
            object number = obj is string s ? Enum.Parse(target, s) : Enum.ToObject(target, System.Convert.ToInt64(obj, CultureInfo.InvariantCulture));
            return (T)number;
        }
        return (T)System.Convert.ChangeType(obj, target, CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ typed fast paths

    private static T Convert<T>(in StoredJson.Parsed p, string key, string text, T defaultValue)
    {
        // The profile's hot reads (ints, floats, bools) convert without boxing; the rest goes through To<T>.
        if (typeof(T) == typeof(int)) return TryInt(p, key, text, out int i) ? (T)(object)i : defaultValue;
        if (typeof(T) == typeof(float)) return TryFloat(p, key, text, out float f) ? (T)(object)f : defaultValue;
        if (typeof(T) == typeof(double)) return TryDouble(p, key, text, out double d) ? (T)(object)d : defaultValue;
        if (typeof(T) == typeof(long)) return TryLong(p, key, text, out long l) ? (T)(object)l : defaultValue;
        if (typeof(T) == typeof(bool)) return TryBool(p, key, text, out bool b) ? (T)(object)b : defaultValue;
        try
        {
            return To<T>(p.Boxed);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            if (StoredWarnings.First(key, "convert", text)) Log.Line("BaseProfile: \"" + key + "\" cannot be read as " + typeof(T).Name + " (" + e.Message + "); using the default.");
            return defaultValue;
        }
    }

    private static bool TryInt(in StoredJson.Parsed p, string key, string text, out int value)
    {
        if (!TryLong(p, key, text, out long l)) { value = 0; return false; }
        if (l > int.MaxValue || l < int.MinValue)
        {
            if (StoredWarnings.First(key, "int32", text)) Log.Line("BaseProfile: \"" + key + "\" is beyond a 32-bit integer; held at the limit.");
            l = l > int.MaxValue ? int.MaxValue : int.MinValue;
        }
        value = (int)l;
        return true;
    }

    private static bool TryLong(in StoredJson.Parsed p, string key, string text, out long value)
    {
        switch (p.kind)
        {
            case StoredJson.Kind.Integer:
            case StoredJson.Kind.Bool:
                value = p.integer;
                return true;
            case StoredJson.Kind.Real:
            {
                double r = Math.Round(p.real, MidpointRounding.ToEven);
                if (r >= 9.2233720368547758E+18 || r < -9.2233720368547758E+18)
                {
                    if (StoredWarnings.First(key, "int64", text)) Log.Line("BaseProfile: \"" + key + "\" is beyond a 64-bit integer; held at the limit.");
                    value = r > 0 ? long.MaxValue : long.MinValue;
                    return true;
                }
                value = (long)r;
                return true;
            }
            case StoredJson.Kind.Text:
            {
                var s = (string)p.obj!;
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
                if (StoredWarnings.First(key, "text", text)) Log.Line("BaseProfile: \"" + key + "\" holds the text \"" + s + "\", which is no integer; using the default.");
                return false;
            }
            default:
                value = 0;
                return false;
        }
    }

    private static bool TryDouble(in StoredJson.Parsed p, string key, string text, out double value)
    {
        switch (p.kind)
        {
            case StoredJson.Kind.Integer:
            case StoredJson.Kind.Bool:
                value = p.integer;
                return true;
            case StoredJson.Kind.Real:
                value = p.real;
                return Finite(key, text, value);
            case StoredJson.Kind.Text:
            {
                var s = (string)p.obj!;
                if (double.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value)) return Finite(key, text, value);
                if (StoredWarnings.First(key, "text", text)) Log.Line("BaseProfile: \"" + key + "\" holds the text \"" + s + "\", which is no number; using the default.");
                return false;
            }
            default:
                value = 0;
                return false;
        }
    }

    // A NaN or an infinity read back (an edited file, "NaN" as text) would poison every sum it enters.
    private static bool Finite(string key, string text, double value)
    {
        if (double.IsFinite(value)) return true;
        if (StoredWarnings.First(key, "finite", text)) Log.Line("BaseProfile: \"" + key + "\" holds " + value.ToString(CultureInfo.InvariantCulture) + ", which is no usable number; using the default.");
        return false;
    }

    private static bool TryFloat(in StoredJson.Parsed p, string key, string text, out float value)
    {
        value = 0f;
        if (!TryDouble(p, key, text, out double d)) return false;
        value = (float)d;
        return Finite(key, text, value);
    }

    private static bool TryBool(in StoredJson.Parsed p, string key, string text, out bool value)
    {
        switch (p.kind)
        {
            case StoredJson.Kind.Integer:
            case StoredJson.Kind.Bool:
                value = p.integer != 0;
                return true;
            case StoredJson.Kind.Real:
                value = p.real != 0;
                return true;
            case StoredJson.Kind.Text:
            {
                var s = (string)p.obj!;
                if (bool.TryParse(s, out value)) return true;
                if (StoredWarnings.First(key, "text", text)) Log.Line("BaseProfile: \"" + key + "\" holds the text \"" + s + "\", which is no bool; using the default.");
                return false;
            }
            default:
                value = false;
                return false;
        }
    }
}
