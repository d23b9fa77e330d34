/*
 * Checks the life of a panel in UIManagerJ: built hidden or shown from a template, set up on its
 * first visible frame, slid out, destroyed and forgotten. The manager keeps live panels in
 * panelDic by class name, and a hidden one stays there until its slide-out ends. ProbePanel stands
 * for any panel and counts its set-ups. Time moves only when a test steps the fixture, so what is
 * checked straight after a call happened within that call.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Core;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class UIManagerJTests : IDisposable
{
    private readonly PanelFixture _f = new();

    /// <summary>A plain panel that counts its set-ups.</summary>
    public sealed class ProbePanel : BasePanel
    {
        public int inits;
        public override void Init() => inits++;
    }

    public UIManagerJTests()
    {
        // The resource name has to be "UI/" plus the class name, as that is where the manager
        // looks for a panel of that type.
        Resources.RegisterTemplate("UI/" + nameof(ProbePanel), w => PanelBuilder.Frame<ProbePanel>(w).gameObject);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Includes inactive panels, so a hidden duplicate is counted too, and leaves out those already
    /// destroyed.
    /// </summary>
    private int LivePanels<T>() where T : BasePanel => _f.World.FindObjectsOfType<T>(includeInactive: true).Count(p => !p.gameObject.IsDestroyed);

    [Fact]
    public void Showing_a_panel_twice_keeps_one_instance_and_brings_it_to_the_front()
    {
        var m = _f.Manager;
        var probe = m.ShowPanel<ProbePanel>();
        var msg = m.ShowPanel<MsgPanel>();
        Assert.NotNull(probe);
        Assert.NotNull(msg);
        var canvas = m.canvasTrans!;
        Assert.Same(canvas, probe!.transform.parent);
        // The last child is drawn in front, so the panel shown latest has to hold the highest
        // index.
        Assert.Equal(canvas.childCount - 1, msg!.transform.GetSiblingIndex());

        Assert.Same(probe, m.ShowPanel<ProbePanel>());
        _f.Step(2);
        Assert.Equal(1, LivePanels<ProbePanel>());
        Assert.Equal(canvas.childCount - 1, probe.transform.GetSiblingIndex());
        // The second show must not set the panel up again, even after two frames.
        Assert.Equal(1, probe.inits);
        Assert.Same(probe, m.panelDic[nameof(ProbePanel)]);
    }

    [Fact]
    public void Get_twice_gives_the_same_hidden_panel_which_show_then_shows()
    {
        var m = _f.Manager;
        var a = m.GetPanel<MsgPanel>();
        var b = m.GetPanel<MsgPanel>();
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.False(a!.gameObject.activeSelf);
        _f.Step(3);
        Assert.Equal(0, a.okBtm!.onClick.listenerCount); // not set up while hidden

        Assert.Same(a, m.ShowPanel<MsgPanel>());
        Assert.True(a.gameObject.activeInHierarchy);
        Assert.Equal(1, LivePanels<MsgPanel>());
    }

    [Fact]
    public void Init_runs_on_the_first_frame_after_showing_not_at_once()
    {
        var probe = _f.Manager.ShowPanel<ProbePanel>()!;
        // Still zero after the call, which leaves the caller time to fill in the panel before Init
        // runs.
        Assert.Equal(0, probe.inits);
        _f.Step();
        Assert.Equal(1, probe.inits);
        _f.Step(5);
        Assert.Equal(1, probe.inits);
    }

    [Fact]
    public void A_hidden_panel_is_destroyed_after_its_slide_out_and_a_new_show_makes_a_fresh_one()
    {
        var m = _f.Manager;
        var first = m.ShowPanel<ProbePanel>()!;
        _f.Run(0.5f);
        m.HidePanel<ProbePanel>();
        // Shown again at once: still the old one, sliding out.
        Assert.Same(first, m.ShowPanel<ProbePanel>());
        // 27 frames after the hide the panel still lives; the 6 frames below bring it to 0.55 s,
        // past the end of the 0.5 s slide. The show in between must not have stopped or restarted
        // it.
        _f.Run(0.45f);
        Assert.True(first.IsAlive());
        Assert.Equal(0, _f.Count(UIManagerJ.DeletedLogLine));

        _f.Run(0.1f);
        Assert.False(first.IsAlive());
        Assert.Equal(1, _f.Count(BasePanel.ClosedLogLine));
        Assert.Equal(1, _f.Count(UIManagerJ.DeletedLogLine));
        // The panel reports its close first, and the manager drops it after that.
        Assert.True(_f.Lines.IndexOf(BasePanel.ClosedLogLine) < _f.Lines.IndexOf(UIManagerJ.DeletedLogLine));
        Assert.False(m.panelDic.ContainsKey(nameof(ProbePanel)));

        var second = m.ShowPanel<ProbePanel>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(1, LivePanels<ProbePanel>());
    }

    [Fact]
    public void Hiding_twice_destroys_once_and_hiding_nothing_does_nothing()
    {
        var m = _f.Manager;
        // Nothing is up yet: this must neither throw nor spoil the show that follows.
        m.HidePanel<ProbePanel>();
        m.ShowPanel<ProbePanel>();
        _f.Run(0.2f);
        m.HidePanel<ProbePanel>();
        _f.Run(0.2f);
        // Falls 0.2 s into the slide-out. It must not start a second one, which would log a second
        // deletion within the next second.
        m.HidePanel<ProbePanel>();
        _f.Run(1f);
        Assert.Equal(1, _f.Count(UIManagerJ.DeletedLogLine));
        Assert.Equal(0, LivePanels<ProbePanel>());
        Assert.Empty(_f.World.Errors);
    }

    /// <summary>
    /// Both time scales have to give the same figures, as the curves follow real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Pop_in_and_slide_out_follow_their_curves_in_real_time(float timeScale)
    {
        _f.World.Time.timeScale = timeScale;
        var p = _f.Manager.ShowPanel<ProbePanel>()!;
        var form = p.formTransForm!.transform;
        // Clear before the first frame, so the panel cannot flash up at full strength.
        Assert.Equal(0f, p.canvasGroup!.alpha);
        Assert.Equal(0f, p.panelCanvasGroup!.alpha);

        _f.Step(6); // 0.1 s: the overshoot
        Assert.Equal(1.5f, form.localScale.X, 2);
        _f.Step(7); // 0.217 s: the dip
        Assert.Equal(0.8f, form.localScale.X, 1);
        _f.Step(6); // 0.317 s: settled, faded in
        Assert.Equal(1f, form.localScale.X, 2);
        Assert.Equal(1f, p.canvasGroup.alpha, 3);
        Assert.Equal(1f, p.panelCanvasGroup.alpha, 3);

        _f.Manager.HidePanel<ProbePanel>();
        _f.Run(0.25f);
        // Quintic ease-out: nearly all the way down at half time; shrinking ends at 0.3 s.
        Assert.InRange(form.localPosition.Y, -1100f, -1000f);
        Assert.InRange(p.canvasGroup.alpha, 0.15f, 0.35f);
        _f.Run(0.1f);
        Assert.Equal(0f, form.localScale.X, 3);
        _f.Run(0.2f);
        // Read from a panel that is already gone; its form keeps the last place it was given.
        Assert.Equal(-1100f, form.localPosition.Y, 1);
        Assert.False(p.IsAlive());
    }

    /// <summary>
    /// In landscape the border comes off both sides: 1280 - 2 x 60 = 1160 wide at full height. In
    /// portrait only the top edge moves, by +60, which gives 720 + 60 = 780. A border of 0 leaves
    /// the full screen.
    /// </summary>
    [Theory]
    [InlineData(false, 60, 1280f - 120f, 720f)]
    [InlineData(true, 60, 1280f, 720f + 60f)]
    [InlineData(false, 0, 1280f, 720f)]
    public void The_form_is_inset_from_the_unsafe_border(bool portrait, int border, float width, float height)
    {
        var p = _f.Manager.GetPanel<ProbePanel>()!;
        p.IsPortrait = portrait;
        // The panel exists already, and it has to take the new border within this call, with no
        // frame in between.
        AdShow.OnChannelInfo(new ChannelInfo { safeSize = border });
        var form = p.formTransForm!;
        Assert.Equal(new Vector2(width, height), form.rect.size);
        if (portrait)
        {
            Assert.Equal(border, p.hight);
            Assert.Equal(new Vector2(0, border), form.offsetMax);
            Assert.Equal(Vector2.Zero, form.offsetMin);
        }
        else
        {
            Assert.Equal(border, p.width);
            Assert.Equal(new Vector2(-border, 0), form.offsetMax);
            Assert.Equal(new Vector2(border, 0), form.offsetMin);
        }
    }

    [Fact]
    public void A_panel_made_after_the_border_is_known_takes_it_at_once_and_slides_back_to_the_middle()
    {
        // The other order: the border is known first, and the panel has to pick it up while it is
        // being built.
        AdShow.OnChannelInfo(new ChannelInfo { safeSize = 60 });
        var p = _f.Manager.ShowPanel<ProbePanel>()!;
        Assert.Equal(60, p.width);
        Assert.Equal(1280f - 120f, p.formTransForm!.rect.width);
        _f.Run(0.5f);
        Assert.Equal(Vector3.Zero, p.formTransForm.transform.localPosition);
    }

    [Fact]
    public void A_missing_template_is_logged_and_shows_nothing()
    {
        var m = _f.Manager;
        // Counted after the manager is fetched, so that objects made along with it do not pass for
        // leftovers.
        int before = _f.World.Objects.Count(o => !o.IsDestroyed);
        Assert.Null(m.ShowPanel("NoSuchPanel"));
        Assert.Null(m.GetPanel("NoSuchPanel"));
        m.HidePanel("NoSuchPanel");
        Assert.Equal(before, _f.World.Objects.Count(o => !o.IsDestroyed));
        // One line each from ShowPanel and GetPanel; HidePanel on an unknown name adds none.
        Assert.Equal(2, _f.Count("UIManagerJ: no panel template at resource \"UI/NoSuchPanel\"; NoSuchPanel is not shown."));
        Assert.Empty(m.panelDic);
    }

    [Fact]
    public void A_template_without_the_panel_class_is_refused()
    {
        // The template exists but builds a bare object, so the refusal comes after building and
        // the object has to be cleared away again.
        Resources.RegisterTemplate("UI/" + nameof(TipsPanel) + "Broken", w => new GameObject(w, "Plain"));
        Assert.Null(_f.Manager.ShowPanel(nameof(TipsPanel) + "Broken"));
        _f.Step();
        Assert.Equal(0, _f.LiveObjects("Plain"));
        Assert.Equal(1, _f.CountContaining("carries no BasePanel"));
    }

    [Fact]
    public void The_canvas_survives_scene_loads_and_a_new_run_gets_its_own()
    {
        SceneManager.Register("PanelsEmptyScene", _ => { });
        var m = _f.Manager;
        var canvas = m.canvasTrans!;
        var msg = m.ShowPanel<MsgPanel>();
        _f.World.LoadSceneNow("PanelsEmptyScene");
        Assert.True(canvas.IsAlive());
        Assert.True(msg.IsAlive());
        Assert.Same(canvas, UIManagerJ.Instance.canvasTrans);
        Assert.Equal(CanvasTemplate.SortingOrder, canvas.gameObject.GetComponent<Canvas>()!.sortingOrder);

        // A new world becomes the current run, and Instance follows it: a canvas inside that world
        // and an empty panelDic, with nothing carried over.
        var next = new World(3);
        Assert.NotSame(canvas, UIManagerJ.Instance.canvasTrans);
        Assert.Same(next, UIManagerJ.Instance.canvasTrans!.gameObject.World);
        Assert.Empty(UIManagerJ.Instance.panelDic);
    }
}
