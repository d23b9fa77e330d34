/*
 * Drives the message box, the reward tip and the game scene through the manager and checks what
 * they show, log and do when pressed. xUnit builds a new instance for each case, so each case has
 * its own PanelFixture, and Dispose hands it back. The fixture's game clock stands still, which
 * means that fades, pulses and closes have to run on real time to be seen here. A test fills a
 * hidden panel from GetPanel or shows one with ShowPanel, lets frames pass with Step or Run, then
 * reads the widgets or the kept log lines.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class PanelWidgetTests : IDisposable
{
    private readonly PanelFixture _f = new(timeScale: 0f);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Takes the expected log line from AdShow.CommandLine itself, so a test can count whole lines
    /// without repeating their format.
    /// </summary>
    private static string Cell(string command, string argument) => AdShow.CommandLine(command, argument);

    [Fact]
    public void Buttons_pop_in_then_pulse_and_a_touch_holds_every_pulse()
    {
        var tips = _f.Manager.ShowPanel<TipsPanel>()!;
        var button = tips.getBtn!.transform;
        _f.Step();
        Assert.InRange(button.localScale.X, 0f, 0.02f); // popped to nothing on the first frame, then growing
        // The pulse must not be there yet: it pulses about BaseScale, which has to be read as 1
        // further down and not as the near-zero scale of this frame.
        Assert.Null(button.gameObject.GetComponent<ButtonAnime>());
        _f.Run(tips.fadeTime + 0.05f);
        var anime = button.gameObject.GetComponent<ButtonAnime>();
        Assert.NotNull(anime);
        _f.Step();
        Assert.Equal(Vector3.One, anime!.BaseScale);

        // Pulsing between 1 and 1.15, a quarter second each way.
        float high = 0f, low = 2f;
        // 40 frames are 0.67 s, longer than one full pulse of 0.5 s, so both ends are passed
        // wherever the pulse stands at the start. The limits leave room for a frame that misses
        // the exact peak.
        for (int i = 0; i < 40; i++)
        {
            _f.Step();
            high = MathF.Max(high, button.localScale.X);
            low = MathF.Min(low, button.localScale.X);
        }
        Assert.InRange(high, 1.14f, 1.1501f);
        Assert.InRange(low, 0.999f, 1.02f);

        // A second pulsing object that is never touched, to show that a press on the first one
        // holds them both.
        var other = new GameObject(_f.World, "Other").AddComponent<ButtonAnime>();
        _f.Step();
        anime.OnPointerDown(new PointerEventData());
        _f.Run(0.3f);
        Assert.Equal(1f, button.localScale.X, 2); // pressed back to its own scale
        float otherHeld = other.transform.localScale.X;
        _f.Run(0.2f);
        // Compared exactly after 12 more frames: the other pulse has to stand still, not just slow
        // down.
        Assert.Equal(otherHeld, other.transform.localScale.X);

        anime.OnPointerUp(new PointerEventData());
        _f.Run(0.1f);
        Assert.NotEqual(otherHeld, other.transform.localScale.X);
    }

    [Fact]
    public void The_message_box_shows_its_text_asks_for_the_in_game_advert_and_ok_closes_it()
    {
        var m = _f.Manager;
        var box = m.GetPanel<MsgPanel>()!;
        box.message!.text = "Find a place to escape! Get out of here!";
        m.ShowPanel<MsgPanel>();
        // Counted before any frame has run, so the advert is asked for during the calls above and
        // not by a later frame.
        Assert.Equal(1, _f.Count(Cell("ADShowNative", "108")));
        _f.Run(1f);
        Assert.Equal("OK", box.okBtm!.GetComponentInChildren<Text>()!.text);

        box.okBtm.Press();
        // Longer than the 0.5 s slide-out, at the end of which the panel is destroyed.
        _f.Run(0.6f);
        Assert.False(box.IsAlive());
        Assert.Null(m.FindPanel(nameof(MsgPanel)));
    }

    /// <summary>
    /// Kind 2 takes the second picture; 1, 0 and 7 all take the first.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void The_reward_tip_shows_the_picture_of_its_kind_at_native_size(int kind, int picture)
    {
        var tips = _f.Manager.GetPanel<TipsPanel>()!;
        // The two sizes differ, so the size check also tells the pictures apart: kind 2 has to
        // give 64 x 20, kind 7 has to give 40 x 30.
        var pics = new[] { Sprite.Create("a", new Texture2D(40, 30)), Sprite.Create("b", new Texture2D(64, 20)) };
        tips.sprites = pics;
        tips.UpdateContext(kind, 2000, null);
        Assert.Same(pics[picture], tips.image!.sprite);
        Assert.Equal(pics[picture].rect.size, tips.image.rectTransform.rect.size);
        Assert.Equal("2000", tips.countText!.text);
    }

    [Fact]
    public void Claiming_the_tip_runs_its_action_once_and_closes_it()
    {
        var m = _f.Manager;
        int taken = 0;
        // Fills the hidden instance, which is the same one that ShowPanel then brings up with its
        // text and action in place.
        m.GetPanel<TipsPanel>()!.UpdateContext(1, 500, () => taken++);
        var tips = m.ShowPanel<TipsPanel>()!;
        Assert.Equal(1, _f.Count(Cell("ADShowNative", "101")));
        _f.Run(1f);
        tips.getBtn!.Press();
        _f.Run(0.6f);
        Assert.Equal(1, taken);
        Assert.False(tips.IsAlive());

        // A named reward keeps its own picture and shows the name.
        var again = m.GetPanel<TipsPanel>()!;
        var icon = Sprite.Create("pack", new Texture2D(8, 8));
        again.UpdateContext("暑期大礼包", icon);
        Assert.Equal("暑期大礼包", again.countText!.text);
        Assert.Same(icon, again.image!.sprite);
    }

    [Fact]
    public void The_tip_has_both_reward_pictures_and_a_missing_one_is_logged()
    {
        var tips = _f.Manager.GetPanel<TipsPanel>()!;
        Assert.Equal(2, tips.sprites.Length);
        Assert.All(tips.sprites, s => Assert.NotNull(s));
        // Kind 2 needs index 1, which an empty array lacks. The tip then has to show no picture
        // and log the kind instead of throwing.
        tips.sprites = [];
        tips.UpdateContext(2, 3, null);
        Assert.Null(tips.image!.sprite);
        Assert.Equal(1, _f.CountContaining("TipsPanel: no picture for reward kind 2"));
    }

    [Fact]
    public void Panel_labels_follow_the_language()
    {
        LanguageManager.mLanguage = (int)Language.Chinese;
        var box = _f.Manager.ShowPanel<MsgPanel>()!;
        Assert.Equal("确定", box.okBtm!.GetComponentInChildren<Text>()!.text);
        LanguageManager.mLanguage = (int)Language.English;
        // The box is already on screen with its Chinese label; this call has to rewrite it without
        // a new show or a frame.
        LanguageManager.ChangLanguge();
        Assert.Equal("OK", box.okBtm.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_game_scene_shows_its_in_game_panel_if_there_is_one_and_its_opening_message()
    {
        var scene = new GameObject(_f.World, "GameScene").AddComponent<GameScene>();
        bool hasGamePanel = Resources.Has("UI/" + GameScene.GamePanelName);
        // Looked up before any frame, so the scene asks for its panel as soon as it is added. The
        // test holds with or without a registered template: without one, exactly one log line says
        // so.
        Assert.Equal(hasGamePanel, _f.Manager.FindPanel(GameScene.GamePanelName) != null);
        Assert.Equal(hasGamePanel ? 0 : 1, _f.CountContaining("no panel template at resource \"UI/GamePanel\""));
        _f.Step();
        var box = _f.Manager.FindPanel(nameof(MsgPanel)) as MsgPanel;
        Assert.NotNull(box);
        Assert.True(box!.gameObject.activeInHierarchy);
        Assert.Equal(GameScene.OpeningMessage, box.message!.text);
        Assert.True(scene.IsAlive());
    }
}
