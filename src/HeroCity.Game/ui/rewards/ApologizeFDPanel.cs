namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The tap-to-fill gift: the game pauses while the player taps the bar full against its slow drain (in real
/// time); a full bar asks for a video, and the video pays one of six prizes even after the panel has gone.
/// </summary>
public sealed class ApologizeFDPanel : BasePanel
{
    public const string VideoTag = "Random props";
    public const string TapSound = "Sounds/FDBtn";
    public const float DrainStep = 0.1f, DrainEvery = 0.1f;

    public Image? fdSlider;
    public Button? openBtn;
    public float btnNum;
    public int btnMax = 5;

    private float _drainClock;
    private bool _asked;

    public override void ShowPanel()
    {
        base.ShowPanel();
        World.Time.timeScale = 0f;
    }

    public override void Init()
    {
        btnMax = World.Random.Next(7, 10);
        openBtn?.onClick.AddListener(onBtn);
        Bar(btnNum / btnMax);
    }

    /// <summary>The taps a full bar takes: two thirds of the maximum, in whole thirds.</summary>
    public int Goal => btnMax / 3 * 2;

    protected override void Update()
    {
        if (_asked || btnNum >= btnMax) return;
        _drainClock += World.Time.unscaledDeltaTime;
        while (_drainClock >= DrainEvery)
        {
            _drainClock -= DrainEvery;
            btnNum = MathF.Max(0f, btnNum - DrainStep);
        }
        Bar(btnNum / btnMax);
    }

    public void onBtn()
    {
        if (_asked) return;
        btnNum += 1f;
        AdShow.AdVibShort();
        PanelSound.Play(TapSound);
        Bar(btnNum / btnMax);
        if (btnNum < Goal) return;
        _asked = true;
        Bar(1f);
        btnNum = 0f;
        RewardVideo.Request(VideoTag, GetReward);
        onDele();
    }

    public void onDele() => UIManagerJ.Instance.HidePanel<ApologizeFDPanel>();

    /// <summary>One of six prizes, each as likely; paid whether or not the panel is still there.</summary>
    public static void GetReward()
    {
        var world = World.HasCurrent ? World.Current : null;
        int draw = world != null ? world.Random.Next(0, WheelPrize.Gift.Length) : 0;
        var prize = WheelPrize.Gift[draw];
        prize.Pay();
        if (world != null) world.Time.timeScale = 1f;
        UIManagerJ.Instance.HidePanel("FDPanel");
        var tip = UIManagerJ.Instance.GetPanel<TipsPanel>();
        if (tip == null) return;
        tip.UpdateContext(prize.kind, prize.amount, null);
        UIManagerJ.Instance.ShowPanel<TipsPanel>();
    }

    private void Bar(float value)
    {
        if (fdSlider != null) fdSlider.fillAmount = value;
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        foreach (var icon in World.FindAllWithTag(FDGameobject.Tag)) World.Destroy(icon);
        World.Time.timeScale = 1f;
    }
}
