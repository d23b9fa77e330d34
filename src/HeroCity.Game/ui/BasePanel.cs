using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Base of every screen: the pop-in when shown, the slide-out when hidden, buttons that pop in and then
/// pulse, and the inset of the form from the screen's unsafe border. All of it runs in real time, so panels
/// open and close while the game is paused.
/// </summary>
public abstract class BasePanel : Component
{
    /// <summary>Pop the <see cref="buttons"/> in on the first frame.</summary>
    public bool OpenButtnAnime;
    /// <summary>Seconds each button takes to pop in.</summary>
    public float fadeTime = 1f;
    public RectTransform? rectTransform;
    /// <summary>The inner form that moves and scales in the animations and takes the border inset.</summary>
    public RectTransform? formTransForm;
    public bool IsPortrait;
    public List<GameObject> buttons = new();
    /// <summary>Of the first child: faded in and out.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>Of the panel itself: faded in.</summary>
    public CanvasGroup? panelCanvasGroup;
    /// <summary>Last border inset received (portrait, landscape).</summary>
    public int hight, width;
    /// <summary>Run when the slide-out has finished.</summary>
    public Action? hideCellBack;

    public const string ClosedLogLine = "界面关闭";

    // Keys for killing this panel's own animations without touching anyone else's.
    private readonly object _popId = new();
    private readonly object _hideId = new();
    private Action<ChannelInfo>? _infoHandler;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        panelCanvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (transform.childCount > 0)
        {
            var first = transform.GetChild(0).gameObject;
            canvasGroup = first.GetComponent<CanvasGroup>() ?? first.AddComponent<CanvasGroup>();
        }
        else
        {
            Log.Line(GetType().Name + ": the panel has no child to fade; fading the panel itself.");
            canvasGroup = panelCanvasGroup;
        }
        if (formTransForm == null)
        {
            formTransForm = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<RectTransform>() : rectTransform;
            Log.Line(GetType().Name + ": no form is set; animating " + (formTransForm?.name ?? "nothing") + " instead.");
        }
        _infoHandler = OnChannelInfo;
        AdShow.SubscribeChannelInfo(_infoHandler);
    }

    protected override void OnDestroy()
    {
        if (_infoHandler != null) AdShow.UnsubscribeChannelInfo(_infoHandler);
        _infoHandler = null;
    }

    /// <summary>The first frame: the panel wires its controls, then its buttons pop in.</summary>
    protected override void Start()
    {
        Init();
        if (OpenButtnAnime) PopButtons();
    }

    /// <summary>Wire the panel's controls (its first frame).</summary>
    public abstract void Init();

    /// <summary>Pop-in: switch on, fade in and bounce the form's scale 1.5, 0.8, 1.</summary>
    public virtual void ShowPanel()
    {
        gameObject.SetActive(true);
        Tweens.Kill(_popId);
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 0f;
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        var form = formTransForm;
        if (form != null)
        {
            var t = form.transform;
            t.localPosition = Vector3.Zero;
            Tweens.Sequence()
                .Append(t.ScaleTo(1.5f, 0.1f))
                .Append(t.ScaleTo(0.8f, 0.12f))
                .Append(t.ScaleTo(1f, 0.1f))
                .SetUpdate(true).SetId(_popId).SetLink(gameObject);
        }
        if (canvasGroup != null) canvasGroup.FadeTo(1f, 0.3f).SetUpdate(true).SetId(_popId);
        if (panelCanvasGroup != null && panelCanvasGroup != canvasGroup) panelCanvasGroup.FadeTo(1f, 0.3f).SetUpdate(true).SetId(_popId);
    }

    /// <summary>Slide-out: the form drops 1100 units and shrinks while it fades; then the panel switches off and <paramref name="cellBack"/> runs.</summary>
    public virtual void HidePanel(Action? cellBack)
    {
        hideCellBack = cellBack;
        // A pop-in still playing would fight the shrink; a slide-out already playing starts over.
        Tweens.Kill(_popId);
        Tweens.Kill(_hideId);
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        var form = formTransForm;
        if (form != null)
        {
            var t = form.transform;
            t.localPosition = Vector3.Zero;
            t.localScale = Vector3.One;
            t.LocalMoveYTo(-1100f, 0.5f).SetEase(Ease.OutQuint).SetUpdate(true).SetId(_hideId);
            t.ScaleTo(0f, 0.3f).SetUpdate(true).SetId(_hideId);
        }
        if (canvasGroup != null) canvasGroup.FadeTo(0f, 0.5f).SetUpdate(true).SetId(_hideId).OnComplete(Hidden);
        else Tweens.DelayedCall(0.5f, Hidden).SetUpdate(true).SetId(_hideId).SetLink(gameObject);
    }

    /// <summary>
    /// In a level a shop or reward panel leaves the picture at once, so play is not held up by its slide-out;
    /// the slide-out still runs, unseen, and ends the panel as usual.
    /// </summary>
    protected void VanishInLevel()
    {
        if (!World.HasCurrent || World.SceneName != "Game") return;
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 0f;
    }

    private void Hidden()
    {
        if (IsDestroyed) return;
        Log.Line(ClosedLogLine);
        gameObject.SetActive(false);
        hideCellBack?.Invoke();
    }

    private void PopButtons()
    {
        foreach (var b in buttons)
            if (b.IsAlive()) b.transform.localScale = Vector3.Zero;
        foreach (var b in buttons)
        {
            if (!b.IsAlive()) continue;
            var button = b;
            b.transform.ScaleTo(1f, fadeTime).SetEase(Ease.OutBounce).SetUpdate(true).OnComplete(() =>
            {
                if (button.IsAlive() && button.GetComponent<ButtonAnime>() == null) button.AddComponent<ButtonAnime>();
            });
        }
    }

    /// <summary>Inset the form from the unsafe border: top for portrait, left and right for landscape.</summary>
    private void OnChannelInfo(ChannelInfo info)
    {
        if (IsDestroyed || formTransForm == null || formTransForm.IsDestroyed) return;
        int s = info.safeSize;
        if (IsPortrait)
        {
            hight = s;
            formTransForm.offsetMax = new Vector2(0, s);
            formTransForm.offsetMin = Vector2.Zero;
        }
        else
        {
            width = s;
            formTransForm.offsetMax = new Vector2(-s, 0);
            formTransForm.offsetMin = new Vector2(s, 0);
        }
    }
}
