namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The loading screen between the menu and a level, and back.</summary>
public sealed class LoadPanel : LoadingPanel
{
    public const string NoPictureLogLine = "未获得加载页面图片";

    public override void Init() { }

    /// <summary>Run the loading routine; <paramref name="completion"/> runs when the bar is full.</summary>
    public void GoMain(Action completion)
    {
        AdShow.AdLoad();
        AskForBackground(2, NoPictureLogLine);
        RunLoading(completion);
    }

    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 1f;
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        if (bgImg != null) bgImg.color = new Color(0f, 0f, 0f, 0f);
        if (fillImg != null) fillImg.color = fillImg.color with { a = 0f };
        if (slider != null) slider.value = 0f;
    }

    public static GameObject Build(World world) => BuildLoading<LoadPanel>(world, "加载中…", "Loading…").gameObject;
}
