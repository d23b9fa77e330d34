/*
 * Runs the whole program inside the test process through ProgramRunner and judges it by the JSON
 * report it writes. The constructor registers a small scene under a name that Run passes on the
 * command line, and an input script calls methods on the hero at given frames. Profile, where a
 * test needs it, must come before Run, since it writes the store file that the run then opens.
 * Everything lives in a temporary folder that Dispose deletes.
 */
using System.Text.Json.Nodes;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>The whole program, headless with fixed frames, on a small level carrying the real HUD and hero stats.</summary>
public sealed class HudScriptedRunTests : IDisposable
{
    private const string SceneName = "HudScriptedRunScene";
    /// <summary>
    /// The random part gives each test a folder of its own, so a profile from one test cannot turn
    /// up in another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-hud-" + Guid.NewGuid().ToString("N"));

    public HudScriptedRunTests()
    {
        HudFixture.ResetStatics();
        Directory.CreateDirectory(_dir);
        // The callback builds into the world it is handed when the scene is loaded, not here.
        SceneManager.Register(SceneName, w =>
        {
            PanelResources.Register();
            new GameObject(w, "TarnGameController") { tag = Tags.gameController }.AddComponent<GameController>().countEnemy = 0;
            var hero = new GameObject(w, "Player") { tag = Tags.player };
            HeroStatsSetup.Equip(hero);
            HudBuilder.Build(w, hero);
        });
    }

    public void Dispose()
    {
        HudFixture.ResetStatics();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string Data => Path.Combine(_dir, "data");

    /// <summary>Store profile values the run then finds.</summary>
    private void Profile(Action write)
    {
        Directory.CreateDirectory(Data);
        // The current store is static. It is swapped only while the values are written and put
        // back even if writing throws.
        var previous = Store.Current;
        Store.Current = new KeyValueStore(Path.Combine(Data, KeyValueStore.FileName));
        try
        {
            write();
            Store.Current.Dispose(); // on disk before the run opens it
        }
        finally
        {
            Store.Current = previous;
        }
    }

    private JsonObject Run(int frames, string script)
    {
        // Each script line holds a frame, the call command, a target, a method and its argument.
        File.WriteAllText(Path.Combine(_dir, "in.txt"), script);
        var report = Path.Combine(_dir, "report.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Fixed frame time and a fixed seed make the run repeatable, so exact health and money can
        // be expected.
        int code = ProgramRunner.Run(["--headless", "--fixed-dt", "--seed", "5", "--data-dir", Data, "--scene", SceneName,
            "--frames", frames.ToString(), "--input", Path.Combine(_dir, "in.txt"), "--report", report], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // A run may exit with 0 and still have reported errors, so the list is checked too.
        Assert.Empty(r["errors"]!.AsArray());
        return r;
    }

    [Fact]
    public void A_scripted_hit_lowers_the_reported_health_by_the_armour_rule()
    {
        // With armour 4 the hit of 30 costs 22 of 100 health.
        Profile(() => PlayerProfile.arrmor = 4);
        var r = Run(20, "10 call tag:Player TakeDamage 30\n");
        Assert.Equal(78, r["hero"]!["hp"]!.GetValue<int>());
        Assert.Null(r["level"]!["ended"]);
        Assert.Equal(1f, r["timeScale"]!.GetValue<float>());
    }

    [Fact]
    public void Regeneration_brings_the_health_back_in_ten_seconds()
    {
        // Ten frames up to the hit, 600 for ten seconds at 60 a second, and five to spare.
        var r = Run(10 + 60 * 10 + 5, "10 call tag:Player TakeDamage 30\n");
        Assert.Equal(75, r["hero"]!["hp"]!.GetValue<int>());
    }

    [Fact]
    public void A_killing_hit_loses_the_level_once_takes_the_money_and_stops_the_game_after_two_game_seconds()
    {
        Profile(() => PlayerProfile.money = 700);
        // 2 s of game time at 0.3 speed take 400 frames of 1/60 s.
        var slow = Run(10 + 300, "10 call tag:Player TakeDamage 500\n20 call tag:Player TakeDamage 500\n");
        // The 300 frames after the hit are 5 s of real time but only 1.5 s at 0.3 speed, so the
        // level is lost while slow motion still runs.
        Assert.Equal(LevelState.Lost, slow["level"]!["ended"]!.GetValue<string>());
        Assert.Equal(UIGame.SlowMotionScale, slow["timeScale"]!.GetValue<float>());
        Assert.Equal(0, slow["hero"]!["hp"]!.GetValue<int>());
        // The loss takes up to 1000 coins and stops at zero: 700 becomes 0 here, and 2500 becomes
        // 1500 below.
        Assert.Equal(0, slow["profile"]!["money"]!.GetValue<int>());

        Profile(() => PlayerProfile.money = 2500);
        // 405 frames at 0.3 speed are 2.025 s of game time, just past the two seconds, so the time
        // scale has dropped to 0.
        var stopped = Run(10 + 405, "10 call tag:Player TakeDamage 500\n20 call tag:Player TakeDamage 500\n");
        Assert.Equal(0f, stopped["timeScale"]!.GetValue<float>());
        // The second hit lands on a hero already dead. Had it counted as another loss, 500 would
        // be left.
        Assert.Equal(1500, stopped["profile"]!["money"]!.GetValue<int>());
        Assert.Single(ThisRun(stopped), l => l.StartsWith("UIGame: level ", StringComparison.Ordinal));
    }

    /// <summary>The report's log lines from this run's start on (the log keeps lines across runs in one process).</summary>
    private static List<string> ThisRun(JsonObject report)
    {
        var lines = new List<string>();
        foreach (var l in report["log"]!.AsArray())
        {
            string line = l!.GetValue<string>();
            // Each scene start empties the list, so only the lines of the latest run remain.
            if (line.StartsWith("HeroCity: scene ", StringComparison.Ordinal)) lines.Clear();
            lines.Add(line);
        }
        return lines;
    }

    [Fact]
    public void Scripted_experience_levels_the_hero_up_in_the_profile()
    {
        // Of the 35 points 5 are left over, so 30 paid for the two levels, each of which gave a
        // skill point. The report holds these profile values as text.
        var r = Run(20, "10 call tag:Player GiveXp 35\n");
        var profile = r["profile"]!;
        Assert.Equal("3", profile["level"]!.GetValue<string>());
        Assert.Equal("2", profile["skillPoint"]!.GetValue<string>());
        Assert.Equal("40", profile["needExpForNextLevel"]!.GetValue<string>());
        Assert.Equal("5", profile["exp"]!.GetValue<string>());
    }
}
