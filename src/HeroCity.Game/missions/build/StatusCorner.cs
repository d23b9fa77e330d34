/*
 * Lays out the player's status display and stores the changing parts in the UIGame's fields, so
 * the HUD can update them later without searching the tree. Build places everything under one
 * corner element, and Trail adds the strip behind the health fill. The values set here are
 * starting ones, with each bar agreeing with the text that goes with it.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;

/// <summary>The HUD's top-left corner: money with a coin, the health bar with its numbers, the level and the experience bar.</summary>
internal static class StatusCorner
{
    /// <summary>
    /// Also sets the experience row: that bar starts at 118 and is 68 narrower, so it ends at 350,
    /// just like the health bar (50 + 300). Its numbers begin 16 further on, at 366.
    /// </summary>
    public const float BarWidth = 300f;

    public static void Build(UIGame ui, Transform root)
    {
        var corner = UIFactory.Element(root, "Status", UIAnchor.TopLeft, new Vector2(18, -16), new Vector2(460, 140)).transform;

        // Money.
        var chip = UIFactory.Image(corner, "Money", null, UIAnchor.TopLeft, Vector2.Zero, new Vector2(220, 52), HudStyle.Chip);
        // Half the chip's height of 52, which makes its ends full half circles; the level chip
        // does the same with 16 of 32.
        chip.cornerRadius = 26;
        chip.raycastTarget = false;
        var coin = UIFactory.Image(chip.transform, "CoinIcon", HudStyle.Icon("Coins"), UIAnchor.Left, new Vector2(6, 0), new Vector2(42, 42));
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        ui.Score = UIFactory.Label(chip.transform, "Score", "0", UIAnchor.Left, new Vector2(58, 0), new Vector2(156, 48), 30, TextAnchor.MiddleLeft, HudStyle.Gold);
        ui.Score.fontStyle = FontStyle.Bold;

        // Health.
        var heart = UIFactory.Image(corner, "HeartIcon", HudStyle.Icon("Hearts"), UIAnchor.TopLeft, new Vector2(2, -60), new Vector2(40, 40));
        heart.preserveAspect = true;
        heart.raycastTarget = false;
        var hp = UIFactory.Slider(corner, "HpBar", UIAnchor.TopLeft, new Vector2(50, -65), new Vector2(BarWidth, 30), HudStyle.BarBack, HudStyle.HealthFill, handle: false);
        // A full bar to go with the "100/100" written below, until real values arrive.
        hp.value = 1f;
        ui.hpTrail = Trail(hp);
        ui.HpBar = hp;
        // Created after the slider's own parts and the trail, so as a later sibling it is drawn on
        // top of them.
        ui.HPtext = UIFactory.Label(hp.transform, "HPtext", "100/100", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 20, TextAnchor.MiddleCenter, Color.white);
        ui.HPtext.fontStyle = FontStyle.Bold;

        // Level and experience.
        var levelChip = UIFactory.Image(corner, "LevelChip", null, UIAnchor.TopLeft, new Vector2(0, -104), new Vector2(110, 32), HudStyle.Chip);
        levelChip.cornerRadius = 16;
        levelChip.raycastTarget = false;
        ui.level = UIFactory.Label(levelChip.transform, "Level", UIGame.LevelText(1, LanguageManager.IsChinese), UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 20, TextAnchor.MiddleCenter, Color.white);
        // The wording depends on the language and the number grows, so the text may shrink from 20
        // down to 12 to stay inside the 110 wide chip.
        ui.level.resizeTextForBestFit = true;
        ui.level.resizeTextMinSize = 12;
        ui.level.resizeTextMaxSize = 20;
        var exp = UIFactory.Slider(corner, "ExpBar", UIAnchor.TopLeft, new Vector2(118, -112), new Vector2(BarWidth - 68, 16), HudStyle.BarBack, HudStyle.ExpFill, handle: false);
        exp.value = 0f;
        ui.ExpBar = exp;
        ui.ExpText = UIFactory.Label(corner, "ExpText", "0/10", UIAnchor.TopLeft, new Vector2(BarWidth + 66, -104), new Vector2(100, 32), 18, TextAnchor.MiddleLeft, HudStyle.Muted);
    }

    /// <summary>The pale strip between the bar's back and its fill, rounded like the fill.</summary>
    private static HealthBarTrail Trail(Slider bar)
    {
        // Needs a finished slider: the new area is added as the last child, over the fill, and has
        // to be moved back afterwards. It stretches over the whole bar so the strip can be
        // measured against the full width.
        var area = UIFactory.Element(bar.transform, "TrailArea");
        area.StretchToParent();
        var img = UIFactory.Panel(area.transform, "Trail", HudStyle.HealthTrail);
        // Half of the health bar's height of 30; a change to that height needs a change here.
        img.cornerRadius = 15f;
        img.raycastTarget = false;
        // Right after the background, so the fill draws over it.
        area.transform.SetSiblingIndex(1);
        // The component sits on the bar itself and drives only the strip's rectangle, leaving the
        // slider's fill alone.
        var trail = bar.gameObject.AddComponent<HealthBarTrail>();
        trail.strip = img.rectTransform;
        return trail;
    }
}
