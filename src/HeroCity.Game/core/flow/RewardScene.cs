namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Ui;

/// <summary>A scene that opens one reward screen (the screen says it is on its way until it is in the game).</summary>
public sealed class RewardScene : Component
{
    public string panelName = "";
    public string chineseName = "";
    public string englishName = "";

    private bool _shown;

    protected override void Start()
    {
        World.Time.timeScale = 1f;
        NoticePanel.ShowOrNotice(panelName, chineseName, englishName);
        _shown = true;
    }

    // Once the reward screen has closed there is nothing more here: back to the menu.
    protected override void Update()
    {
        if (_shown && UIManagerJ.Instance.FrontPanel() == null) SceneManager.LoadScene(FlowScenes.MainScene);
    }
}
