using System.Globalization;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;

/// <summary>
/// Dates kept as text in the store. They are written in one fixed form that no language or region setting
/// changes ("yyyy-MM-ddTHH:mm:ss", local time); text an older build wrote in the device culture's form is
/// still read once, and rewritten in the fixed form by the next store.
/// </summary>
public static class StoredDate
{
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss";

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The stored date, or null (with a log line naming <paramref name="key"/>) when the text is no date.</summary>
    public static DateTime? Read(string? text, string key)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)) return exact;
        // An older build stored the device culture's general date and time text.
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local)) return local;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var invariant)) return invariant;
        Log.Line("StoredDate: \"" + key + "\" holds \"" + text + "\", which is no date; starting its clock again.");
        return null;
    }
}
