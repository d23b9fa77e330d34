using System.Numerics;

namespace HeroCity.Game.Missions.Levels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Core.Level;

/// <summary>
/// The menu scene's level list: one button per level from the stored records (level 1 always open); a
/// chosen level becomes the current level and opens in the level scene, built under the loading page.
/// </summary>
public sealed class LevelSelectManager : Component
{
    public const float LoadDelay = 3f;
    public const string SelectedLogLine = "Selected level = ";

    public MenuPanelManager? MenuPanelManager;
    public AnimatedPanel? LoadingPanel;
    /// <summary>Builds one level button under a parent.</summary>
    public Func<Transform, LevelButtonController>? levelButtonTemplate;
    public int LevelsCount = 10;
    public Sprite?[] levelsIcons = [];

    public readonly List<LevelButtonController> buttons = new();

    protected override void Awake()
    {
        var first = LevelsProfile.GetLevelInfo(1);
        if (!first.IsAvailable)
        {
            first.IsAvailable = true;
            LevelsProfile.SetLevelInfo(1, first);
        }
        if (levelButtonTemplate == null) return;
        for (int i = 0; i < LevelsCount; i++)
        {
            int level = i + 1;
            var button = levelButtonTemplate(transform);
            button.transform.localScale = Vector3.One;
            button.Init(SelectLevel, LevelsProfile.GetLevelInfo(level), level);
            button.gameObject.SetActive(true);
            if (i < levelsIcons.Length && levelsIcons[i] != null)
            {
                var img = button.gameObject.GetComponentInChildren<Image>();
                if (img != null) img.sprite = levelsIcons[i];
            }
            buttons.Add(button);
        }
    }

    public void SelectLevel(int level)
    {
        Log.Line(SelectedLogLine + level);
        MApplication.CurrentLevel = level;
        if (MenuPanelManager != null && LoadingPanel != null) MenuPanelManager.OpenPanel(LoadingPanel);
        // The wait runs on the page switcher: this list's page is switched off for the loading page.
        LoadLevelAfter(MenuPanelManager != null ? MenuPanelManager : this, LoadDelay);
    }

    /// <summary>
    /// Build the level scene now, over frames, and let it in once <paramref name="seconds"/> of real time have
    /// passed (the wait belongs to <paramref name="owner"/>).
    /// </summary>
    public static void LoadLevelAfter(Component owner, float seconds)
    {
        var op = SceneManager.LoadSceneAsync(Constants.Scenes.Game.ToString());
        if (op == null) return;
        op.allowSceneActivation = false;
        var world = owner.World;
        owner.StartCoroutine(WaitThenLet(world, op, world.Time.unscaledTimeAsDouble + seconds));
    }

    private static System.Collections.IEnumerator WaitThenLet(World world, SceneLoadOperation op, double at)
    {
        while (world.Time.unscaledTimeAsDouble < at) yield return null;
        op.allowSceneActivation = true;
    }
}
