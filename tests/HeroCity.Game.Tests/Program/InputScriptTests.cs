/*
 * Pins down the input script language: one event per line, made of a frame number, a verb and its
 * arguments. `InputScript.TryParse` is tested first on a text using each verb, then on texts
 * without events, then on malformed lines with their exact complaints. `InputScript.TryLoad` is
 * tested on real files, where the path is put in front of the parser's message. A refused script
 * gives false, a message and no events at all.
 */
using System.Numerics;
using HeroCity.Scripting;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;

public class InputScriptTests
{
    [Fact]
    public void Every_verb_is_read_with_its_arguments()
    {
        const string text = """
            # a run to the car
            0 key W down
            0 key LeftShift down   # run
            12 key w up
            3 mouse Left down
            4 mouse right up
            5 mousemove 10 -2.5
            6 axis Horizontal -0.75
            7 touch 1 down 100 200
            8 touch 1 move 110.5 200
            9 touch 1 up 110 200
            10 press SitButton
            11 call TarnGameController getMoney 500
            11 call tag:Player SetName "Red Hero" 2
            11 call type:EngineController Stop
            """;
        Assert.True(InputScript.TryParse(text, out var script, out var error), error);
        var e = script.Events;
        // Fifteen lines, of which the comment gives no event.
        Assert.Equal(14, e.Count);
        // Events come out ordered by frame: `12 key w up`, written third, moves to the end. Events
        // on the same frame keep their written order, as the two keys on frame 0 and the three
        // calls on frame 11 show.
        Assert.Equal(new[] { 0, 0, 3, 4, 5, 6, 7, 8, 9, 10, 11, 11, 11, 12 }, e.Select(x => x.Frame));
        Assert.Equal((ScriptVerb.Key, Key.W, true, 2), (e[0].Verb, e[0].Key, e[0].Down, e[0].Line));
        Assert.Equal((Key.LeftShift, true), (e[1].Key, e[1].Down));
        // The line number stays that of the text, 4, even though sorting made this event the last.
        // Key names ignore case, so `w` is `Key.W`; button names do too, as `right` shows below.
        Assert.Equal((Key.W, false, 4), (e[13].Key, e[13].Down, e[13].Line));
        Assert.Equal((ScriptVerb.Mouse, MouseButton.Left, true), (e[2].Verb, e[2].Button, e[2].Down));
        Assert.Equal((MouseButton.Right, false), (e[3].Button, e[3].Down));
        Assert.Equal((ScriptVerb.MouseMove, new Vector2(10, -2.5f)), (e[4].Verb, e[4].Point));
        Assert.Equal((ScriptVerb.Axis, "Horizontal", -0.75f), (e[5].Verb, e[5].Name, e[5].Value));
        // The words down, move and up become the phases Began, Moved and Ended.
        Assert.Equal((ScriptVerb.Touch, 1, TouchPhase.Began, new Vector2(100, 200)), (e[6].Verb, e[6].TouchId, e[6].Phase, e[6].Point));
        Assert.Equal(TouchPhase.Moved, e[7].Phase);
        Assert.Equal(TouchPhase.Ended, e[8].Phase);
        Assert.Equal((ScriptVerb.Press, "SitButton"), (e[9].Verb, e[9].Name));
        Assert.Equal((ScriptVerb.Call, "TarnGameController", "getMoney"), (e[10].Verb, e[10].Name, e[10].Method));
        Assert.Equal(["500"], e[10].Args);
        // The `tag:` prefix stays in the name, so whoever plays the event still has to split it
        // off.
        Assert.Equal("tag:Player", e[11].Name);
        // Quotes keep words together and are themselves dropped; arguments stay text, even the
        // number.
        Assert.Equal(["Red Hero", "2"], e[11].Args);
        // A call without arguments has an empty list, not null.
        Assert.Empty(e[12].Args);
    }

    /// <summary>
    /// Blank lines, lines of spaces and Windows line ends are skipped without an error.
    /// </summary>
    [Fact]
    public void An_empty_or_comment_only_script_has_no_events()
    {
        Assert.True(InputScript.TryParse("\n# nothing\n   \r\n", out var script, out _));
        Assert.Empty(script.Events);
    }

    [Theory]
    [InlineData("0 key W down\nW key down", 2, "the line must start with a frame number (0 or more), not 'W'")]
    [InlineData("-1 key W down", 1, "the line must start with a frame number (0 or more), not '-1'")]
    [InlineData("1.5 key W down", 1, "not '1.5'")]
    [InlineData("5", 1, "a verb must follow the frame number")]
    [InlineData("\n\n3 jump", 3, "unknown verb 'jump'")]
    [InlineData("0 key Wx down", 1, "key: unknown key name 'Wx'")]
    [InlineData("0 key W", 1, "key takes <Name> down|up")]
    [InlineData("0 key W pressed", 1, "key: expected down or up, not 'pressed'")]
    [InlineData("0 mouse Back down", 1, "mouse: unknown button 'Back'")]
    [InlineData("0 mouse Left", 1, "mouse takes")]
    [InlineData("0 mousemove 1", 1, "mousemove takes <dx> <dy>")]
    [InlineData("0 mousemove 1 x", 1, "mousemove: dy must be a number, not 'x'")]
    [InlineData("0 axis Horizontal", 1, "axis takes <Name> <value>")]
    [InlineData("0 axis Horizontal NaN", 1, "axis: the value must be a number, not 'NaN'")]
    [InlineData("0 axis Horizontal 1,5", 1, "axis: the value must be a number, not '1,5'")]
    [InlineData("0 touch 0 down 1", 1, "touch takes <id> down|move|up <x> <y>")]
    [InlineData("0 touch a down 1 2", 1, "touch: the id must be a whole number")]
    [InlineData("0 touch 0 tap 1 2", 1, "touch: expected down, move or up, not 'tap'")]
    [InlineData("0 touch 0 down 1 y", 1, "touch: y must be a number")]
    [InlineData("0 press", 1, "press takes <ObjectName>")]
    [InlineData("0 press A B", 1, "press takes <ObjectName>")]
    [InlineData("0 call Hero", 1, "call takes <target> <method> [args...]")]
    [InlineData("0 call tag: Jump", 1, "call: 'tag:' needs a name after the colon")]
    [InlineData("0 call type: Jump", 1, "call: 'type:' needs a name after the colon")]
    [InlineData("0 call Hero Say \"unclosed", 1, "a quote is not closed")]
    public void A_malformed_line_is_refused_with_its_line_number(string text, int line, string message)
    {
        Assert.False(InputScript.TryParse(text, out var script, out var error));
        Assert.StartsWith(line + ": ", error);
        Assert.Contains(message, error);
        Assert.Empty(script.Events);
    }

    [Fact]
    public void Loading_names_the_file_and_a_missing_file_is_an_error()
    {
        string path = Path.Combine(Path.GetTempPath(), "herocity-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "0 key W down\n1 key Q sideways\n");
        try
        {
            Assert.False(InputScript.TryLoad(path, out _, out var error));
            // Path, line and message join as `path:2: ...`; the valid first line shows that the
            // number is the faulty line's.
            Assert.StartsWith(path + ":2: key: expected down or up", error);
        }
        finally { File.Delete(path); }
        // The file was deleted just above, so this load finds nothing and must return false
        // instead of throwing. With no line to blame, the message has another form.
        Assert.False(InputScript.TryLoad(path, out _, out var missing));
        Assert.StartsWith("cannot read input script " + path, missing);
    }
}
