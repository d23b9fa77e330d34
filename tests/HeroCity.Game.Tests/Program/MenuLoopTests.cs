/*
 * Plays the game's main loop from start to end through ProgramRunner.Run and checks the JSON
 * report each run leaves. Each test hands RunScript an input script whose lines begin with a frame
 * number; steps are fixed at 1/60 s, so a frame number is also a moment in game time. RunScript
 * writes the script, runs the program in this process and returns the parsed report. Runs within
 * one test share the same data folder, so a later run starts from the profile the earlier one
 * saved. The folder's name is new for each test instance and Dispose deletes it.
 */
using System.Text.Json.Nodes;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;

/// <summary>The whole loop in scripted runs of the program: splash, menu, a level, its end, and back.</summary>
public sealed class MenuLoopTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-menu-" + Guid.NewGuid().ToString("N"));

    public MenuLoopTests()
    {
        // Log.ToConsole is static, so this setting outlives the test and also holds for other
        // tests in the process.
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Runs the program once and returns its report. Script and report files are overwritten by
    /// each call, while the data folder is kept, so read what you need from one report before
    /// relying on the next.
    /// </summary>
    private JsonNode RunScript(int frames, string script, params string[] extra)
    {
        File.WriteAllText(P("s.txt"), script);
        var args = new List<string> { "--headless", "--fixed-dt", "--seed", "1", "--frames", frames.ToString(),
            "--input", P("s.txt"), "--data-dir", P("data"), "--report", P("r.json") };
        // The parser refuses an option given twice, so the default clock is added only when the
        // test brings none of its own. A set clock keeps the stamina refill independent of the
        // machine's time.
        if (!extra.Contains("--clock")) args.AddRange(["--clock", "2027-01-05T10:00:00"]);
        args.AddRange(extra);
        var err = new StringWriter();
        // The program's error output serves as the assertion message, so a failed run explains
        // itself.
        Assert.True(ProgramRunner.Run(args, new StringWriter(), err) == 0, err.ToString());
        return JsonNode.Parse(File.ReadAllText(P("r.json")))!;
    }

    [Fact]
    public void From_the_splash_to_a_won_level_the_next_level_and_home()
    {
        // The splash's bar takes 3.2 s, the menu opens; play spends one stamina and opens level 1 under the loading bar.
        var r = RunScript(300, "");
        Assert.Equal("Menu", r["scene"]!.GetValue<string>());
        var menu = r["menu"]!;
        Assert.Equal("MainPanel", menu["panel"]!.GetValue<string>());
        Assert.Equal(10, menu["stamina"]!.GetValue<int>());
        Assert.Equal(1, menu["levels"]!.GetValue<int>());

        // Frame 260 is about 4.3 s in, past the 3.2 s splash, so the button exists by then. Frame
        // 700 leaves over seven seconds for the loading bar before the win is called.
        r = RunScript(900, "260 press playOneBtn\n700 call type:UIGame Win\n");
        Assert.Equal("Game", r["scene"]!.GetValue<string>());
        Assert.Equal(1, r["level"]!["current"]!.GetValue<int>());
        Assert.Equal("won", r["level"]!["ended"]!.GetValue<string>());
        Assert.Equal(9, r["menu"]!["stamina"]!.GetValue<int>());
        // Winning level 1 unlocks the next: the count of levels goes from 1 to 2, and the profile
        // marks level 2 as available.
        Assert.Equal(2, r["menu"]!["levels"]!.GetValue<int>());
        Assert.Equal(2, r["menu"]!["available"]!.GetValue<int>());
        Assert.Equal("WinPanel", r["menu"]!["panel"]!.GetValue<string>());
        var profile = r["profile"]!;
        Assert.Equal("2", profile["LevelInfo_1_LevelInfo.StarsCount"]!.ToString());
        Assert.Equal("true", profile["LevelInfo_2_LevelInfo.isAvaiable"]!.ToString());
        Assert.Empty(r["errors"]!.AsArray());
    }

    [Fact]
    public void Next_starts_level_two_and_home_returns_to_the_menu()
    {
        // The next button is pressed 60 frames, one second, after the win, when the win panel is
        // up. Each start costs one stamina, so two levels bring 10 down to 8.
        var r = RunScript(1500, "260 press playOneBtn\n700 call type:UIGame Win\n760 press nextBtn\n");
        Assert.Equal("Game", r["scene"]!.GetValue<string>());
        Assert.Equal(2, r["level"]!["current"]!.GetValue<int>());
        Assert.Equal(8, r["menu"]!["stamina"]!.GetValue<int>());
        Assert.Contains(r["log"]!.AsArray(), l => l!.GetValue<string>() == "关卡:2");

        // Starts straight in the level, with no splash or menu, so the script can lose it as early
        // as frame 10.
        r = RunScript(800, "10 call type:UIGame Loose\n500 press homeBtn\n", "--scene", "Game", "--level", "2");
        Assert.Equal("MainScene", r["scene"]!.GetValue<string>());
        Assert.Equal("MainPanel", r["menu"]!["panel"]!.GetValue<string>());
    }

    [Fact]
    public void Without_stamina_play_opens_the_stamina_panel_and_an_hour_closed_refills_it()
    {
        Directory.CreateDirectory(P("data"));
        var store = new KeyValueStore(Path.Combine(P("data"), KeyValueStore.FileName));
        store.SetInt("FirstTestValue", 1);
        store.SetInt("TestBrawns", 0);
        store.SetInt("TestLevels", 1);
        store.SetString("TestBrawnsTime", "2027-01-05T10:00:00");
        // The program opens the store file anew, so these values must be on disk before the run.
        // The stored time equals the default clock, hence no refill is due and stamina stays 0.
        Assert.True(store.FlushNow());

        var r = RunScript(400, "270 press playOneBtn\n");
        Assert.Equal("Menu", r["scene"]!.GetValue<string>());
        Assert.Equal("BrawnPanel", r["menu"]!["panel"]!.GetValue<string>());
        Assert.Equal(0, r["menu"]!["stamina"]!.GetValue<int>());

        // The game closed for an hour: twelve periods, up to the maximum.
        r = RunScript(300, "", "--clock", "2027-01-05T11:00:30");
        Assert.Equal(10, r["menu"]!["stamina"]!.GetValue<int>());
        Assert.Equal(0, r["menu"]!["secondsToNextStamina"]!.GetValue<int>());
    }

    [Fact]
    public void The_menus_work_from_the_keyboard()
    {
        // Down shows the focus on play, Enter chooses it.
        var r = RunScript(60, "10 key Down down\n11 key Down up\n20 key Enter down\n21 key Enter up\n", "--scene", "Menu");
        Assert.Equal("LoadScene", r["scene"]!.GetValue<string>());
        Assert.Equal(9, r["menu"]!["stamina"]!.GetValue<int>());
    }
}
