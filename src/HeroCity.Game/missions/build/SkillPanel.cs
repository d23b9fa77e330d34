/*
 * Builds the skill screen once, hidden, and hands its parts to a LevelUpPanelController on the
 * same object. The controller is created before the rows because each row's button is bound to one
 * of its methods. A click on "+" plays the button sound and calls that method, while the sliders
 * and points label are stored in the controller's fields. Closing goes through the UIGame instead
 * of hiding the screen here.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>The skill panel the level-up button opens: unspent points, the five skills and a "+" for each.</summary>
internal static class SkillPanel
{
    public static GameObject Build(UIGame ui, Transform root, GameObject? hero)
    {
        var screen = UIFactory.Panel(root, "SkillPanel", new Color(0, 0, 0, 0.55f));
        screen.raycastTarget = true;
        var card = PanelBuilder.Card(screen.transform, "SkillCard", new Vector2(660, 560));
        var c = card;
        PanelBuilder.Title(c, "技能升级", "Skills");
        var controller = screen.gameObject.AddComponent<LevelUpPanelController>();
        // Stays null without a hero or when the hero has no such component.
        controller.playerStatController = hero?.GetComponent<PlayerStatController>();

        PanelBuilder.Localized(c, "PointsCaption", "技能点", "Skill points", UIAnchor.Top, new Vector2(-60, -100), new Vector2(220, 40), 26, TextAnchor.MiddleRight);
        controller.SkillPointLabel = UIFactory.Label(c, "SkillPoints", "0", UIAnchor.Top, new Vector2(100, -100), new Vector2(80, 40), 32, TextAnchor.MiddleLeft, PanelBuilder.TitleColor);
        controller.SkillPointLabel.fontStyle = FontStyle.Bold;

        (string ch, string en, Action up)[] rows =
        [
            ("近战伤害", "Melee damage", controller.upMeleeDamage),
            ("生命上限", "Max health", controller.upHealth),
            ("生命恢复", "Regeneration", controller.upRegeneration),
            ("射击伤害", "Gun damage", controller.upRangeDamage),
            ("护甲", "Armour", controller.upArrmor),
        ];
        var sliders = new Slider[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by 66 from -160 to -424. Within a row 48 high, the bar (16 high, 16
            // down) and the button (44 high, 2 down) are both centred on the caption.
            float y = -160 - i * 66;
            PanelBuilder.Localized(c, "Skill" + i, rows[i].ch, rows[i].en, UIAnchor.TopLeft, new Vector2(40, y), new Vector2(200, 48), 24, TextAnchor.MiddleLeft);
            sliders[i] = UIFactory.Slider(c, "SkillBar" + i, UIAnchor.TopLeft, new Vector2(250, y - 16), new Vector2(260, 16), HudStyle.BarBack, HudStyle.ExpFill, handle: false);
            // Copied per pass because the lambda would otherwise share the loop's i, which is 5 by
            // the time of a click and past the end of rows.
            var up = rows[i].up;
            var plus = UIFactory.Button(c, "SkillUp" + i, UIAnchor.TopLeft, new Vector2(540, y - 2), new Vector2(52, 44), null, "+", PanelBuilder.Primary, 30);
            plus.onClick.AddListener(() =>
            {
                PanelSound.Play(PanelSound.Button);
                up();
            });
        }
        // These indices follow the order of rows: reordering or inserting a row there without
        // changing these lines would show one skill's level on another's bar.
        controller.MeleeDamageLevelLabel = sliders[0];
        controller.HealthLevelLabel = sliders[1];
        controller.RegenLevelLabel = sliders[2];
        controller.RangeDamageLevelLabel = sliders[3];
        controller.ArrmorLevelLabel = sliders[4];

        var close = PanelBuilder.CloseButton(c, "SkillClose");
        close.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            ui.CloseLevelUp();
        });
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }
}
