using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;

/// <summary>
/// What stored writes cost the main thread with the store on disk: a frame of 100 profile writes (each a JSON
/// text and a flush, money with its two) and the frame's end that hands them to the writer thread. Goal: under
/// 0.1 ms. For scale, one write put on disk at once on the calling thread, as every flush used to be.
/// </summary>
[MemoryDiagnoser]
public class StoreWritesBench
{
    private string _dir = "";
    private KeyValueStore _previous = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dir = Path.Combine(Path.GetTempPath(), "herocity-bench-store-" + Guid.NewGuid().ToString("N"));
        _previous = Store.Current;
        Store.Current = new KeyValueStore(Path.Combine(_dir, KeyValueStore.FileName));
        // A store of a played game: the profile, the levels' records, settings.
        for (int i = 0; i < 60; i++) BaseProfile.StoreValue(i, "level" + i + "Stars");
        Store.FlushNow();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Store.Current.Dispose();
        Store.Current = _previous;
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "100 profile writes in a frame, then the frame's end")]
    public void HundredWritesInAFrame()
    {
        int n = _n++;
        for (int i = 0; i < 96; i++)
        {
            switch (i % 4)
            {
                case 0: PlayerProfile.exp = n + i; break;
                case 1: PlayerProfile.skillPoint = i; break;
                case 2: PlayerProfile.ammoArray = [n, i, 0, 0, 0, 0, 0]; break;
                default: BaseProfile.StoreValue(n + i, "level" + (i % 60) + "Stars"); break;
            }
        }
        // Money stores and flushes twice: four writes.
        PlayerProfile.money = n;
        PlayerProfile.money = n + 1;
        Store.Current.EndFrame();
    }

    [Benchmark(Description = "One write on disk on the calling thread (pause, scene change, exit)")]
    public void OneWriteNow()
    {
        PlayerProfile.level = _n++ % 50 + 1;
        Store.FlushNow();
    }
}
