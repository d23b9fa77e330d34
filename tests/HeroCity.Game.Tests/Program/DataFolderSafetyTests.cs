/*
 * Runs the whole program in-process through `ProgramRunner.Run` against a temporary folder, and
 * checks exit code, error output, report and the store file left on disk. Each full run plays a
 * small registered scene whose `Saver` is called twice by an input script, so a healthy run earns
 * 75 coins. Tests differ in what they prepare first: a seeded store, a held lock, an injected read
 * fault, or something odd in a file's place. Expectations come from `Seed` and `Run`, and `Report`
 * is only readable after a run that wrote one.
 */
using System.Text.Json.Nodes;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;
using HeroCity.Engine.Tests.Storage;

/// <summary>The program and its data folder: one game at a time, progress never written over, failures told.</summary>
public sealed class DataFolderSafetyTests : IDisposable
{
    private const string SceneName = "DataFolderSafetyTestScene";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-safety-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stdout = new();
    private readonly StringWriter _stderr = new();

    public DataFolderSafetyTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        // xunit builds this class anew for each test, so the same scene name is registered
        // repeatedly. The object's name must stay "Saver", because the script addresses it by that
        // name.
        SceneManager.Register(SceneName, w => new GameObject(w, "Saver").AddComponent<Saver>());
    }

    public void Dispose()
    {
        // The fault hook is static; left set, it would reach into later tests in the same process.
        RegularFile.FaultForTests = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Earns money the way the game does: a stored int and a save.</summary>
    public sealed class Saver : Component
    {
        /// <summary>
        /// Adds to the stored amount, so a run over a seeded 300 ends at 375, while one over an
        /// empty store ends at 75.
        /// </summary>
        public void Earn(int coins)
        {
            Store.SetInt("money", Store.GetInt("money") + coins);
            Store.Save();
        }
    }

    private string P(string name) => Path.Combine(_dir, name);
    private string StoreFile => P("data/" + KeyValueStore.FileName);

    /// <summary>
    /// Returns the program's exit code. The script's calls fall on frames 2 and 5, inside the 10
    /// frames run, so both are made. The time limit matters because reading a fifo with no writer
    /// can block forever.
    /// </summary>
    private int Run(params string[] more)
    {
        File.WriteAllText(P("earn.txt"), "2 call Saver Earn 50\n5 call Saver Earn 25\n");
        string[] args = ["--headless", "--fixed-dt", "--frames", "10", "--scene", SceneName, "--data-dir", P("data"), "--input", P("earn.txt"), "--report", P("r.json"), .. more];
        return OddFiles.WithinSeconds(60, () => ProgramRunner.Run(args, _stdout, _stderr));
    }

    private JsonObject Report() => JsonNode.Parse(File.ReadAllText(P("r.json")))!.AsObject();

    /// <summary>
    /// The constructor makes only the outer folder, so the data folder has to be created here
    /// before the store is written.
    /// </summary>
    private void Seed(string json)
    {
        Directory.CreateDirectory(P("data"));
        File.WriteAllText(StoreFile, json);
    }

    [Fact]
    public void A_run_saves_what_it_earned_and_leaves_the_folder_free()
    {
        Assert.Equal(0, Run());
        // A new store object reads from disk, which proves the coins were written and not just
        // held in memory.
        Assert.Equal(75, new KeyValueStore(StoreFile).GetInt("money"));
        Assert.Empty(Report()["errors"]!.AsArray());
        // Getting the lock here shows that the finished run let go of it.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(P("data"), out var held, out _));
        held!.Dispose();
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_says_so_and_exits_1_touching_nothing()
    {
        Seed("{\"int\": {\"money\": 300}}");
        // The test itself plays the first game by holding the lock.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(P("data"), out var first, out _));
        using (first)
        {
            Assert.Equal(1, Run());
            Assert.Contains("another HeroCity is already running on the data folder " + P("data"), _stderr.ToString());
            Assert.False(File.Exists(P("r.json")));
            Assert.Equal("{\"int\": {\"money\": 300}}", File.ReadAllText(StoreFile));
            // No log file either: the refusal comes before anything is opened in the folder.
            Assert.False(File.Exists(P("data/" + ProgramRunner.LogFileName)));
        }
        // The same run succeeds once the lock is released, so the lock alone caused the refusal:
        // 300 + 75 = 375.
        Assert.Equal(0, Run());
        Assert.Equal(375, new KeyValueStore(StoreFile).GetInt("money"));
    }

    [Fact]
    public void A_store_that_may_not_be_read_stops_the_start_with_exit_1_and_stays_as_it_was()
    {
        Seed("{\"int\": {\"money\": 900, \"level\": 12}}");
        // Only the store's path fails; null lets other files be read normally. An injected fault
        // also works for a root user, whom file permissions would not stop.
        RegularFile.FaultForTests = path => path == StoreFile ? new UnauthorizedAccessException("Access to the path '" + path + "' is denied.") : null;
        Assert.Equal(1, Run());
        string said = _stderr.ToString();
        Assert.Contains("herocity: cannot read " + StoreFile + ": permission denied", said);
        Assert.Contains("the game does not start over it", said);
        Assert.False(File.Exists(P("r.json")));
        Assert.Equal("{\"int\": {\"money\": 900, \"level\": 12}}", File.ReadAllText(StoreFile));
        // Nothing beside it either: no copy moved aside, no temporary file.
        Assert.Equal([P("data/" + DataFolderLock.FileName), P("data/" + ProgramRunner.LogFileName), StoreFile], Directory.GetFiles(P("data")).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Where odd files cannot be made the test returns early and counts as passed.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void An_odd_store_file_starts_on_defaults_is_left_alone_and_the_report_says_nothing_is_saved(string kind)
    {
        if (!OddFiles.Available) return;
        OddFiles.Make(kind, StoreFile);
        string before = OddFiles.KindNow(StoreFile);
        Assert.Equal(0, Run());
        Assert.Equal(before, OddFiles.KindNow(StoreFile));
        var r = Report();
        // The game still plays on in memory, so the report shows 75 although nothing reaches the
        // disk.
        Assert.Equal(75, r["profile"]!["money"]!.GetValue<int>());
        // Two saves were asked for, yet exactly one error is expected.
        var error = Assert.Single(r["errors"]!.AsArray());
        Assert.Equal("(store)", error!["object"]!.GetValue<string>());
        Assert.Contains("progress is not being saved", error["message"]!.GetValue<string>());
        Assert.Contains(r["log"]!.AsArray(), l => l!.GetValue<string>().StartsWith("Store: " + StoreFile + " cannot be read (it is ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_in_the_report_errors()
    {
        // The data folder's place is taken by a file: no store, no lock, no log file can be made there.
        File.WriteAllText(P("data"), "in the way");
        // An unwritable store does not fail the run. The report sits beside the blocked data path,
        // not under it, so it can still be written.
        Assert.Equal(0, Run());
        var r = Report();
        Assert.Equal(75, r["profile"]!["money"]!.GetValue<int>());
        var error = Assert.Single(r["errors"]!.AsArray());
        Assert.Equal("(store)", error!["object"]!.GetValue<string>());
        Assert.StartsWith("could not write " + StoreFile, error["message"]!.GetValue<string>());
        Assert.Equal("in the way", File.ReadAllText(P("data")));
    }

    /// <summary>
    /// Exit code 2 marks a bad input script, apart from the 1 used when the data folder or store
    /// stops the start. The folder case needs no special files, so it runs everywhere.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("folder")]
    public void An_input_script_that_is_no_regular_file_is_a_clear_error_with_exit_2(string kind)
    {
        if (!OddFiles.Available && kind != "folder") return;
        OddFiles.Make(kind, P("odd.txt"));
        // Arguments are built here because `Run` always passes its own valid script.
        string[] args = ["--headless", "--frames", "1", "--scene", SceneName, "--data-dir", P("data"), "--input", P("odd.txt")];
        Assert.Equal(2, OddFiles.WithinSeconds(30, () => ProgramRunner.Run(args, _stdout, _stderr)));
        Assert.Contains("cannot read input script " + P("odd.txt") + ": it is ", _stderr.ToString());
        Assert.Contains("not a regular file", _stderr.ToString());
    }
}
