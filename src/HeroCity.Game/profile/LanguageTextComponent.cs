
namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>A label that shows its Chinese or its English text, following the language in force.</summary>
public sealed class LanguageTextComponent : Component
{
    /// <summary>The label; when empty, the one on this object.</summary>
    public Text? mText;
    public string ChineseText = "";
    public string EnglishText = "";
    /// <summary>Replacement table for the Chinese text: a text equal to TextArr[i] becomes TextArr2[i].</summary>
    public string[] TextArr = [];
    public string[] TextArr2 = [];

    protected override void OnEnable()
    {
        var from = TextArr ?? [];
        var to = TextArr2 ?? [];
        if (from.Length != to.Length)
            Log.Line("LanguageTextComponent on " + name + ": TextArr has " + from.Length + " entries but TextArr2 " + to.Length + "; extra entries are ignored.");
        int n = Math.Min(from.Length, to.Length);
        for (int i = 0; i < n; i++)
            if (ChineseText == from[i]) ChineseText = to[i];
        ChangLanguage(LanguageManager.mLanguage);
    }

    /// <summary>Show the text of <paramref name="language"/>; "\n" (backslash, n) and "*" break the line.</summary>
    public void ChangLanguage(int language)
    {
        if (!mText.IsAlive()) mText = GetComponent<Text>();
        if (mText == null) return;
        mText.text = Lines(language == (int)Language.Chinese ? ChineseText : EnglishText);
    }

    /// <summary>The text as shown: each backslash-n pair and each asterisk becomes a line break.</summary>
    public static string Lines(string? text) => (text ?? "").Replace("\\n", "\n").Replace("*", "\n");
}
