/*
 * Builds the menu scene's pages in code and wires them to one MenuPanelManager, which switches
 * them from then on. Build creates the canvas first, then the pages, and hands the same manager
 * and loading page to the level grid and its buttons. Each page starts inactive, so nothing shows
 * until the manager opens one. MenuPreSetter gets the two pages that can be asked for from outside
 * and may set one as the manager's FirstOpen. Closing a page with none before it leads back to
 * MainPanel through noPageLeft.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Ui;

/// <summary>
/// The menu scene's own pages, on its own canvas: the list of every level with its stars, a loading page,
/// and the shop page (its shop comes with a later update). The home screen shows when no page is open.
/// </summary>
public static class MenuPages
{
    public const string BackButtonName = "menuBackBtn";

    public static MenuPanelManager Build(World world)
    {
        var canvas = UIFactory.Canvas(world, "MenuCanvas", sortingOrder: 5);
        var root = canvas.transform;
        var manager = canvas.gameObject.AddComponent<MenuPanelManager>();
        manager.noPageLeft = () => UIManagerJ.Instance.ShowPanel<MainPanel>();

        // The one page without a back button; it is built before the grid because the selector and
        // each level button keep a reference to it.
        var loading = Page(root, "LoadingPanel", "加载中…", "Loading…", manager, back: false);
        var levels = Page(root, "LevelsPanel", "全部关卡", "All levels", manager, back: true);
        var grid = UIFactory.Element(levels.transform, "LevelGrid", UIAnchor.Center, new Vector2(0, -20), new Vector2(900, 380));
        var select = grid.gameObject.AddComponent<LevelSelectManager>();
        select.MenuPanelManager = manager;
        select.LoadingPanel = loading;
        select.LevelsCount = LevelPanel.LevelCount;
        int made = 0;
        // The captured counter gives each call the next index from 0, so buttons are numbered in
        // the order they are created.
        select.levelButtonTemplate = parent => LevelButton(parent, made++, manager, loading);
        var shop = Page(root, "ShopPanel", "商店", "Shop", manager, back: true);
        PanelBuilder.Localized(shop.transform, "Soon", "商店即将开放，敬请期待！", "The shop is coming in the next update.", UIAnchor.Center, Vector2.Zero, new Vector2(800, 60), 32);

        var setter = canvas.gameObject.AddComponent<MenuPreSetter>();
        setter.MenuPanelManager = manager;
        setter.LevelsPanel = levels;
        setter.ShopPanel = shop;
        return manager;
    }

    private static AnimatedPanel Page(Transform root, string name, string ch, string en, MenuPanelManager manager, bool back)
    {
        var bg = UIFactory.Panel(root, name, new Color(0.04f, 0.06f, 0.11f, 1f));
        var page = bg.gameObject.AddComponent<AnimatedPanel>();
        var title = PanelBuilder.Localized(bg.transform, "Title", ch, en, UIAnchor.Top, new Vector2(0, -60), new Vector2(900, 80), 54, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        title.fontStyle = FontStyle.Bold;
        if (back)
        {
            var b = PanelBuilder.Button(bg.transform, BackButtonName, "返回", "Back", UIAnchor.BottomLeft, new Vector2(40, 40), new Vector2(200, 70), PanelBuilder.Quiet, 28);
            // With a page remembered, the close returns to it; otherwise the manager runs
            // noPageLeft.
            b.onClick.AddListener(() =>
            {
                PanelSound.Play(PanelSound.Button);
                manager.closeCurentPanel();
            });
        }
        // Switched off only after its children are built; MenuPanelManager.OpenPanel turns it on
        // again.
        bg.gameObject.SetActive(false);
        return page;
    }

    /// <summary>Level button i of the list: five to a row.</summary>
    private static LevelButtonController LevelButton(Transform parent, int i, MenuPanelManager manager, AnimatedPanel loading)
    {
        // Column is i % 5 and row is i / 5 in whole numbers: i = 0 sits at (-360, 95), i = 7 at
        // (0, -95), and its label reads 8.
        var pos = new Vector2(-360 + (i % 5) * 180, 95 - (i / 5) * 190);
        string n = (i + 1).ToString(CultureInfo.InvariantCulture);
        var button = UIFactory.Button(parent, "levelSelect" + n, UIAnchor.Center, pos, new Vector2(150, 170), null, n, PanelBuilder.Secondary, 56);
        if (button.image != null) button.image.cornerRadius = 22f;
        var c = button.gameObject.AddComponent<LevelButtonController>();
        c.Button = button;
        // Takes the button's first child as its label, so this lookup relies on the stars being
        // added afterwards.
        c.LevelText = button.transform.GetChild(0).gameObject.GetComponent<Text>();
        c.LoadingPanel = loading;
        c.menuPanelManger = manager;
        c.Stars = new GameObject?[3];
        for (int s = 0; s < 3; s++)
        {
            // The stars sit 40 apart around the middle, at x = -40, 0 and 40.
            var star = UIFactory.Label(button.transform, "Star" + (s + 1), "★", UIAnchor.Bottom, new Vector2(-40 + s * 40, 16), new Vector2(36, 32), 30, TextAnchor.MiddleCenter, LevelStars.On);
            star.raycastTarget = false;
            c.Stars[s] = star.gameObject;
        }
        return c;
    }
}
