
namespace HeroCity.Game.Core.Level;

using HeroCity.Engine.Core;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Scene-level component of the game scene: shows the in-game panel when created and the start notice (the
/// level's goal, or the opening message) on its first frame, through hooks the panel manager sets (until then
/// nothing is shown).
/// </summary>
public class GameScene : Component
{
    public const string GamePanelName = "GamePanel";
    public const string MsgPanelName = "MsgPanel";

    /// <summary>Shows the panel of the given class name. Set by the panel manager.</summary>
    public static Action<string>? ShowPanel { get; set; }

    /// <summary>Sets the text of the shown message panel. Set by the panel manager.</summary>
    public static Action<string>? SetMessageText { get; set; }

    /// <summary>The opening message in the player's language.</summary>
    public static string OpeningMessage => AdShow.AdFanYi("寻找逃离地点!尽快逃出这里!", "Find a place to escape! Get out of here!");

    /// <summary>Tells the level's goal for the start notice; when unset, a goal on this object is taken.</summary>
    public ILevelGoal? levelGoal;

    /// <summary>The start notice: the level's goal when it has one to tell, else the opening message.</summary>
    public string StartNotice
    {
        get
        {
            string? goal = levelGoal?.GoalText;
            return string.IsNullOrWhiteSpace(goal) ? OpeningMessage : goal;
        }
    }

    protected override void Awake()
    {
        // Next and restart go on from the level played, however it was started.
        BrawnManager.Instance.tempLevelId = MApplication.CurrentLevel;
        ShowPanel?.Invoke(GamePanelName);
    }

    protected override void Start()
    {
        levelGoal ??= GetComponent<ILevelGoal>();
        var show = ShowPanel;
        if (show == null) return;
        show(MsgPanelName);
        SetMessageText?.Invoke(StartNotice);
    }
}
