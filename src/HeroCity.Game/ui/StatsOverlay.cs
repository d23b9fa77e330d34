using System.Globalization;
using System.Numerics;
using System.Text;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Controls;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// F2 shows and hides the frame stats on the left, under the status corner: frame time (mean and 95th percentile of
/// the last second) and FPS, update, physics and drawing milliseconds, draw calls, triangles, objects drawn
/// and culled, live enemies and cars, managed memory and collections. The figures are written four times a
/// second while shown, and not at all while hidden.
/// </summary>
public sealed class StatsOverlay : Component
{
    private const float RefreshSeconds = 0.25f;

    public GameObject? panel;
    public Text? labels;
    public Text? values;
    /// <summary>Live enemies; shown as a dash when nothing counts them.</summary>
    public ILiveCounter? enemies;
    /// <summary>Live cars; shown as a dash when nothing counts them.</summary>
    public ILiveCounter? cars;

    private readonly StringBuilder _text = new(256);
    private double _nextRefresh;
    private int _language = -1;

    public bool shown => panel.IsAlive() && panel!.activeSelf;

    protected override void Start()
    {
        if (panel.IsAlive()) panel!.SetActive(false);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F2)) Show(!shown);
        if (!shown) return;
        double now = World.Time.unscaledTimeAsDouble;
        if (now < _nextRefresh && _language == LanguageManager.mLanguage) return;
        _nextRefresh = now + RefreshSeconds;
        Refresh();
    }

    public void Show(bool on)
    {
        if (!panel.IsAlive()) return;
        panel!.SetActive(on);
        if (on) { _nextRefresh = 0; Refresh(); }
    }

    private void Refresh()
    {
        if (_language != LanguageManager.mLanguage)
        {
            _language = LanguageManager.mLanguage;
            if (labels != null) labels.text = Labels;
        }
        if (values != null) values.text = Values();
    }

    public static string Labels => AdShow.AdFanYi(
        "帧时间 平均 / 95%\n帧率\n更新 / 物理\n绘制 / 界面\n绘制调用\n三角形\n可见 / 剔除\n敌人 / 车辆\n托管内存\n垃圾回收 0 / 1 / 2",
        "frame mean / p95\nFPS\nupdate / physics\ndraw / UI\ndraw calls\ntriangles\nvisible / culled\nenemies / cars\nmanaged memory\ncollections 0 / 1 / 2");

    private string Values()
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = FrameStats.LastSecond(out double mean, out double p95);
        var t = _text.Clear();
        t.Append(inv, $"{mean:0.0} / {p95:0.0} ms\n");
        t.Append(frames).Append('\n');
        t.Append(inv, $"{FrameStats.lastUpdateMs:0.00} / {FrameStats.lastFixedMs:0.00} ms\n");
        t.Append(inv, $"{FrameStats.lastDrawMs:0.00} / {FrameStats.lastOverlayMs:0.00} ms\n");
        t.Append(RenderStats.drawCalls).Append('\n');
        t.Append(RenderStats.trianglesDrawn).Append('\n');
        t.Append(RenderStats.renderersDrawn).Append(" / ").Append(RenderStats.renderersCulled).Append('\n');
        Count(t, enemies).Append(" / ");
        Count(t, cars).Append('\n');
        t.Append(inv, $"{GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB\n");
        t.Append(GC.CollectionCount(0)).Append(" / ").Append(GC.CollectionCount(1)).Append(" / ").Append(GC.CollectionCount(2));
        return t.ToString();
    }

    private static StringBuilder Count(StringBuilder t, ILiveCounter? counter) => counter == null ? t.Append('-') : t.Append(counter.liveCount);

    /// <summary>The overlay, hidden, over the given canvas.</summary>
    public static StatsOverlay Build(Transform parent, ILiveCounter? enemies, ILiveCounter? cars)
    {
        var root = UIFactory.Element(parent, "StatsOverlay");
        root.StretchToParent();
        var overlay = root.gameObject.AddComponent<StatsOverlay>();
        overlay.enemies = enemies;
        overlay.cars = cars;
        var back = UIFactory.Image(root.transform, "StatsPanel", null, UIAnchor.TopLeft, new Vector2(8f, -158f), new Vector2(430f, 262f), new Color(0.03f, 0.04f, 0.06f, 0.82f));
        back.cornerRadius = 8f;
        back.raycastTarget = false;
        overlay.labels = ControlsBuilder.Column(back.transform, "Labels", new Vector2(12f, -10f), 220f, TextAnchor.UpperLeft, new Color(0.75f, 0.82f, 0.9f), 244f, 19);
        overlay.values = ControlsBuilder.Column(back.transform, "Values", new Vector2(236f, -10f), 186f, TextAnchor.UpperLeft, Color.white, 244f, 19);
        // Play goes on under it: clicks pass through.
        overlay.labels.raycastTarget = false;
        overlay.values.raycastTarget = false;
        overlay.panel = back.gameObject;
        return overlay;
    }
}
