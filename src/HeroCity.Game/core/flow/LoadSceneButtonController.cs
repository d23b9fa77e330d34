namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Level;

/// <summary>A menu button that loads a scene, telling the menu scene which page to open first.</summary>
public sealed class LoadSceneButtonController : Component
{
    /// <summary>The button's wait before loading (a pressed look).</summary>
    public const int PressMilliseconds = 500;

    public Constants.Scenes SceneToLoad = Constants.Scenes.Menu;
    public Constants.MenuState MenuState = Constants.MenuState.None;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Click);

    public void Click()
    {
        // The wait is real time on a timer, not a frame held up.
        Invoke(nameof(Load), PressMilliseconds / 1000f);
    }

    public void Load()
    {
        if (MenuState != Constants.MenuState.None) MApplication.MenuState = (int)MenuState;
        SceneManager.LoadScene(SceneToLoad.ToString());
    }
}
