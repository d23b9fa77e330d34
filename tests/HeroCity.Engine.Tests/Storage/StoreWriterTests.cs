using System.Text.Json.Nodes;

namespace HeroCity.Engine.Tests.Storage;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;

/// <summary>Flushes coalesce and reach the disk from the writer thread; reads always see the newest values.</summary>
public sealed class StoreWriterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-writer-" + Guid.NewGuid().ToString("N"));
    private readonly KeyValueStore _previous = Store.Current;
    private string StorePath => Path.Combine(_dir, KeyValueStore.FileName);

    public StoreWriterTests() => Log.ToConsole = false;

    public void Dispose()
    {
        if (Store.Current != _previous) Store.Current.Dispose();
        Store.Current = _previous;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static void WaitFor(Func<bool> condition)
    {
        // The writer is due within a tenth of a second; two seconds leave room for a busy machine.
        for (int i = 0; i < 200 && !condition(); i++) Thread.Sleep(10);
        Assert.True(condition(), "the writer thread did not get there within 2 s");
    }

    private JsonNode OnDisk() => JsonNode.Parse(File.ReadAllText(StorePath))!;

    [Fact]
    public void A_frame_of_many_flushes_becomes_one_write_of_the_newest_values()
    {
        var s = new KeyValueStore(StorePath);
        Store.Current = s;
        // Only the frame's end may start this write.
        s.Writer!.CommitWait = TimeSpan.FromMinutes(1);
        for (int i = 1; i <= 100; i++)
        {
            s.SetInt("money", i);
            s.SetString("note", "n" + i);
            Assert.True(s.Flush());
            // Reads come from memory at once.
            Assert.Equal(i, s.GetInt("money"));
        }
        Assert.Equal(0, s.WriteCount);
        Assert.False(File.Exists(StorePath));

        s.EndFrame();
        WaitFor(() => s.WriteCount > 0);
        Assert.Equal(1, s.WriteCount);
        Assert.Equal(100, OnDisk()["int"]!["money"]!.GetValue<int>());
        Assert.Equal("n100", OnDisk()["string"]!["note"]!.GetValue<string>());
        Assert.Equal(100, s.FlushCount);
        Assert.Equal([StorePath], Directory.GetFiles(_dir));
    }

    [Fact]
    public void Writes_a_frame_makes_after_its_end_wait_for_the_next_frame_or_go_without_one()
    {
        var s = new KeyValueStore(StorePath);
        s.SetInt("level", 2);
        s.Flush();
        s.EndFrame();
        WaitFor(() => s.WriteCount == 1);

        // No frame end comes (no frame loop): the flush is written anyway, shortly.
        s.SetInt("level", 3);
        s.Flush();
        WaitFor(() => s.WriteCount == 2);
        Assert.Equal(3, OnDisk()["int"]!["level"]!.GetValue<int>());
        s.Dispose();
    }

    [Fact]
    public void A_frame_that_outruns_the_writer_is_written_in_parts_but_a_group_only_whole()
    {
        var s = new KeyValueStore(StorePath);
        s.SetInt("money", 3000);
        s.Flush();
        s.EndFrame();
        WaitFor(() => s.WriteCount == 1);

        // A long frame, as a first purchase that compiles its code may be: the writer does not wait for its end.
        s.Together(() =>
        {
            s.SetInt("money", 1500);
            s.Flush();
            Thread.Sleep(StoreWriter.DefaultCommitWait * 3 + StoreWriter.MinInterval);
            Assert.Equal(3000, OnDisk()["int"]!["money"]!.GetValue<int>());
            s.SetInt("gun1", 1);
        });
        WaitFor(() => OnDisk()["int"]!["money"]!.GetValue<int>() == 1500);
        Assert.Equal(1, OnDisk()["int"]!["gun1"]!.GetValue<int>());

        // Outside a group the same long frame reaches the disk half done: why purchases use one.
        s.SetInt("money", 0);
        s.Flush();
        Thread.Sleep(StoreWriter.DefaultCommitWait * 3 + StoreWriter.MinInterval);
        Assert.Equal(0, OnDisk()["int"]!["money"]!.GetValue<int>());
        Assert.Null(OnDisk()["int"]!["gun2"]);
        s.Dispose();
    }

    [Fact]
    public void Closing_writes_what_is_pending_and_later_flushes_start_the_writer_again()
    {
        var s = new KeyValueStore(StorePath);
        s.SetInt("a", 1);
        s.Flush();
        s.Dispose();
        Assert.Equal(1, OnDisk()["int"]!["a"]!.GetValue<int>());
        s.SetInt("a", 2);
        s.Flush();
        WaitFor(() => s.WriteCount == 2);
        Assert.Equal(2, OnDisk()["int"]!["a"]!.GetValue<int>());
        s.Dispose();
    }

    [Fact]
    public void A_world_with_the_hook_commits_each_frame_and_saves_at_once_on_a_scene_change()
    {
        const string scene = "StoreWriterTestScene";
        SceneManager.Register(scene, w => { _ = new GameObject(w, "Nothing"); });
        Store.Current = new KeyValueStore(StorePath);
        var world = new World(1);
        StoreFrameHook.For(world);
        Assert.Same(StoreFrameHook.For(world), world.GetSystem<StoreFrameHook>());

        Store.SetInt("money", 40);
        Store.Save();
        world.Step(1 / 60f);
        WaitFor(() => Store.Current.WriteCount == 1);

        // A scene change writes before it goes on, on this thread.
        Store.SetInt("money", 41);
        Store.Save();
        world.LoadSceneNow(scene);
        Assert.Equal(41, OnDisk()["int"]!["money"]!.GetValue<int>());
    }
}
