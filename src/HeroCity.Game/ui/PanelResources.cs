
namespace HeroCity.Game.Ui;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Core.Level;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Start-up of the panels and the channel hooks: the resources "UI/Canvas", "UI/MsgPanel" and "UI/TipsPanel",
/// the tip's pictures, the button sound (when nobody else provides one), the game scene's panel hooks, and
/// on every scene load the script handles and the channel layer.
/// </summary>
public static class PanelResources
{
    private static bool _subscribed;

    public static void Register()
    {
        Resources.RegisterTemplate(UIManagerJ.CanvasPath, CanvasTemplate.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(MsgPanel), MsgPanelTemplate.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(TipsPanel), TipsPanelTemplate.Build);
        PanelSprites.Register();
        Shops.ShopResources.Register();
        if (!Resources.Has(PanelSound.Button)) Resources.RegisterLazy(PanelSound.Button, () => AudioSynth.Click());

        GameScene.ShowPanel = ShowByName;
        GameScene.SetMessageText = SetMessage;

        if (_subscribed) return;
        _subscribed = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    private static void ShowByName(string panelName) => UIManagerJ.Instance.ShowPanel(panelName);

    /// <summary>The message box's text (made hidden first when it is not there yet).</summary>
    private static void SetMessage(string text)
    {
        var panel = UIManagerJ.Instance.GetPanel<MsgPanel>();
        if (panel?.message != null) panel.message.text = text ?? "";
    }

    private static void OnSceneLoaded(string sceneName)
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        AdShow.Attach(world);
        // The manager and its canvas exist from the first scene on, so tools can reach them.
        _ = UIManagerJ.Instance;
        if (world.FindObjectOfType<DesktopKeys>(includeInactive: true) == null)
        {
            var keys = new GameObject(world, "DesktopKeys");
            keys.AddComponent<DesktopKeys>();
            keys.AddComponent<MenuFocus>();
        }
    }
}
