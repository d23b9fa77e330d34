/*
 * Checks that KeyValueStore brings values back from its file and never loses a player's data to a
 * damaged, odd, oversized or forbidden one. Most tests prepare a file or fill a store, open a
 * store on the same path and compare its values, the log lines and the files left in the folder.
 * Opening a store loads it, so the file must be in place before Open is called. Each test has its
 * own folder, but the fault hook in RegularFile is static and is cleared in Dispose.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace HeroCity.Engine.Tests.Storage;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stores made through Open, closed by Dispose before the folder is deleted. Some tests close
    /// theirs earlier, so a store must bear being disposed twice.
    /// </summary>
    private readonly List<KeyValueStore> _opened = new();
    private string StorePath => Path.Combine(_dir, KeyValueStore.FileName);

    public KeyValueStoreTests() => Log.ToConsole = false;

    public void Dispose()
    {
        // The hook is static, so a fault left set would carry over into later tests.
        RegularFile.FaultForTests = null;
        foreach (var s in _opened) s.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private KeyValueStore Open(string? path = null)
    {
        var s = new KeyValueStore(path ?? StorePath);
        _opened.Add(s);
        return s;
    }

    private void Write(string content)
    {
        // The folder does not exist yet, since no store has written to it.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, content);
    }

    private KeyValueStore Filled()
    {
        // One value of each kind, written by one flush; tests that count writes must include it.
        var s = Open();
        s.SetInt("money", 1500);
        s.SetFloat("SoundVolume", 0.75f);
        s.SetString("ammoArray", "[30,0,12]");
        Assert.True(s.FlushNow());
        return s;
    }

    [Fact]
    public void Values_come_back_with_their_kinds_after_a_flush()
    {
        Filled();
        var again = Open();
        Assert.Equal(1500, again.GetInt("money"));
        Assert.Equal(0.75f, again.GetFloat("SoundVolume"));
        // The stored kinds are not converted: reading the float 0.75 as an int gives the default 7
        // and not a rounded number.
        Assert.Equal("[30,0,12]", again.GetString("ammoArray"));
        // A value read as another kind gives the default, as the stored kind decides.
        Assert.Equal(7, again.GetInt("SoundVolume", 7));
        Assert.Equal("none", again.GetString("money", "none"));
        Assert.False(again.HasKey("level"));
        Assert.Null(again.SaveProblem);
    }

    [Fact]
    public void Leftover_temp_files_from_crashed_writes_are_ignored_and_the_old_store_stands()
    {
        Filled();
        // Writes that died before their rename: the old shared name and another process's own name.
        File.WriteAllText(StorePath + ".tmp", "{\"version\":1,\"int\":{\"money\":99999");
        File.WriteAllText(StorePath + ".999999-1.tmp", "{\"version\":1,\"int\":{\"money\":88888");
        using var log = new LogCapture();
        var again = Open();
        // Both leftovers hold other amounts, so 1500 can only come from the store file.
        Assert.Equal(1500, again.GetInt("money"));
        // Opening also deletes both temp files, and does so without a log line.
        Assert.Equal([StorePath], Directory.GetFiles(_dir));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_flush_replaces_the_file_whole_and_leaves_no_temp_file()
    {
        var s = Filled();
        // 50 strings of 100 characters make more than 5000 bytes. The later file must be under a
        // tenth of that, which fails if old content stays behind the new.
        for (int i = 0; i < 50; i++) s.SetString("key" + i, new string('x', 100));
        Assert.True(s.FlushNow());
        long big = new FileInfo(StorePath).Length;
        s.DeleteAll();
        s.SetInt("money", 1);
        // The key is set and deleted between two flushes, so it must not appear in the file at
        // all.
        s.DeleteKey("money");
        s.SetInt("level", 3);
        Assert.True(s.FlushNow());
        Assert.True(new FileInfo(StorePath).Length < big / 10);
        var doc = JsonNode.Parse(File.ReadAllText(StorePath))!;
        Assert.Equal(3, doc["int"]!["level"]!.GetValue<int>());
        Assert.Null(doc["int"]!["money"]);
        Assert.Empty(doc["string"]!.AsObject());
        Assert.Equal([StorePath], Directory.GetFiles(_dir));
        // One write in Filled and two here: setting and deleting values did not write by
        // themselves.
        Assert.Equal(3, s.WriteCount);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {}, \"int\": {}}")]
    [InlineData("")]
    public void A_file_that_is_no_store_at_all_is_moved_aside_and_the_store_starts_from_defaults(string content)
    {
        // The cases are broken JSON, a list at the top, a section given twice and an empty file.
        // None is read in part; the whole file is set aside with its content unchanged.
        Write(content);
        using var log = new LogCapture();
        var s = Open();
        Assert.Empty(s.Keys);
        // The file was moved and not copied, and no new one appears until the next flush.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Store: " + StorePath + " is unreadable (", line);
        Assert.EndsWith("; moved aside to " + aside + ", starting from defaults.", line);

        // The store works on: the next flush writes a fresh file.
        s.SetInt("money", 5);
        Assert.True(s.FlushNow());
        Assert.Equal(5, Open().GetInt("money"));
    }

    [Theory]
    [InlineData("{\"int\": {\"level\": 7}, \"float\": {\"f\": 0.5}, \"string\": null}", "the \"string\" section is null")]
    [InlineData("{\"int\": [], \"float\": {\"f\": 0.5}, \"string\": {\"s\": \"kept\"}}", "the \"int\" section is a list")]
    [InlineData("{\"int\": {\"level\": 7, \"money\": \"lots\"}, \"float\": {\"f\": 0.5}, \"string\": {\"s\": \"kept\"}}", "\"money\" in \"int\" is \"lots\"")]
    [InlineData("{\"int\": {\"level\": 7, \"money\": null, \"big\": 1e20}, \"float\": 3, \"string\": {\"s\": \"kept\"}}", "\"money\" in \"int\" is null")]
    [InlineData("{\"int\": {\"money\": 1, \"money\": 2}, \"float\": {\"f\": 0.5}, \"string\": {\"s\": \"kept\"}}", "the \"int\" section cannot be read")]
    public void A_damaged_part_is_logged_the_file_kept_aside_and_every_readable_value_stays_and_is_saved(string content, string named)
    {
        // Damage costs as little as possible. A bad value, such as "lots" for money, loses that
        // key while level 7 beside it stays. A section of the wrong type, or one with a repeated
        // key, is lost whole while the other sections stay.
        Write(content);
        using var log = new LogCapture();
        var s = Open();
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Store: " + StorePath + " is partly unreadable (", line);
        Assert.Contains(named, line);
        var aside = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // What could be read is what the store holds, and is what the file holds now.
        var again = Open();
        // The expected values are found by searching the content text, so a new case must keep the
        // exact spacing of "level": 7, "float": { and "s": "kept".
        foreach (var store in new[] { s, again })
        {
            Assert.Equal(content.Contains("\"level\": 7", StringComparison.Ordinal), store.HasKey("level"));
            if (store.HasKey("level")) Assert.Equal(7, store.GetInt("level"));
            Assert.Equal(content.Contains("\"float\": {", StringComparison.Ordinal) ? 0.5f : -1f, store.GetFloat("f", -1f));
            Assert.Equal(content.Contains("\"s\": \"kept\"", StringComparison.Ordinal) ? "kept" : "-", store.GetString("s", "-"));
            // Where money occurs in a case it is text, null or given twice, so it can never be
            // read.
            Assert.False(store.HasKey("money"));
        }
        // The second store found a sound file and set nothing more aside.
        Assert.Empty(Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*").Except([aside]));
    }

    [Fact]
    public void A_store_that_starts_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, "{\"int\": {\"level\": 4}, \"string\": {\"name\": \"中文\"}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the byte order mark really is in the file, since the test would prove nothing
        // without it.
        Assert.Equal(0xEF, File.ReadAllBytes(StorePath)[0]);
        using var log = new LogCapture();
        var s = Open();
        Assert.Equal(4, s.GetInt("level"));
        Assert.Equal("中文", s.GetString("name"));
        // The float section is missing here and causes no log line: an absent section is no
        // damage, whereas a null one is.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("folder")]
    public void An_odd_file_starts_the_store_on_defaults_and_is_never_written_over(string kind)
    {
        // The FIFO and the device link need Linux; the folder case runs everywhere.
        if (!OddFiles.Available && kind != "folder") return;
        OddFiles.Make(kind, StorePath);
        string before = OddFiles.KindNow(StorePath);
        using var log = new LogCapture();
        // Opening a FIFO can wait for a writer and /dev/zero has no end, so a store that reads
        // either must fail the test and not hang it.
        var s = OddFiles.WithinSeconds(10, () => Open());
        Assert.Empty(s.Keys);
        Assert.Contains(log.Lines, l => l.StartsWith("Store: " + StorePath + " cannot be read (it is ", StringComparison.Ordinal) && l.Contains("left alone", StringComparison.Ordinal));
        Assert.NotNull(s.SaveProblem);

        s.SetInt("money", 10);
        // Writing would put a regular file in place of the odd one, so both flushes refuse. The
        // value stays in memory and can be read even after Dispose.
        Assert.False(s.Flush());
        Assert.False(s.FlushNow());
        s.Dispose();
        Assert.Equal(10, s.GetInt("money"));
        Assert.Equal(before, OddFiles.KindNow(StorePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        // Two refused flushes and the Dispose leave one error, not one for each attempt.
        Assert.Single(s.Errors);
    }

    [Fact]
    public void A_store_too_large_to_be_real_is_moved_aside_and_a_large_real_one_loads()
    {
        Directory.CreateDirectory(_dir);
        // SetLength gives a file one byte over the limit without writing its content. The stream
        // is closed before the store opens the file.
        using (var fs = new FileStream(StorePath, FileMode.Create)) fs.SetLength(KeyValueStore.MaxFileBytes + 1);
        using (var log = new LogCapture())
        {
            Assert.Empty(Open().Keys);
            Assert.Contains(log.Lines, l => l.Contains("is unreadable (it holds", StringComparison.Ordinal));
        }
        Assert.Single(Directory.GetFiles(_dir, "*.corrupt-*"));

        // 50 MB of real values.
        var big = Open();
        // 50 strings of 1,048,576 characters come to 52,428,800 bytes before keys and quotes, so
        // the file must exceed 50L << 20 and still stay under the size limit.
        string chunk = new('x', 1 << 20);
        for (int i = 0; i < 50; i++) big.SetString("chunk" + i, chunk);
        big.SetInt("level", 9);
        Assert.True(big.FlushNow());
        Assert.True(new FileInfo(StorePath).Length > 50L << 20);
        var again = Open();
        Assert.Equal(9, again.GetInt("level"));
        Assert.Equal(chunk, again.GetString("chunk49"));
    }

    [Fact]
    public void A_store_we_may_not_read_is_reported_left_untouched_and_never_written()
    {
        Write("{\"int\": {\"level\": 12}}");
        // The hook gives an exception for the store's own path and null, meaning no fault, for any
        // other.
        RegularFile.FaultForTests = path => path == StorePath ? new UnauthorizedAccessException("Access to the path '" + path + "' is denied.") : null;
        using var log = new LogCapture();
        var s = Open();
        // A file that may not be read must not pass for a missing one: the store would start
        // empty, and its next save would replace level 12.
        Assert.NotNull(s.Unreadable);
        Assert.Contains(StorePath, s.Unreadable);
        Assert.Contains("permission denied", s.Unreadable);
        s.SetInt("level", 1);
        Assert.False(s.FlushNow());
        s.Dispose();
        Assert.Equal("{\"int\": {\"level\": 12}}", File.ReadAllText(StorePath));
        Assert.Equal([StorePath], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_failed_write_is_logged_once_reported_and_the_values_stay_in_memory_until_saving_works_again()
    {
        // The data folder is a file: nothing can be made inside it.
        Directory.CreateDirectory(_dir);
        string folder = Path.Combine(_dir, "data");
        File.WriteAllText(folder, "not a folder");
        string path = Path.Combine(folder, KeyValueStore.FileName);
        using var log = new LogCapture();
        var s = Open(path);
        // Opening finds no store file and reports nothing; the trouble shows only at the first
        // write.
        Assert.Null(s.SaveProblem);
        s.SetInt("money", 10);
        Assert.False(s.FlushNow());
        // A new value and a second failure must add neither a log line nor an error.
        s.SetInt("money", 11);
        Assert.False(s.FlushNow());
        Assert.Equal(11, s.GetInt("money"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Store: could not write " + path, line);
        Assert.EndsWith("; progress is not being saved.", line);
        var error = Assert.Single(s.Errors);
        Assert.Equal("(store)", error.Object);
        Assert.Contains("could not write " + path, error.Message);
        Assert.Contains(path, s.SaveProblem);

        File.Delete(folder);
        // Nothing was set since the failure, so a failed write must leave the change pending. The
        // store makes the folder itself and saves 11, the latest value.
        Assert.True(s.FlushNow());
        Assert.Null(s.SaveProblem);
        Assert.Contains("Store: saving to " + path + " works again.", log.Lines);
        Assert.Equal(11, Open(path).GetInt("money"));
    }

    [Fact]
    public void A_store_named_by_a_bare_file_name_writes_in_the_working_folder()
    {
        Directory.CreateDirectory(_dir);
        // The working folder belongs to the whole process, so it is put back before Dispose
        // deletes the test's folder.
        string old = Environment.CurrentDirectory;
        Environment.CurrentDirectory = _dir;
        try
        {
            var s = Open("bare.json");
            s.SetInt("a", 1);
            Assert.True(s.FlushNow());
            Assert.True(File.Exists(Path.Combine(_dir, "bare.json")));
        }
        finally { Environment.CurrentDirectory = old; }
    }

    [Fact]
    public void Non_finite_floats_are_stored_as_zero_and_the_file_stays_readable()
    {
        var s = Open();
        // JSON has no number for infinity. Reading back 0 and not the default 9 shows that the key
        // was stored and not dropped.
        s.SetFloat("f", float.PositiveInfinity);
        s.SetString("s", "中文 \"quoted\"");
        Assert.True(s.FlushNow());
        var again = Open();
        Assert.Equal(0f, again.GetFloat("f", 9f));
        Assert.Equal("中文 \"quoted\"", again.GetString("s"));
    }

    [Fact]
    public void The_report_form_lists_every_value_by_key()
    {
        // The report merges the three kinds into one flat object, while the store file keeps a
        // section for each.
        var s = Filled();
        // Ordinal order: capitals first.
        Assert.Equal("{\"SoundVolume\":0.75,\"ammoArray\":\"[30,0,12]\",\"money\":1500}", s.ToJson().ToJsonString());
    }
}
