/*
 * Turns each upgrade call into writes to PlayerProfile, which holds the points and levels; the
 * panel keeps no copy. Update reads the same values back and redraws the label and sliders, so the
 * upgrade methods never touch the widgets. Each upgrade checks the remaining points itself, so
 * they may be called in any order.
 */
using System.Globalization;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>The skill-upgrade panel: spends skill points on the five skills and shows their levels.</summary>
public sealed class LevelUpPanelController : Component
{
    public Text? SkillPointLabel;
    public IHeroHealth? playerStatController;
    public Slider? MeleeDamageLevelLabel;
    public Slider? HealthLevelLabel;
    public Slider? RegenLevelLabel;
    public Slider? RangeDamageLevelLabel;
    public Slider? ArrmorLevelLabel;
    public float maxSkillLevel = 7f;

    public const int HealthPerLevel = 20;
    public const int BaseHealth = 100;

    public void upMeleeDamage()
    {
        if (PlayerProfile.skillPoint <= 0) return;
        // The negated less-than also refuses a NaN limit, before a point is spent.
        if (!(PlayerProfile.meleeDamageLevel < maxSkillLevel)) return;
        PlayerProfile.skillPoint -= 1;
        PlayerProfile.meleeDamageLevel += 1;
    }

    public void upRangeDamage()
    {
        if (PlayerProfile.skillPoint <= 0) return;
        if (!(PlayerProfile.rangeDamageLevel < maxSkillLevel)) return;
        PlayerProfile.skillPoint -= 1;
        PlayerProfile.rangeDamageLevel += 1;
    }

    public void upHealth()
    {
        if (PlayerProfile.skillPoint <= 0) return;
        // With the defaults the cap is 7 * 20 + 100 = 240: at 220 an upgrade still passes, at 240
        // it is refused.
        if (!(maxSkillLevel * HealthPerLevel + BaseHealth > PlayerProfile.maxHP)) return;
        PlayerProfile.skillPoint -= 1;
        PlayerProfile.maxHP += HealthPerLevel;
        // Without a hero attached, the larger maximum is still stored.
        if (playerStatController != null) playerStatController.GiveHealth(HealthPerLevel);
    }

    public void upArrmor()
    {
        if (PlayerProfile.skillPoint <= 0) return;
        PlayerProfile.skillPoint -= 1;
        PlayerProfile.arrmor += 1;
    }

    public void upRegeneration()
    {
        if (PlayerProfile.skillPoint <= 0) return;
        PlayerProfile.skillPoint -= 1;
        PlayerProfile.regenerationLevel += 1;
    }

    protected override void Update()
    {
        SkillPointLabel?.SetNumber(PlayerProfile.skillPoint);
        Show(MeleeDamageLevelLabel, PlayerProfile.meleeDamageLevel / maxSkillLevel);
        // Health is stored as points, not levels: 160 gives 60 / 140, about 0.43, which is level 3
        // of 7.
        Show(HealthLevelLabel, (PlayerProfile.maxHP - BaseHealth) / (maxSkillLevel * HealthPerLevel));
        Show(RegenLevelLabel, PlayerProfile.regenerationLevel / maxSkillLevel);
        Show(RangeDamageLevelLabel, PlayerProfile.rangeDamageLevel / maxSkillLevel);
        Show(ArrmorLevelLabel, PlayerProfile.arrmor / maxSkillLevel);
    }

    // A slider spans 0..1 and saturates at its ends.
    private static void Show(Slider? slider, float fraction)
    {
        if (slider == null) return;
        // A maxSkillLevel of 0 can give 0 / 0, and Math.Clamp would let that NaN through.
        slider.value = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
    }
}
