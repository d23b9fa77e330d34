using System.Globalization;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;

/// <summary>
/// On the panels' canvas: a handle for scripted runs and tools ("call type:PanelCanvas ShowPanel MsgPanel").
/// Everything goes through the panel manager.
/// </summary>
public sealed class PanelCanvas : Component
{
    public void ShowPanel(string panelName) => UIManagerJ.Instance.ShowPanel(panelName);

    public void HidePanel(string panelName) => UIManagerJ.Instance.HidePanel(panelName);

    /// <summary>The message box with a text.</summary>
    public void ShowMessage(string text)
    {
        var manager = UIManagerJ.Instance;
        var panel = manager.GetPanel<MsgPanel>();
        if (panel?.message != null) panel.message.text = text ?? "";
        manager.ShowPanel<MsgPanel>();
    }

    /// <summary>The reward tip for a kind (2 stamina, any other coins) and an amount.</summary>
    public void ShowTips(int type, int count)
    {
        var manager = UIManagerJ.Instance;
        manager.GetPanel<TipsPanel>()?.UpdateContext(type, count, () => Log.Line("TipsPanel: reward " + type + " x " + count.ToString(CultureInfo.InvariantCulture) + " accepted."));
        manager.ShowPanel<TipsPanel>();
    }
}
