
namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// On the panels' canvas: when the store stops saving (its file cannot be written, or must not be), the
/// player is told in the message box, once for each new problem. A message already showing keeps its text,
/// with this one after it.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    private string? _told;

    public static string Message => AdShow.AdFanYi("注意：游戏进度现在无法保存。", "Note: your progress is not being saved.");

    protected override void Update()
    {
        var problem = Store.Current.SaveProblem;
        if (problem == _told) return;
        _told = problem;
        if (problem != null) Tell();
    }

    private static void Tell()
    {
        var manager = UIManagerJ.Instance;
        var panel = manager.GetPanel<MsgPanel>();
        if (panel?.message == null)
        {
            Log.Line("SaveProblemNotice: no message box to say that progress is not being saved.");
            return;
        }
        string shown = panel.gameObject.activeSelf ? panel.message.text : "";
        string message = Message;
        if (!shown.Contains(message, StringComparison.Ordinal))
            panel.message.text = shown.Length == 0 ? message : shown + "\n" + message;
        manager.ShowPanel<MsgPanel>();
    }
}
