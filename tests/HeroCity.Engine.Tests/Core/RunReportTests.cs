/*
 * Tests the registry through which code adds named JSON sections and trace fields to a run report.
 * A test registers producers, then has WriteSections or WriteTraceFields call them and put the
 * results into a JsonObject. The registry is static, so it is emptied before and after each test;
 * entries left behind would show up in another test's report.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

public class RunReportTests : IDisposable
{
    public RunReportTests()
    {
        Log.ToConsole = false;
        RunReport.Clear();
    }

    public void Dispose() => RunReport.Clear();

    [Fact]
    public void Sections_are_written_in_order_and_null_ones_are_left_out()
    {
        RunReport.AddSection("hero", () => new JsonObject { ["hp"] = 100 });
        RunReport.AddSection("enemies", () => null);
        RunReport.AddSection("level", () => JsonValue.Create(3));
        var report = new JsonObject();
        RunReport.WriteSections(report);
        Assert.Equal("{\"hero\":{\"hp\":100},\"level\":3}", report.ToJsonString());
    }

    [Fact]
    public void A_section_replaces_one_of_its_name_but_a_default_does_not()
    {
        RunReport.AddDefaultSection("profile", () => JsonValue.Create("default"));
        Assert.True(RunReport.AddSection("profile", () => JsonValue.Create("game")));
        // The name is taken by now, so the default is refused and the return value says so. The
        // earlier default gave way to "game" without leaving a second entry.
        Assert.False(RunReport.AddDefaultSection("profile", () => JsonValue.Create("later default")));
        var report = new JsonObject();
        RunReport.WriteSections(report);
        Assert.Equal("game", report["profile"]!.GetValue<string>());
        Assert.Single(RunReport.SectionNames);
    }

    [Fact]
    public void A_throwing_section_is_logged_and_left_out_and_the_rest_are_written()
    {
        using var log = new LogCapture();
        RunReport.AddSection("broken", () => throw new InvalidOperationException("no hero"));
        RunReport.AddSection("fine", () => JsonValue.Create(true));
        var report = new JsonObject();
        RunReport.WriteSections(report);
        // The indexer gives null for a missing key, so this shows that the failed section left no
        // value behind.
        Assert.Null(report["broken"]);
        Assert.True(report["fine"]!.GetValue<bool>());
        Assert.Contains(log.Lines, l => l.Contains("'broken'", StringComparison.Ordinal) && l.Contains("no hero", StringComparison.Ordinal));
    }

    [Fact]
    public void The_program_fields_cannot_be_taken_by_a_section()
    {
        using var log = new LogCapture();
        Assert.False(RunReport.AddSection("frames", () => JsonValue.Create(1)));
        Assert.False(RunReport.AddTraceField("t", () => JsonValue.Create(1)));
        Assert.Empty(RunReport.SectionNames);
        // One line for each refusal: "frames" as a section and "t" as a trace field.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_node_kept_by_its_producer_can_be_written_into_several_reports()
    {
        // A JsonNode can have only one parent, and adding one that already has a parent throws.
        // Writing the same node twice therefore works only if the report gets a copy, and the
        // check on the first report shows that its value was not moved away.
        var kept = new JsonObject { ["x"] = 1 };
        RunReport.AddTraceField("hero", () => kept);
        var first = new JsonObject();
        var second = new JsonObject();
        RunReport.WriteTraceFields(first);
        RunReport.WriteTraceFields(second);
        Assert.Equal("{\"hero\":{\"x\":1}}", second.ToJsonString());
        Assert.Equal(1, first["hero"]!["x"]!.GetValue<int>());
    }
}
