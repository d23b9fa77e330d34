/*
 * Pop fills in the texts, shows the object and runs one sequence: grow past full size, settle,
 * hold, fade, then Hide switches the object off. With the default hold that takes 0.18 + 0.12 +
 * 1.6 + 0.4 = 2.3 seconds. UIGame calls it when the level rises, and switches the banner off
 * itself when the skill panel opens.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>A banner that pops in the middle of the screen when the hero reaches a new level, then fades.</summary>
public sealed class LevelUpBanner : Component
{
    public Text? title;
    public Text? detail;
    public CanvasGroup? group;
    public float holdSeconds = 1.6f;

    /// <summary>The level last announced (tests, tools).</summary>
    public int lastLevel { get; private set; }

    public void Pop(int newLevel)
    {
        lastLevel = newLevel;
        if (title != null) title.text = AdShow.AdFanYi("升级!", "LEVEL UP!");
        if (detail != null)
        {
            string n = newLevel.ToString(CultureInfo.InvariantCulture);
            detail.text = AdShow.AdFanYi("等级 " + n + " · 获得技能点", "Level " + n + " · skill point earned");
        }
        gameObject.SetActive(true);
        var t = transform;
        // Ends a sequence still running from an earlier level, whose Hide would otherwise cut this
        // banner short.
        t.KillTweens();
        if (group != null)
        {
            group.KillTweens();
            // The last fade left this at 0.
            group.alpha = 1f;
        }
        t.localScale = new Vector3(0.2f, 0.2f, 1f);
        var seq = Tweens.Sequence()
            .Append(t.ScaleTo(new Vector3(1.12f, 1.12f, 1f), 0.18f).SetEase(Ease.OutBack))
            .Append(t.ScaleTo(Vector3.One, 0.12f))
            .AppendInterval(holdSeconds);
        if (group != null) seq.Append(group.FadeTo(0f, 0.4f));
        // Runs on real time, so a stopped time scale does not freeze the banner.
        seq.AppendCallback(Hide).SetUpdate(true).SetTarget(t).SetLink(gameObject);
    }

    private void Hide()
    {
        if (!IsDestroyed) gameObject.SetActive(false);
    }
}
