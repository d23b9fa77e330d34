using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The look the win and loss panels share: a card with a title, the level's name and a row of buttons.</summary>
internal static class OutcomeCard
{
    public static readonly Color LostColor = new(1f, 0.45f, 0.4f);

    /// <summary>The card; returns its inside, the subtitle label and the button row.</summary>
    public static (Transform card, Text subtitle, Transform row) Build(BasePanel panel, string ch, string en, Color titleColor, float height)
    {
        var card = PanelBuilder.Card(panel.formTransForm!, "OutcomeCard", new Vector2(720, height));
        var title = PanelBuilder.Localized(card, "Title", ch, en, UIAnchor.Top, new Vector2(0, -30), new Vector2(640, 80), 60, TextAnchor.MiddleCenter, titleColor);
        title.fontStyle = FontStyle.Bold;
        var subtitle = UIFactory.Label(card, "Subtitle", "", UIAnchor.Top, new Vector2(0, -112), new Vector2(640, 44), 28, TextAnchor.MiddleCenter, PanelBuilder.BodyColor);
        var row = UIFactory.Element(card, "Buttons", UIAnchor.Bottom, new Vector2(0, 36), new Vector2(660, 80));
        return (card, subtitle, row.transform);
    }

    /// <summary>"Level n" and what became of it, in the player's language.</summary>
    public static string LevelLine(bool won)
    {
        string n = MApplication.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        return won ? AdShow.AdFanYi("第" + n + "关 完成", "Level " + n + " complete")
                   : AdShow.AdFanYi("第" + n + "关 未能完成", "Level " + n + " failed");
    }
}
