/*
 * Pins down how the command line is read, at two levels. Most tests call OptionsParser.TryParse
 * directly and compare the parsed values or the exact error text. The others go through
 * ProgramRunner.Run to check what a user sees: exit code 2 with a message on the error stream for
 * bad options, exit code 0 with the option list on standard output for help. Error texts are
 * compared word for word, so rewording one in the parser means changing its row here.
 */
using HeroCity.Options;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Core;
using HeroCity.Game.Profile;

public class OptionsParserTests
{
    public OptionsParserTests() => HeroCity.Engine.Core.Log.ToConsole = false;

    /// <summary>
    /// Mixes the two spellings, a value as the next argument and a value after an equals sign, as
    /// in --seed=-7 and --input=in.txt. The error is passed as the assertion message, so a refusal
    /// shows its reason.
    /// </summary>
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        Assert.True(OptionsParser.TryParse(
        [
            "--headless", "--frames", "30", "--fixed-dt", "--seed=-7", "--level", "3", "--scene", "Test", "--lang", "zh",
            "--data-dir", "/tmp/d", "--input=in.txt", "--screenshot", "s.png", "--screenshot-every", "10",
            "--report", "r.json", "--trace", "t.jsonl", "--max-fps", "0",
        ], out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.True(o.FixedDt);
        Assert.Equal(30, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(3, o.Level);
        Assert.Equal("Test", o.Scene);
        Assert.Equal("zh", o.Language);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("in.txt", o.InputPath);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(10, o.ScreenshotEvery);
        Assert.Equal("r.json", o.ReportPath);
        Assert.Equal("t.jsonl", o.TracePath);
        // Zero is a legal value for --max-fps, unlike --frames, --level and --screenshot-every,
        // whose lowest value is 1.
        Assert.Equal(0, o.MaxFps);
    }

    [Fact]
    public void A_negative_number_is_a_value_and_only_a_double_dash_makes_an_option()
    {
        // A single dash may start a value, so -7 and -d are taken as they are. A path that begins
        // with two dashes has to be written with a folder in front, as ./--odd.json is.
        Assert.True(OptionsParser.TryParse(["--seed", "-7", "--data-dir", "-d", "--report", "./--odd.json"], out var o, out var error), error);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("-d", o.DataDir);
        Assert.Equal("./--odd.json", o.ReportPath);
    }

    [Fact]
    public void Nothing_given_means_a_plain_windowed_run()
    {
        Assert.True(OptionsParser.TryParse([], out var o, out _));
        Assert.False(o.Headless);
        // Null tells "not given" apart from any number the user could have typed.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Null(o.Scene);
    }

    /// <summary>
    /// The first string of a row is the expected error and the rest become the arguments.
    /// 99999999999 is beyond the int range of 2147483647 and gets the same message as text that is
    /// no number. A value starting with two dashes is refused even after an equals sign, so a
    /// forgotten value cannot swallow the next option. Repeats are found across spellings: --seed=1
    /// with --seed 1, and -h with --help, which is reported under the long name.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unexpected argument 'Game'", "Game")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("option --frames needs a number of at least 1, not 0", "--frames", "0")]
    [InlineData("option --frames needs a whole number, not '1.5'", "--frames=1.5")]
    [InlineData("option --seed needs a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("option --level needs a number of at least 1, not -2", "--level", "-2")]
    [InlineData("option --max-fps needs a number of at least 0, not -1", "--max-fps", "-1")]
    [InlineData("option --lang takes en or zh, not 'fr'", "--lang", "fr")]
    [InlineData("option --scene needs a value", "--scene=")]
    [InlineData("option --clock takes a date and time like 2027-01-05T10:00:00, not '05.01.2027 10:00'", "--clock", "05.01.2027 10:00")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("option --screenshot-every needs --screenshot PATH", "--screenshot-every", "5")]
    [InlineData("option --screenshot-every needs a number of at least 1, not 0", "--screenshot", "a.png", "--screenshot-every", "0")]
    [InlineData("option --report needs a value, not the option '--fixed-dt'", "--report", "--fixed-dt")]
    [InlineData("option --data-dir needs a value, not the option '--headless'", "--data-dir", "--headless", "--frames", "1")]
    [InlineData("option --frames needs a value, not the option '--seed'", "--frames", "--seed", "3")]
    [InlineData("option --trace needs a value, not the option '--x'", "--trace=--x")]
    [InlineData("option --data-dir needs a value, not only spaces", "--data-dir", "   ")]
    [InlineData("option --input needs a value, not only spaces", "--input=\t")]
    [InlineData("option --frames is given twice", "--frames", "10", "--headless", "--frames", "20")]
    [InlineData("option --headless is given twice", "--headless", "--headless")]
    [InlineData("option --seed is given twice", "--seed=1", "--seed", "1")]
    [InlineData("option --help is given twice", "-h", "--help")]
    public void Bad_options_are_refused_naming_the_problem(string message, params string[] args)
    {
        Assert.False(OptionsParser.TryParse(args, out _, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// These rows check the path from parser to exit code, not the exact wording, which the direct
    /// parser tests cover. The error must carry the program's prefix and point to --help, and
    /// standard output must stay empty so that scripts reading it get no stray text.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--wat")]
    [InlineData("--lang", "de")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless", "--data-dir", "   ")]
    public void The_program_exits_with_2_and_says_what_was_wrong(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, ProgramRunner.Run(args, stdout, stderr));
        Assert.StartsWith("herocity: ", stderr.ToString());
        Assert.Contains("--help", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Clock_takes_a_local_date_and_time()
    {
        Assert.True(OptionsParser.TryParse(["--clock", "2027-01-05T10:00:00"], out var o, out _));
        Assert.Equal(new DateTime(2027, 1, 5, 10, 0, 0), o.Clock);
        // The seconds may be left out and then count as zero.
        Assert.True(OptionsParser.TryParse(["--clock=2027-01-05T10:30"], out o, out _));
        Assert.Equal(new DateTime(2027, 1, 5, 10, 30, 0), o.Clock);
    }

    [Fact]
    public void Help_prints_every_option_and_exits_0()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, ProgramRunner.Run(["--help"], stdout, new StringWriter()));
        // The space after the name matters: without it, --screenshot would be found inside
        // --screenshot-every and its own missing entry would go unnoticed. Add new options to this
        // list by hand.
        foreach (var option in new[] { "--headless", "--frames", "--fixed-dt", "--seed", "--level", "--scene", "--lang", "--data-dir", "--input", "--screenshot", "--screenshot-every", "--report", "--trace", "--clock", "--max-fps" })
            Assert.Contains(option + " ", stdout.ToString());
    }
}
