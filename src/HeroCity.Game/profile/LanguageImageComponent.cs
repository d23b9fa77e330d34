
namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;

/// <summary>An image that shows its Chinese or its English picture, following the language in force.</summary>
public sealed class LanguageImageComponent : Component
{
    /// <summary>The image; when empty, the one on this object.</summary>
    public Image? mImage;
    public Sprite? ChineseSprite;
    public Sprite? EnglishSprite;

    // Panels are built after their scene has loaded, so an image also takes the language when it appears
    // (once its pictures are set: an image still being wired keeps what it shows).
    protected override void OnEnable()
    {
        if (ChineseSprite != null || EnglishSprite != null) ChangLanguage(LanguageManager.mLanguage);
    }

    public void ChangLanguage(int language)
    {
        if (!mImage.IsAlive()) mImage = GetComponent<Image>();
        if (mImage == null) return;
        mImage.sprite = language == (int)Language.Chinese ? ChineseSprite : EnglishSprite;
    }
}
