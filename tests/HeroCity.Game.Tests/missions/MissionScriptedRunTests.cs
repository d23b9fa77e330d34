/*
 * Plays short input scripts through ProgramRunner in this process and judges the result from the
 * JSON report written at the end. Run is the one way in: it writes the script, starts the program
 * headless with a fixed step and seed, and returns the parsed report. Runs within one test share a
 * data folder, which is how saved quest state reaches the second run.
 */
using System.Text.Json.Nodes;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Missions;

/// <summary>The whole program on the level scene: the way out, the giver, and quest state kept between runs.</summary>
public sealed class MissionScriptedRunTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, so saved data and reports of different tests cannot
    /// mix.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-missions-" + Guid.NewGuid().ToString("N"));

    public MissionScriptedRunTests()
    {
        // The program runs inside the test process and shares its statics, so they are cleared
        // before the test and again in Dispose.
        HudFixture.ResetStatics();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        HudFixture.ResetStatics();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private JsonObject Run(int frames, string script)
    {
        // Script and report are overwritten by each call, but the "data" folder stays. A script
        // line is a frame number followed by a call or a key change.
        File.WriteAllText(Path.Combine(_dir, "in.txt"), script);
        var report = Path.Combine(_dir, "report.json");
        var stderr = new StringWriter();
        int code = ProgramRunner.Run(["--headless", "--fixed-dt", "--seed", "1", "--data-dir", Path.Combine(_dir, "data"), "--lang", "en", "--scene", "Game",
            "--frames", frames.ToString(), "--input", Path.Combine(_dir, "in.txt"), "--report", report], new StringWriter(), stderr);
        // The exit code is checked before the report is read, so a failed start shows its error
        // output as the message.
        Assert.True(code == 0, stderr.ToString());
        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Empty(r["errors"]!.AsArray());
        return r;
    }

    [Fact]
    public void Walking_into_the_way_out_ends_the_level_won_and_the_map_shows_its_edge_arrow_before()
    {
        var start = Run(3, "");
        var level = start["level"]!.AsObject();
        Assert.Null(level["ended"]);
        Assert.Equal(3, level["escape"]!.AsArray().Count);
        Assert.Equal(3, level["giver"]!.AsArray().Count);
        Assert.Equal("corner", (string?)start["minimap"]!["mode"]);
        Assert.True((int)start["minimap"]!["edgeArrows"]! >= 1);

        // W is held from frame 10 to 200 to walk from the teleport spot into the way out; the 40
        // frames after it leave time for the ending.
        var r = Run(240, "5 call DevTools TeleportHeroToEscape\n10 key W down\n200 key W up\n");
        Assert.Equal("won", (string?)r["level"]!["ended"]);
        // Other tests log in the same process, so the line is looked for, not counted (the unit tests count it).
        var log = r["log"]!.AsArray().Select(n => (string?)n).ToList();
        Assert.Contains(log, l => l!.Contains("EscapePoint: the hero got out of here."));
    }

    [Fact]
    public void The_giver_starts_quest_0_with_dialogue_0_and_the_quest_is_still_under_way_in_the_next_run()
    {
        var r = Run(160, "5 call DevTools TeleportHeroToGiver\n10 key W down\n110 key W up\n");
        var quest = r["quest"]!.AsObject();
        Assert.True((bool)quest["active"]!);
        Assert.Equal(0, (int)quest["id"]!);
        Assert.Equal(2, (int)quest["need"]!);
        Assert.True((bool)quest["dialog"]!["running"]!);
        Assert.Equal(0, (int)quest["dialog"]!["index"]!);

        // Nothing is scripted here, so no step of this run starts the quest; it has to be carried
        // over.
        var again = Run(5, "");
        Assert.True((bool)again["quest"]!["active"]!);
        Assert.Equal(0, (int)again["quest"]!["progress"]!);
        Assert.Equal(0, (int)again["quest"]!["rewardsPaid"]!);
    }

    [Theory]
    [InlineData("CAR", true)]
    [InlineData("MOTO", false)]
    public void During_the_car_quest_a_car_driven_into_the_giver_pays_and_a_motorbike_does_nothing(string kind, bool counts)
    {
        // The order matters: quest 1 must be active and the hero at the giver before the vehicle
        // is spawned, and it must exist before the hero enters it. Then W drives it forward.
        var r = Run(260, "2 call DevTools StartQuest 1\n5 call DevTools TeleportHeroToGiver\n8 call DevTools SpawnVehicleAhead "
            + kind + " 5\n10 call DevTools EnterLastVehicle\n20 key W down\n200 key W up\n");
        var quest = r["quest"]!.AsObject();
        // The car pays 1100, moves the quest id from 1 to 2 and leaves no quest active. The
        // motorbike pays 0 and quest 1 stays active.
        Assert.Equal(counts ? 1100 : 0, (int)quest["rewardsPaid"]!);
        Assert.Equal(counts ? 2 : 1, (int)quest["id"]!);
        Assert.Equal(!counts, (bool)quest["active"]!);
        if (counts) Assert.False((bool)r["hero"]!["inCar"]!);
    }
}
