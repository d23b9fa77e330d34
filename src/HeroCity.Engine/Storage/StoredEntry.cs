namespace HeroCity.Engine.Storage;

/// <summary>One value of the store: an int, a float or a string, with its kind.</summary>
internal readonly record struct StoredEntry(StoredEntry.Kind Type, int Int, float Float, string? Text)
{
    public enum Kind : byte { Int, Float, String }

    public static StoredEntry Of(int value) => new(Kind.Int, value, 0f, null);
    public static StoredEntry Of(float value) => new(Kind.Float, 0, float.IsFinite(value) ? value : 0f, null);
    public static StoredEntry Of(string? value) => new(Kind.String, 0, 0f, value ?? "");
}
