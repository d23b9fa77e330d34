/*
 * Drives a DialogController frame by frame and reads the text, the speaker, the active panel and
 * the time scale. Scene wires the controller by hand to a canvas with two panels and three short
 * dialogues. Starting a dialogue swaps the panels and stops game time, yet one character still
 * appears with each frame. Continue completes a line that is still being typed and moves on from
 * one that is finished, and after the last line the earlier panel and time scale 1 return.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Dialogs;
using HeroCity.Game.Profile;

/// <summary>Dialogues: typing one character a frame, skipping and going on, the panel before coming back.</summary>
public sealed class DialogTests
{
    private const float Dt = 1f / 60f;
    private const string Twenty = "abcdefghijklmnopqrst";

    private sealed class Scene
    {
        public readonly World World = new(1);
        public readonly DialogController Dialogs;
        public readonly MenuPanelManager Switcher;
        public readonly GameObject Before, Panel;
        public readonly List<string> Log = new();

        public Scene()
        {
            HudFixture.ResetStatics();
            // The Log field hides the static class of the same name inside Scene, hence the full
            // name.
            HeroCity.Engine.Core.Log.LineWritten += Log.Add;
            var canvas = UIFactory.Canvas(World, "HUD");
            Before = UIFactory.Element(canvas.transform, "Controls").gameObject;
            Panel = UIFactory.Element(canvas.transform, "DialogPanel").gameObject;
            Panel.SetActive(false);
            Switcher = canvas.gameObject.AddComponent<MenuPanelManager>();
            // The switcher must know the panel on show before a dialogue starts, as this is the
            // one that comes back at the end.
            Switcher.current = Before;
            Dialogs = canvas.gameObject.AddComponent<DialogController>();
            Dialogs.menuManager = Switcher;
            Dialogs.dialogPanel = Panel;
            Dialogs.actors = ["Giver", "Hero"];
            Dialogs.actorsCh = ["老周", "你"];
            Dialogs.dialogText = UIFactory.Label(Panel.transform, "Line", "", UIAnchor.Center, default, new(400, 80));
            Dialogs.actorText = UIFactory.Label(Panel.transform, "Actor", "", UIAnchor.Top, default, new(400, 40));
            Dialogs.dialogs =
            [
                new(new DialogReplica("one", "一"), new DialogReplica("two", "二")),
                new(new DialogReplica(Twenty, "二十个字"), new DialogReplica("second", "第二"), new DialogReplica("third", "第三")),
                new(new DialogReplica("Bring {need}, get {reward}.", "")),
            ];
            World.Step(Dt);
        }

        public void Step(int n = 1)
        {
            for (int i = 0; i < n; i++) World.Step(Dt);
        }

        public string Shown => Dialogs.dialogText!.text;
    }

    [Fact]
    public void A_line_of_20_characters_types_in_20_frames_continue_shows_it_whole_and_again_goes_on()
    {
        var s = new Scene();
        // The first character comes in the frame the dialogue starts: 20 frames in all for 20 characters.
        s.Dialogs.StartDialog(1);
        Assert.True(s.Dialogs.dialogRun);
        Assert.Equal("a", s.Shown);
        // One character from the start plus nine frames makes ten; nine more make 19, so the line
        // is not yet finished, and the next frame completes it.
        s.Step(9);
        Assert.Equal(Twenty[..10], s.Shown);
        Assert.Equal("Giver", s.Dialogs.actorText!.text);
        s.Step(9);
        Assert.Equal(Twenty[..19], s.Shown);
        Assert.False(s.Dialogs.replicaFinished);
        s.Step();
        Assert.Equal(Twenty, s.Shown);
        Assert.True(s.Dialogs.replicaFinished);

        // The line is finished, so this call moves to the next one; two frames later its first
        // character is on show.
        s.Dialogs.Continue();
        s.Step(2);
        Assert.Equal(1, s.Dialogs.indexLeprica);
        Assert.Equal("Hero", s.Dialogs.actorText.text);
        Assert.Equal("s", s.Shown);
        // Now the line is only partly typed, so the same call fills it in whole and the index
        // stays at 1.
        s.Dialogs.Continue();
        s.Step();
        Assert.Equal("second", s.Shown);
        s.Dialogs.Continue();
        s.Step(2);
        Assert.Equal(2, s.Dialogs.indexLeprica);
        Assert.Equal("Giver", s.Dialogs.actorText.text);
    }

    [Fact]
    public void The_end_brings_the_panel_before_back_and_sets_the_time_scale_to_1_even_when_paused()
    {
        var s = new Scene();
        s.Dialogs.StartDialog(0);
        s.Step();
        Assert.True(s.Panel.activeSelf);
        Assert.False(s.Before.activeSelf);
        Assert.Equal(0f, s.World.Time.timeScale);
        // The count is capped at 20 so that a dialogue that never ends fails the asserts below and
        // does not hang the test.
        for (int i = 0; i < 20 && s.Dialogs.dialogRun; i++)
        {
            s.Dialogs.Continue();
            s.Step();
        }
        Assert.False(s.Dialogs.dialogRun);
        Assert.True(s.Before.activeSelf);
        Assert.False(s.Panel.activeSelf);
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    [Fact]
    public void A_dialogue_asked_for_while_one_runs_is_dropped_and_one_that_does_not_exist_is_logged()
    {
        var s = new Scene();
        s.Dialogs.StartDialog(1);
        s.Step(3);
        // This request comes while dialogue 1 is typing. It must not restart or replace it: 1 + 3
        // + 3 frames give seven characters of the same line.
        s.Dialogs.StartDialog(0);
        s.Step(3);
        Assert.Equal(1, s.Dialogs._index);
        Assert.Equal(Twenty[..7], s.Shown);

        // A fresh scene has no dialogue running, so these two calls are refused for their index
        // alone. The valid indexes are 0 to 2, and both sides of the range are tried.
        var t = new Scene();
        t.Dialogs.StartDialog(99);
        t.Dialogs.StartDialog(-1);
        t.Step(3);
        Assert.False(t.Dialogs.dialogRun);
        Assert.Equal(2, t.Log.Count(l => l.Contains("there is no dialogue")));
        Assert.Empty(t.World.Errors);
    }

    [Fact]
    public void Exit_ends_the_dialogue_on_the_next_frame_and_lines_follow_the_language()
    {
        var s = new Scene();
        // Set after the Scene is made, because its constructor resets the language manager.
        LanguageManager.mLanguage = (int)Language.Chinese;
        s.Dialogs.StartDialog(1);
        s.Step(1);
        // One character at the start and one from the step: the count goes by Chinese characters,
        // just as with Latin letters.
        Assert.Equal("二十", s.Shown);
        Assert.Equal("老周", s.Dialogs.actorText!.text);
        s.Dialogs.exitDialog();
        s.Step(2);
        Assert.False(s.Dialogs.dialogRun);
        Assert.True(s.Before.activeSelf);
        Assert.Equal(1f, s.World.Time.timeScale);
        // The language is process-wide, so it is reset for the tests that follow.
        HudFixture.ResetStatics();
    }

    [Fact]
    public void A_line_with_the_quests_numbers_shows_them_in_plain_digits()
    {
        HudFixture.ResetStatics();
        // The second argument picks the quest whose numbers replace the placeholders. 10000 must
        // come out without a thousands separator.
        Assert.Equal("Bring 2, get 1000.", DialogController.Fill("Bring {need}, get {reward}.", 0));
        Assert.Equal("Bring 1, get 10000.", DialogController.Fill("Bring {need}, get {reward}.", 13));
        // A text without placeholders comes back as it is, even with an index past the 14
        // dialogues.
        Assert.Equal("no numbers", DialogController.Fill("no numbers", 99));
        Assert.Equal(14, DialogLines.All().Length);
        Assert.All(DialogLines.All(), d => Assert.All(d.replics, r => Assert.False(string.IsNullOrEmpty(r.replicaCh))));
    }
}
