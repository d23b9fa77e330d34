namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;

/// <summary>
/// Process-wide stamina ("brawns"): the points, their maximum and refill clock, a cached coin balance, the
/// number of levels unlocked on the level panel, the level chosen there, and the menu layer's two volumes.
/// Every setter stores its value and flushes the store at once. The caches belong to one store: a new store
/// (a new run) reads everything again.
/// </summary>
public sealed class BrawnManager
{
    /// <summary>The most stamina a store may hold; anything above it is a damaged value.</summary>
    public const int StoredBrawnsLimit = 999;
    /// <summary>The most levels the unlocked-level counter may hold.</summary>
    public const int StoredLevelsLimit = 1000;
    public const string FirstRunKey = "FirstTestValue";
    public const string FullLogLine = "体力已达上限!";

    private static BrawnManager? _instance;

    /// <summary>The manager, made on first use.</summary>
    public static BrawnManager Instance => _instance ??= new BrawnManager();

    /// <summary>The same manager, by its other name.</summary>
    public static BrawnManager instance => Instance;

    public int coins;
    public string CoinsPPName = "money";
    public int brawns = -1;
    public string BrawnsPPName = "TestBrawns";
    public int BrawnsMax = 10;
    /// <summary>Seconds per refilled stamina point.</summary>
    public int BrawnsTime = 300;
    public string getBrawnsTime = "";
    public string BrawnsTimePPName = "TestBrawnsTime";
    public float musicValue = 1f;
    public string MusicPPName = "GameMusicValue";
    public float soundValue = 1f;
    public string SoundPPName = "GameSoundValue";
    /// <summary>The level chosen on the level panel; not stored.</summary>
    public int tempLevelId = 1;
    public string levelSaveName = "TestLevels";
    public int levels = 1;

    private KeyValueStore? _cachesOf;

    private BrawnManager()
    {
        // Money stored anywhere becomes the cached balance (the profile has just stored it).
        PlayerProfile.MoneyChanged += value =>
        {
            Follow();
            coins = value;
        };
    }

    /// <summary>Forget the caches when the store is another one than they were read from.</summary>
    private void Follow()
    {
        if (ReferenceEquals(_cachesOf, Store.Current)) return;
        _cachesOf = Store.Current;
        coins = 0;
        brawns = -1;
        getBrawnsTime = "";
        levels = 1;
        tempLevelId = 1;
    }

    /// <summary>Start a new run: every cache and the chosen level go back to their first values.</summary>
    public static void ResetForNewRun()
    {
        if (_instance == null) return;
        _instance._cachesOf = null;
        _instance.Follow();
    }

    // ---------------------------------------------------------------- coins

    public int Coins
    {
        get
        {
            Follow();
            if (coins == 0) coins = Store.GetInt(CoinsPPName, 0);
            return coins;
        }
        set
        {
            Follow();
            coins = value;
            Store.SetInt(CoinsPPName, value);
            Store.Save();
        }
    }

    public void AddCoins(int coinsNum) => Coins += coinsNum;

    public void DelCoins(int coinsNum) => Coins -= coinsNum;

    // ---------------------------------------------------------------- stamina

    public int Brawns
    {
        get
        {
            Follow();
            if (brawns == -1) brawns = ReadBrawns();
            return brawns;
        }
        set
        {
            Follow();
            brawns = Math.Clamp(value, 0, StoredBrawnsLimit);
            Store.SetInt(BrawnsPPName, brawns);
            Store.Save();
        }
    }

    private int ReadBrawns()
    {
        int stored = Store.GetInt(BrawnsPPName, 0);
        if (stored is >= 0 and <= StoredBrawnsLimit) return stored;
        int safe = stored < 0 ? 0 : BrawnsMax;
        Log.Line("BrawnManager: stored stamina " + stored + " is out of range; using " + safe + ".");
        return safe;
    }

    /// <summary>Adds stamina; rewards may take it past the maximum.</summary>
    public void AddBrawns(int brawnNum) => Brawns += brawnNum;

    /// <summary>Adds refilled stamina, unless that would go past the maximum (then nothing is added).</summary>
    public void AddBrawnByTime(int brawnNum)
    {
        if (Brawns + brawnNum > BrawnsMax)
        {
            Log.Line(FullLogLine);
            return;
        }
        Brawns += brawnNum;
    }

    /// <summary>Take one stamina for a start when more than <paramref name="keep"/> are left; false when refused.</summary>
    public bool TrySpend(int keep = 0)
    {
        if (Brawns <= keep) return false;
        Brawns -= 1;
        return true;
    }

    // ---------------------------------------------------------------- refill clock

