/*
 * Puts the pause and settings buttons over the running game and answers their clicks. Build makes
 * the frame and the button row and fills the fields, then Init attaches the handlers. ShowPanel
 * and HidePanel replace the base versions without calling them, so all the work of showing and
 * hiding is done here.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Ui;

/// <summary>The in-game corner buttons: pause and settings. It simply switches on and off, without animation.</summary>
public sealed class GamePanel : BasePanel, IPanelButtons
{
    public const string SettingPanelName = "SettingPanel";
    public const string PauseButtonName = "PauseButton";

    public Button? pauseBtn;
    public Button? settingBtn;
    /// <summary>The row holding both buttons.</summary>
    public GameObject? buttonRow;

    public GameObject? panelButtons => buttonRow;

    public override void Init()
    {
        pauseBtn?.onClick.AddListener(OnPause);
        settingBtn?.onClick.AddListener(OnSettings);
    }

    private void OnPause()
    {
        PanelSound.Play(PanelSound.Button);
        PausePanel.Open();
    }

    private void OnSettings()
    {
        PanelSound.Play(PanelSound.Button);
        // Asks for the panel's resource under the manager's folder first; when it is absent, the
        // click ends with the sound and a log line.
        if (!Resources.Has(UIManagerJ.PanelFolder + SettingPanelName))
        {
            Log.Line("GamePanel: there is no settings panel in this build yet.");
            return;
        }
        UIManagerJ.Instance.ShowPanel(SettingPanelName);
    }

    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        // Both groups are set to full opacity because either one at a lower alpha would leave the
        // buttons faint; a missing group is skipped.
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 1f;
        if (canvasGroup != null) canvasGroup.alpha = 1f;
    }

    public override void HidePanel(Action? cellBack)
    {
        // The callback is stored and then run at once, since there is no animation to wait for.
        // The panel is already inactive when it runs, and null is allowed.
        hideCellBack = cellBack;
        gameObject.SetActive(false);
        cellBack?.Invoke();
    }

    /// <summary>The template: two round buttons in the top right corner over a see-through, click-through screen.</summary>
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<GamePanel>(world, null, Color.clear);
        // The whole-screen backing must not take the touches meant for the controls below.
        var bg = panel.transform.GetChild(0).gameObject.GetComponent<Image>();
        if (bg != null) bg.raycastTarget = false;
        var row = UIFactory.Element(panel.formTransForm!.transform, "Buttons", UIAnchor.TopRight, new Vector2(-22, -18), new Vector2(190, 84));
        panel.buttonRow = row.gameObject;
        panel.pauseBtn = HudStyle.IconButton(row.transform, PauseButtonName, UIAnchor.Right, Vector2.Zero, 78, "Pause");
        // Shifted 94 left of the 78-wide pause button, which leaves a gap of 16; together they
        // take 172 of the row's 190.
        panel.settingBtn = HudStyle.IconButton(row.transform, "SettingButton", UIAnchor.Right, new Vector2(-94, 0), 78, "Settings");
        return panel.gameObject;
    }
}
