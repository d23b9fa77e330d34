namespace HeroCity.Game.Channel;

using HeroCity.Game.Profile;

/// <summary>The hooks to the publisher's advertising and channel layer.</summary>
public static partial class AdShow
{
    /// <summary>The text of a Chinese/English pair for the language in force.</summary>
    public static string AdFanYi(string ch, string en) => LanguageManager.mLanguage == (int)Language.Chinese ? ch : en;
}