    /// <summary>The stored time of the last refill, as text (see <see cref="StoredDate"/>).</summary>
    public string GetBrawnsTime
    {
        get
        {
            Follow();
            if (getBrawnsTime == "") getBrawnsTime = Store.GetString(BrawnsTimePPName, "");
            return getBrawnsTime;
        }
        set
        {
            Follow();
            getBrawnsTime = value ?? "";
            Store.SetString(BrawnsTimePPName, getBrawnsTime);
            Store.Save();
        }
    }

    /// <summary>Restart the refill clock at <paramref name="now"/>.</summary>
    public void SetBrawnsTime(DateTime now) => GetBrawnsTime = StoredDate.Write(now);

    /// <summary>
    /// One refill check at <paramref name="now"/>: whole periods since the last refill become stamina, never past
    /// the maximum, and the clock restarts (the part of a period left over is dropped). A clock that went back,
    /// or an unreadable stored time, grants nothing and restarts the clock. Returns the time since the last refill.
    /// </summary>
    public TimeSpan Regenerate(DateTime now)
    {
        var last = StoredDate.Read(GetBrawnsTime, BrawnsTimePPName);
        if (last is not DateTime from)
        {
            SetBrawnsTime(now);
            return TimeSpan.Zero;
        }
        var elapsed = now - from;
        if (elapsed < TimeSpan.Zero)
        {
            Log.Line("BrawnManager: the last refill time " + GetBrawnsTime + " lies ahead of the clock; starting the refill clock now.");
            SetBrawnsTime(now);
            return TimeSpan.Zero;
        }
        int period = Math.Max(1, BrawnsTime);
        if (elapsed.TotalSeconds <= period) return elapsed;
        long periods = (long)Math.Floor(elapsed.TotalSeconds) / period;
        int room = Math.Max(0, BrawnsMax - Brawns);
        int grant = (int)Math.Min(periods, room);
        if (grant > 0) AddBrawnByTime(grant);
        else Log.Line(FullLogLine);
        SetBrawnsTime(now);
        return TimeSpan.Zero;
    }

    /// <summary>Seconds until the next refilled point, or 0 when the stamina is full.</summary>
    public int SecondsToNextBrawn(DateTime now)
    {
        if (Brawns >= BrawnsMax) return 0;
        var last = StoredDate.Read(GetBrawnsTime, BrawnsTimePPName) ?? now;
        double elapsed = Math.Clamp((now - last).TotalSeconds, 0, BrawnsTime);
        return (int)Math.Ceiling(BrawnsTime - elapsed);
    }

    // ---------------------------------------------------------------- levels

    /// <summary>Levels unlocked on the level panel.</summary>
    public int Levels
    {
        get
        {
            Follow();
            if (levels == 1) levels = ReadLevels();
            return levels;
        }
        set
        {
            Follow();
            levels = Math.Clamp(value, 0, StoredLevelsLimit);
            Store.SetInt(levelSaveName, levels);
            Store.Save();
        }
    }

    private int ReadLevels()
    {
        int stored = Store.GetInt(levelSaveName, 0);
        if (stored is >= 0 and <= StoredLevelsLimit) return stored;
        int safe = stored < 0 ? 1 : StoredLevelsLimit;
        Log.Line("BrawnManager: stored level count " + stored + " is out of range; using " + safe + ".");
        return safe;
    }

    public void NextLevel() => Levels += 1;

    // ---------------------------------------------------------------- menu volumes

    public float MusicValue
    {
        get => musicValue = ReadVolume(MusicPPName);
        set
        {
            musicValue = ClampVolume(value, MusicPPName);
            Store.SetFloat(MusicPPName, musicValue);
            Store.Save();
        }
    }

    public float SoundValue
    {
        get => soundValue = ReadVolume(SoundPPName);
        set
        {
            soundValue = ClampVolume(value, SoundPPName);
            Store.SetFloat(SoundPPName, soundValue);
            Store.Save();
        }
    }

    public void ChangeMusicValue(int value) => MusicValue = ReadVolume(MusicPPName) + value;

    public void ChangeSoundValue(int value) => SoundValue = ReadVolume(SoundPPName) + value;

    private static float ReadVolume(string key) => ClampVolume(Store.GetFloat(key, 0f), key);

    internal static float ClampVolume(float value, string key)
    {
        if (float.IsFinite(value) && value is >= 0f and <= 1f) return value;
        float safe = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        Log.Line("Sound: volume " + value + " for \"" + key + "\" is outside 0 to 1; using " + safe + ".");
        return safe;
    }

    // ---------------------------------------------------------------- first run

    /// <summary>
    /// The first run of an installation: full stamina, the refill clock started, one level unlocked, and the
    /// first-run flag stored, before any screen reads them.
    /// </summary>
    public void FirstRun(DateTime now)
    {
        if (Store.GetInt(FirstRunKey, 0) != 0) return;
        Brawns = BrawnsMax;
        SetBrawnsTime(now);
        Levels = 1;
        Store.SetInt(FirstRunKey, 1);
        Store.Save();
    }
}
