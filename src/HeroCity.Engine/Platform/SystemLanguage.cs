/*
 * Lists the results Platform.ParseLocale can give for a locale name.
 */
namespace HeroCity.Engine.Platform;

/// <summary>Languages the device can report.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Zero, hence the default value; Platform.TrySetLanguage rejects it.
    /// </summary>
    Unknown,
    English,
    /// <summary>
    /// Result for "zh" without a recognised region or script.
    /// </summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Dutch,
    Polish,
    Turkish,
    Arabic,
    Thai,
    Vietnamese,
    Indonesian,
}
