namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Game.Profile;

/// <summary>Keys that work on every screen: F11 switches full screen.</summary>
public sealed class DesktopKeys : Component
{
    public Key fullScreenKey = Key.F11;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(fullScreenKey)) DesktopSettings.ToggleFullScreen();
    }
}
