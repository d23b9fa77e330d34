using System.Text.Json.Nodes;
using HeroCity.Engine.Tests.Core;

namespace HeroCity.Engine.Tests.Storage;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.Tests.Core;
using HeroCity.Engine.UI.Widgets;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, KeyValueStore.FileName);

    public KeyValueStoreTests() => Log.ToConsole = false;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private KeyValueStore Filled()
    {
        var s = new KeyValueStore(StorePath);
        s.SetInt("money", 1500);
        s.SetFloat("SoundVolume", 0.75f);
        s.SetString("ammoArray", "[30,0,12]");
        Assert.True(s.Flush());
        return s;
    }

    [Fact]
    public void Values_come_back_with_their_kinds_after_a_flush()
    {
        Filled();
        var again = new KeyValueStore(StorePath);
        Assert.Equal(1500, again.GetInt("money"));
        Assert.Equal(0.75f, again.GetFloat("SoundVolume"));
        Assert.Equal("[30,0,12]", again.GetString("ammoArray"));
        // A value read as another kind gives the default, as the stored kind decides.
        Assert.Equal(7, again.GetInt("SoundVolume", 7));
        Assert.Equal("none", again.GetString("money", "none"));
        Assert.False(again.HasKey("level"));
    }

    [Fact]
    public void A_leftover_temp_file_from_a_crashed_write_is_ignored_and_the_old_store_stands()
    {
        Filled();
        // A write that died before its rename: half a document in the temp file.
        File.WriteAllText(StorePath + ".tmp", "{\"version\":1,\"int\":{\"money\":99999");
        using var log = new LogCapture();
        var again = new KeyValueStore(StorePath);
        Assert.Equal(1500, again.GetInt("money"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flush_replaces_the_file_whole_and_leaves_no_temp_file()
    {
        var s = Filled();
        for (int i = 0; i < 50; i++) s.SetString("key" + i, new string('x', 100));
        Assert.True(s.Flush());
        long big = new FileInfo(StorePath).Length;
        s.DeleteAll();
        s.SetInt("money", 1);
        Assert.True(s.Flush());
        Assert.True(new FileInfo(StorePath).Length < big / 10);
        var doc = JsonNode.Parse(File.ReadAllText(StorePath))!;
        Assert.Equal(1, doc["int"]!["money"]!.GetValue<int>());
        Assert.Empty(doc["string"]!.AsObject());
        Assert.Equal([StorePath], Directory.GetFiles(_dir));
        Assert.Equal(3, s.FlushCount);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"money\": \"lots\"}}")]
    [InlineData("{\"int\": {\"money\": null}}")]
    [InlineData("{\"int\": {\"money\": 1e20}}")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_with_a_log_line_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, content);
        using var log = new LogCapture();
        var s = new KeyValueStore(StorePath);
        Assert.Empty(s.Keys);
        Assert.Equal(0, s.GetInt("money"));
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Store: " + StorePath + " is unreadable (", line);
        Assert.EndsWith("; moved aside to " + aside + ", starting from defaults.", line);

        // The store works on: the next flush writes a fresh file.
        s.SetInt("money", 5);
        Assert.True(s.Flush());
        Assert.Equal(5, new KeyValueStore(StorePath).GetInt("money"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_values_stay_in_memory()
    {
        Directory.CreateDirectory(StorePath); // the store's file name is taken by a folder
        using var log = new LogCapture();
        var s = new KeyValueStore(StorePath);
        s.SetInt("money", 10);
        Assert.False(s.Flush());
        Assert.Equal(10, s.GetInt("money"));
        Assert.Contains(log.Lines, l => l.StartsWith("Store: could not write " + StorePath, StringComparison.Ordinal));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_store_named_by_a_bare_file_name_writes_in_the_working_folder()
    {
        Directory.CreateDirectory(_dir);
        string old = Environment.CurrentDirectory;
        Environment.CurrentDirectory = _dir;
        try
        {
            var s = new KeyValueStore("bare.json");
            s.SetInt("a", 1);
            Assert.True(s.Flush());
            Assert.True(File.Exists(Path.Combine(_dir, "bare.json")));
        }
        finally { Environment.CurrentDirectory = old; }
    }

    [Fact]
    public void Non_finite_floats_are_stored_as_zero_and_the_file_stays_readable()
    {
        var s = new KeyValueStore(StorePath);
        s.SetFloat("f", float.PositiveInfinity);
        s.SetString("s", "中文 \"quoted\"");
        Assert.True(s.Flush());
        var again = new KeyValueStore(StorePath);
        Assert.Equal(0f, again.GetFloat("f", 9f));
        Assert.Equal("中文 \"quoted\"", again.GetString("s"));
    }

    [Fact]
    public void The_report_form_lists_every_value_by_key()
    {
        var s = Filled();
        // Ordinal order: capitals first.
        Assert.Equal("{\"SoundVolume\":0.75,\"ammoArray\":\"[30,0,12]\",\"money\":1500}", s.ToJson().ToJsonString());
    }
}
