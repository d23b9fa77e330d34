/*
 * Supplies the win variant of the shared outcome screen and adds a next-level button and a row of
 * three stars. When the panel is shown, the base class writes the level line, starts the jingle
 * and then calls AdvertHook, which also does the level unlock. Build puts two labels on each star
 * place, a dim one that stays and a lit one that starts hidden. The lit ones go to a
 * WinnerStarsController, whose SetStarts reveals them.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The win screen: its jingle, the earned stars, one more level unlocked on the level panel, and next level,
/// restart or home.
/// </summary>
public sealed class WinPanel : OutcomeScreen
{
    public const string WinSound = "Sounds/Win";

    public Button? nextBtn;

    protected override bool Won => true;
    protected override string Jingle => WinSound;

    public override void Init()
    {
        // The base call binds restart and home; without it only the next button would respond.
        base.Init();
        Bind(nextBtn, Next);
    }

    // Showing the win unlocks one more level on the level panel when the level won was the last one open.
    protected override void AdvertHook()
    {
        var m = BrawnManager.Instance;
        // With Levels at 4, winning level 4 calls NextLevel, while replaying level 2 leaves the
        // progress alone.
        if (m.tempLevelId >= m.Levels) m.NextLevel();
        AdShow.AdWin();
    }

    public void Next() => LevelFlow.Next();

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<WinPanel>(world);
        var (card, subtitle, row) = OutcomeCard.Build(panel, "胜利!", "You won!", PanelBuilder.TitleColor, 470);
        panel.subtitle = subtitle;
        var stars = panel.gameObject.AddComponent<WinnerStarsController>();
        var starRow = UIFactory.Element(card, "Stars", UIAnchor.Center, new Vector2(0, 10), new Vector2(420, 110));
        stars.Stars = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The x positions come out as -130, 0 and 130. The middle star sits 12 higher and is
            // 110 in size instead of 92, so it stands out without touching its neighbours.
            var pos = new Vector2(-130 + i * 130, i == 1 ? 12 : 0);
            int size = i == 1 ? 110 : 92;
            UIFactory.Label(starRow.transform, "StarSlot" + (i + 1), "★", UIAnchor.Center, pos, new Vector2(size, size), size, TextAnchor.MiddleCenter, LevelStars.Off).raycastTarget = false;
            var lit = UIFactory.Label(starRow.transform, "Star" + (i + 1), "★", UIAnchor.Center, pos, new Vector2(size, size), size, TextAnchor.MiddleCenter, LevelStars.On);
            lit.raycastTarget = false;
            // Starts hidden because SetStarts skips a star that is already active: one left on
            // would look earned and would miss its pop-in.
            lit.gameObject.SetActive(false);
            stars.Stars[i] = lit.gameObject;
        }
        var size2 = new Vector2(200, 76);
        panel.homeBtn = PanelBuilder.Button(row, "homeBtn", "主页", "Home", UIAnchor.Center, new Vector2(-220, 0), size2, PanelBuilder.Quiet);
        panel.restartBtn = PanelBuilder.Button(row, "restartBtn", "重玩", "Restart", UIAnchor.Center, new Vector2(0, 0), size2, PanelBuilder.Secondary);
        panel.nextBtn = PanelBuilder.Button(row, "nextBtn", "下一关", "Next level", UIAnchor.Center, new Vector2(220, 0), size2);
        return panel.gameObject;
    }
}
