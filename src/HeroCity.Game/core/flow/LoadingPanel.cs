using System.Numerics;

namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The loading screens' common part: a background picture, a bar and its text, and the loading routine that
/// fades them in and fills the bar in two steps of <see cref="loadSpeed"/> seconds, in real time.
/// </summary>
public abstract class LoadingPanel : BasePanel
{
    public Slider? slider;
    public Image? bgImg;
    public Image? fillImg;
    public Text? loadText;
    /// <summary>Seconds per bar step.</summary>
    public float loadSpeed = 1f;

    /// <summary>The whole routine takes about this long with the default pace: 0.2 s wait, 1 s fade, two steps.</summary>
    public float RoutineSeconds => 0.2f + 1f + 2f * Math.Max(0f, loadSpeed);

    private readonly object _routineId = new();

    /// <summary>Ask the publisher for the background picture of <paramref name="kind"/>; black without one.</summary>
    protected void AskForBackground(int kind, string noPictureLogLine)
    {
        if (bgImg != null) bgImg.color = new Color(0f, 0f, 0f, 0f);
        AdShow.CustomizeImg(kind, picture =>
        {
            if (bgImg == null || bgImg.IsDestroyed) return;
            if (picture == null)
            {
                Log.Line(noPictureLogLine);
                return;
            }
            bgImg.sprite = picture;
            bgImg.color = new Color(1f, 1f, 1f, bgImg.color.a);
        });
    }

    /// <summary>The loading routine; <paramref name="completion"/> runs when the bar is full.</summary>
    protected void RunLoading(Action completion)
    {
        Tweens.Kill(_routineId);
        if (slider != null) slider.value = 0f;
        if (fillImg != null) fillImg.color = fillImg.color with { a = 0f };
        float step = Math.Max(0f, loadSpeed);
        Tweens.DelayedCall(0.2f, () =>
        {
            if (IsDestroyed) return;
            gameObject.SetActive(true);
            if (bgImg != null) bgImg.FadeTo(1f, 1f).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_routineId);
            var seq = Tweens.Sequence();
            if (fillImg != null) seq.Append(fillImg.FadeTo(1f, 1f).SetEase(Ease.OutCirc));
            else seq.AppendInterval(1f);
            if (slider != null) seq.Append(slider.ValueTo(0.6f, step)).Append(slider.ValueTo(1f, step));
            else seq.AppendInterval(2f * step);
            seq.AppendCallback(() => Finish(completion));
            seq.SetUpdate(true).SetId(_routineId).SetLink(gameObject);
        }).SetUpdate(true).SetId(_routineId).SetLink(gameObject);
    }

    private void Finish(Action completion)
    {
        try { completion(); }
        catch (Exception e) { Log.Line(GetType().Name + ": the loading completion failed: " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>The bar's value now (0 to 1).</summary>
    public float Progress => slider?.value ?? 0f;

    /// <summary>
    /// The template: a dark screen, the game's name in the middle, the bar and its text at the bottom.
    /// The background picture covers it all once one arrives.
    /// </summary>
    protected static T BuildLoading<T>(World world, string ch, string en) where T : LoadingPanel, new()
    {
        var panel = PanelBuilder.Frame<T>(world, dim: new Color(0.02f, 0.03f, 0.06f, 1f));
        var form = panel.formTransForm!.transform;
        panel.bgImg = UIFactory.Panel(form, "Background", new Color(0f, 0f, 0f, 0f));
        panel.bgImg.raycastTarget = false;
        var name = UIFactory.Label(form, "GameName", AdShow.AdFanYi("英雄之城", "HERO CITY"), UIAnchor.Center, new Vector2(0, 80), new Vector2(1000, 130), 96, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        name.fontStyle = FontStyle.Bold;
        PanelBuilder.Follow(name, "英雄之城", "HERO CITY");
        PanelBuilder.Localized(form, "Tagline", "一座城市，一位英雄", "One city. One hero.", UIAnchor.Center, new Vector2(0, -10), new Vector2(800, 44), 30);
        panel.slider = UIFactory.Slider(form, "LoadSlider", UIAnchor.Bottom, new Vector2(0, 90), new Vector2(760, 22), new Color(1f, 1f, 1f, 0.12f), new Color(1f, 0.78f, 0.3f), handle: false);
        panel.fillImg = panel.slider.fillRect?.gameObject.GetComponent<Image>();
        panel.loadText = PanelBuilder.Localized(form, "LoadText", ch, en, UIAnchor.Bottom, new Vector2(0, 124), new Vector2(760, 40), 26);
        return panel;
    }
}
