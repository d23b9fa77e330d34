using System.Numerics;

namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Shops;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The prize wheel: a spin for 500 coins, or five in a row for a watched video. Each spin makes whole turns
/// and eases out onto the segment it pays, ticking past each segment; the reward tip confirms the prize.
/// </summary>
public sealed class TurnPanel : BasePanel
{
    public const string VideoTag = "Draws";
    public const float SpinSeconds = 4f;
    public const string TickSound = "Sounds/WheelTick";

    public Transform? turnTable;
    public Button? adDrawBtn, coinDrawBtn, closeBtn;
    public int price = 500;
    public Text? drawPrice;
    public Tween? sequence;
    public int dwId;
    /// <summary>A spin is running (or its prize tip is waiting to be accepted).</summary>
    public bool Drawflag;
    /// <summary>The five spins of a video are running.</summary>
    public bool isFiveDraw;
    /// <summary>Spins of the video still to make after the current one.</summary>
    public int spinsLeft;
    /// <summary>Every segment paid, in order (the report, tests).</summary>
    public readonly List<int> paidSegments = new();

    private float _lastTickAngle;

    public override void Init()
    {
        if (drawPrice != null) drawPrice.text = "X" + price;
        coinDrawBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); PlayTurn(); });
        adDrawBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); AdPlayTurn(); });
        closeBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<TurnPanel>(); });
    }

    public void PlayTurn()
    {
        if (Drawflag) return;
        if (!ShopPurse.CanAfford(price))
        {
            UIManagerJ.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        if (!ShopPurse.TryBuy(price, "a spin of the wheel", () => { })) return;
        PlayDraw();
    }

    public void AdPlayTurn()
    {
        if (Drawflag) return;
        RewardVideo.Request(VideoTag, () =>
        {
            if (IsDestroyed) return;
            isFiveDraw = true;
            spinsLeft = 4;
            PlayDraw();
        }, () => AdShow.AdAlert("抽奖失败!", "Lottery failed!"));
    }

    /// <summary>One spin onto a segment drawn at random.</summary>
    public void PlayDraw()
    {
        Drawflag = true;
        SetButtons(false);
        ClearTween();
        int t = World.Random.Next(4, 6);
        dwId = GetDwId();
        if (turnTable == null) { OnTurnFinished(); return; }
        float z = turnTable.eulerAngles.Z;
        float delta = -(360f * (t + 1) - 45f * (dwId - 1) + z);
        _lastTickAngle = 0f;
        float turned = 0f;
        var start = turnTable.rotation;
        var table = turnTable;
        sequence = Tweens.To(() => turned, v =>
            {
                turned = v;
                table.rotation = Quaternion.Normalize(HeroCity.Engine.Mathematics.Mathx.Euler(0f, 0f, v) * start);
                Tick(v);
            }, delta, SpinSeconds)
            .SetEase(Ease.InOutCubic).SetUpdate(true).SetLink(gameObject).OnComplete(OnTurnFinished);
    }

    private void Tick(float turned)
    {
        if (MathF.Abs(turned - _lastTickAngle) < 45f) return;
        _lastTickAngle = turned;
        PanelSound.Play(TickSound);
    }

    public int GetDwId() => World.Random.Next(1, 8);

    public void ClearTween()
    {
        if (sequence != null && sequence.IsActive) sequence.Kill();
        sequence = null;
    }

    public void OnTurnFinished()
    {
        sequence = null;
        Log.Line("奖牌ID:" + dwId);
        var prize = WheelPrize.Wheel[Math.Clamp(dwId, 0, WheelPrize.Wheel.Length - 1)];
        prize.Pay();
        paidSegments.Add(dwId);
        var tip = UIManagerJ.Instance.GetPanel<TipsPanel>();
        if (tip != null)
        {
            tip.UpdateContext(prize.kind, prize.amount, Accepted);
            UIManagerJ.Instance.ShowPanel<TipsPanel>();
        }
        // A video's spins follow one another; the tip shows the newest prize.
        if (isFiveDraw && spinsLeft > 0)
        {
            spinsLeft--;
            PlayDraw();
            return;
        }
        isFiveDraw = false;
        if (tip == null) Accepted();
    }

    /// <summary>The prize tip was accepted: once no spin is running, the buttons react again.</summary>
    private void Accepted()
    {
        if (IsDestroyed || isFiveDraw || sequence != null) return;
        Drawflag = false;
        SetButtons(true);
    }

    private void SetButtons(bool on)
    {
        foreach (var b in new[] { adDrawBtn, coinDrawBtn, closeBtn }) if (b != null) b.interactable = on;
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }
}
