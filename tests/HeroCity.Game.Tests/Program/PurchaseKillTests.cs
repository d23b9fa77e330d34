using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;

/// <summary>
/// The game killed without warning in the middle of buying: whatever moment the kill comes, the store on disk
/// holds the money and the rounds of the same number of purchases, and it loads.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    // The level's weapon shop sells gun 3's rounds: 300 coins a box of 20, every frame.
    private const int StartCoins = 1_000_000, BoxPrice = 300, BoxRounds = 20, Gun = 3;
    private const int Frames = 2000;
    private const string BoughtLine = "ShopPurse: bought";
    // Milliseconds after the first purchase; -1 kills as soon as the level is up, before any.
    private static readonly int[] KillDelays = [-1, 0, 10, 40, 60, 80, 100, 120, 160, 220, 300, 700];
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public PurchaseKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed record Outcome(int Delay, int? Money, long Rounds, int Purchases, bool Loaded, string[] Files);

    [Fact]
    public async Task Killing_the_game_at_any_moment_of_buying_never_parts_the_money_from_the_rounds()
    {
        string script = Path.Combine(_dir, "buy.txt");
        var lines = new List<string> { "1 call DevTools SetCoins " + StartCoins, "3 press WeaponShopButton" };
        for (int f = 5; f < Frames - 10; f++) lines.Add(f + " press Buy" + Gun);
        File.WriteAllLines(script, lines);

        var clock = Stopwatch.StartNew();
        var outcomes = new List<Outcome>();
        // Four at a time: the kills also land while the machine is busy with the others.
        foreach (var batch in KillDelays.Chunk(4))
            outcomes.AddRange(await Task.WhenAll(batch.Select(d => Task.Run(() => KillDuringPurchases(script, d)))));

        foreach (var o in outcomes)
            _output.WriteLine("kill " + (o.Delay < 0 ? "before buying" : o.Delay + " ms after the first purchase") + ": money " +
                (o.Money?.ToString(CultureInfo.InvariantCulture) ?? "none") + ", rounds " + o.Rounds + ", purchases on disk " + o.Purchases +
                ", files " + string.Join(" ", o.Files));
        _output.WriteLine(outcomes.Count + " kills, all consistent, in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");

        // Some kills must have found purchases on disk, or nothing was tried.
        Assert.Contains(outcomes, o => o.Purchases > 0);
    }

    [Fact]
    public void A_purchase_write_cut_at_any_byte_leaves_the_old_store_and_its_rename_the_new()
    {
        Log.ToConsole = false;
        var old = Store.Current;
        string path = Path.Combine(_dir, KeyValueStore.FileName);
        byte[] before, after;
        try
        {
            Store.Current = new KeyValueStore(path);
            HeroCity.Game.Profile.PlayerProfile.money = 3000;
            Store.FlushNow();
            before = File.ReadAllBytes(path);
            Assert.True(HeroCity.Game.Ui.Shops.ShopPurse.TryBuy(1500, "gun 1", () => HeroCity.Game.Ui.Shops.GunCatalog.Grant(1)));
            Store.FlushNow();
            after = File.ReadAllBytes(path);
            Store.Current.Dispose();
        }
        finally { Store.Current = old; }

        // The write is a temporary file filled and then renamed over the store: a crash cuts it anywhere.
        string temp = path + ".999999-1.tmp";
        for (int cut = 0; cut <= after.Length; cut++)
        {
            File.WriteAllBytes(path, before);
            File.WriteAllBytes(temp, after[..cut]);
            var store = new KeyValueStore(path);
            Assert.Equal((3000, 0), (store.GetInt("money"), store.GetInt(HeroCity.Game.Ui.Shops.GunCatalog.SaveGunName + 1)));
            Assert.False(File.Exists(temp));
            store.Dispose();
        }
        File.WriteAllBytes(temp, after);
        File.Move(temp, path, overwrite: true);
        var renamed = new KeyValueStore(path);
        Assert.Equal((1500, 1), (renamed.GetInt("money"), renamed.GetInt(HeroCity.Game.Ui.Shops.GunCatalog.SaveGunName + 1)));
        renamed.Dispose();
    }

    private Outcome KillDuringPurchases(string script, int delay)
    {
        string data = Path.Combine(_dir, "data" + (delay + 1));
        using (var game = GameProcess.Start(["--headless", "--scene", "Game", "--fixed-dt", "--seed", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                   "--input", script, "--data-dir", data]))
        {
            string waitFor = delay < 0 ? "Scene loaded: Game" : BoughtLine;
            Assert.True(game.WaitForOutput(waitFor, StartLimit), "the game never printed '" + waitFor + "':\n" + game.Stdout + game.Stderr);
            if (delay > 0) Thread.Sleep(delay);
            Assert.False(game.HasExited, "the run ended before the kill " + delay + " ms after its first purchase");
            game.KillNow();
        }
        return Check(data, delay);
    }

    /// <summary>Read the store a killed run left: money and rounds must tell of the same purchases.</summary>
    private static Outcome Check(string data, int delay)
    {
        string path = Path.Combine(data, KeyValueStore.FileName);
        string[] files = Directory.Exists(data) ? Directory.GetFiles(data).Select(f => Path.GetFileName(f)).ToArray() : [];
        Assert.DoesNotContain(files, f => f.Contains(".corrupt", StringComparison.Ordinal));
        int? money = null;
        long rounds = 0;
        if (File.Exists(path))
        {
            // What the disk holds must be a whole store: parsed strictly, then loaded as the game would.
            var doc = JsonNode.Parse(File.ReadAllText(path))!;
            money = doc["int"]?["money"]?.GetValue<int>();
            if (doc["string"]?["ammoArray"]?.GetValue<string>() is { } ammo)
                rounds = JsonNode.Parse(ammo)!.AsArray()[Gun]!.GetValue<long>();
            Log.ToConsole = false;
            var store = new KeyValueStore(path);
            try
            {
                Assert.Empty(store.Errors);
                Assert.Equal(money ?? -1, store.GetInt("money", -1));
            }
            finally { store.Dispose(); }
        }

        int purchases = (int)(rounds / BoxRounds);
        Assert.True(rounds % BoxRounds == 0, "rounds " + rounds + " are no whole number of boxes");
        if (purchases == 0)
            Assert.True(money is null or StartCoins, "money " + money + " was taken with no rounds on disk (kill at " + delay + ")");
        else
            Assert.Equal(StartCoins - purchases * BoxPrice, money);
        return new Outcome(delay, money, rounds, purchases, true, files);
    }
}
