
namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;

/// <summary>
/// The player's stored progress: money, experience and level, skill points and the five skills, owned guns
/// and their ammunition. Every get reads the store and every set writes and flushes it; nothing is cached.
/// A stored value outside what play can give (an edited or damaged store: a maximum health of −5) is read
/// as the nearest sane value, and said once in the log.
/// </summary>
public static class PlayerProfile
{
    public const int GunCount = 7;
    public const string GunsPanelName = "GunsPanel";

    /// <summary>Where the counting stats (level, points, skills, health) stop: far beyond play, and far from overflowing.</summary>
    public const int StatLimit = 1_000_000;
    /// <summary>Health starts at 100 and only grows.</summary>
    public const int MinMaxHP = 100;
    /// <summary>The first level's requirement; it only doubles from there.</summary>
    public const int MinNeedExp = 10;

    /// <summary>
    /// Raised while money is stored, after the first write and before the second: the stamina manager takes
    /// it as its coin count, and the menu and shop panels refresh their coin labels.
    /// </summary>
    public static event Action<int>? MoneyChanged;

    /// <summary>Coins, kept as the store's own int setting "money" (shared with the stamina manager's coins).</summary>
    public static int money
    {
        get
        {
            int coins = Store.GetInt("money", 0);
            if (coins >= 0) return coins;
            if (StoredWarnings.First("money", "range", coins)) Log.Line("PlayerProfile: stored \"money\" of " + coins + " is below 0; read as 0.");
            return 0;
        }
        set
        {
            Store.SetInt("money", value);
            Store.Save();
            MoneyChanged?.Invoke(value);
            Store.SetInt("money", value);
            Store.Save();
        }
    }

    public static int level
    {
        get => Sane("level", BaseProfile.ResolveValue("level", 1), 1, StatLimit);
        set => BaseProfile.StoreValue(value, "level");
    }

    /// <summary>Experience gathered towards the next level; stored as a float, read back as a whole number.</summary>
    public static float exp
    {
        get => Sane("exp", BaseProfile.ResolveValue("exp", 0), 0, int.MaxValue);
        set => BaseProfile.StoreValue(value, "exp");
    }

    public static float needExpForNextLevel
    {
        get => Sane("needExpForNextLevel", BaseProfile.ResolveValue("needExpForNextLevel", 10), MinNeedExp, int.MaxValue);
        set => BaseProfile.StoreValue(value, "needExpForNextLevel");
    }

    public static int skillPoint
    {
        get => Sane("skillPoint", BaseProfile.ResolveValue("skillPoint", 0), 0, StatLimit);
        set => BaseProfile.StoreValue(value, "skillPoint");
    }

    public static int maxHP
    {
        get => Sane("maxHP", BaseProfile.ResolveValue("maxHP", 100), MinMaxHP, StatLimit);
        set => BaseProfile.StoreValue(value, "maxHP");
    }

    /// <summary>Armour level: each level takes 2 off every hit the hero suffers.</summary>
    public static int arrmor
    {
        get => Sane("arrmor", BaseProfile.ResolveValue("arrmor", 0), 0, StatLimit);
        set => BaseProfile.StoreValue(value, "arrmor");
    }

    public static float meleeDamageLevel
    {
        get => Sane("meleeDamageLevel", BaseProfile.ResolveValue("meleeDamageLevel", 0), 0, StatLimit);
        set => BaseProfile.StoreValue(value, "meleeDamageLevel");
    }

    public static float rangeDamageLevel
    {
        get => Sane("rangeDamageLevel", BaseProfile.ResolveValue("rangeDamageLevel", 0), 0, StatLimit);
        set => BaseProfile.StoreValue(value, "rangeDamageLevel");
    }

    public static int regenerationLevel
    {
        get => Sane("regenerationLevel", BaseProfile.ResolveValue("regenerationLevel", 0), 0, StatLimit);
        set => BaseProfile.StoreValue(value, "regenerationLevel");
    }

    /// <summary>Bit mask of owned guns: bit k set means gun k is owned.</summary>
    public static int haveCarMask
    {
        get
        {
            // Bits beyond the seven guns own nothing; a negative mask would own them all.
            int mask = BaseProfile.ResolveValue("haveCarMask", 0);
            int sane = mask < 0 ? 0 : mask & ((1 << GunCount) - 1);
            if (sane != mask && StoredWarnings.First("haveCarMask", "range", Store.GetString("haveCarMask")))
                Log.Line("PlayerProfile: stored \"haveCarMask\" of " + mask + " names guns that do not exist; read as " + sane + ".");
            return sane;
        }
        set => BaseProfile.StoreValue(value, "haveCarMask");
    }

    /// <summary>Rounds left per gun (entry k for gun k); seven zeros until first written. A fresh list on every read.</summary>
    public static List<long> ammoArray
    {
        get
        {
            var stored = BaseProfile.ResolveValue<List<object?>?>("ammoArray", null);
            var list = new List<long>(stored?.Count ?? GunCount);
            if (stored == null)
            {
                for (int i = 0; i < GunCount; i++) list.Add(0);
                return list;
            }
            bool clamped = false;
            foreach (var item in stored)
            {
                long rounds = ToLong(item);
                long sane = Math.Clamp(rounds, 0, int.MaxValue);
                clamped |= sane != rounds;
                list.Add(sane);
            }
            if (clamped && StoredWarnings.First("ammoArray", "range", Store.GetString("ammoArray")))
                Log.Line("PlayerProfile: stored \"ammoArray\" has counts below 0 or beyond a 32-bit integer; they are read as the nearest of those.");
            return list;
        }
        set => BaseProfile.StoreValue(value ?? new List<long>(), "ammoArray");
    }

    /// <summary>A stat read from the store, held within its sane range; a value outside it is said once.</summary>
    private static int Sane(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int held = value < min ? min : max;
        if (StoredWarnings.First(key, "range", Store.GetString(key)))
            Log.Line("PlayerProfile: stored \"" + key + "\" of " + value + " is outside " + min + " to " + max + "; read as " + held + ".");
        return held;
    }

    private static long ToLong(object? item)
    {
        try
        {
            return BaseProfile.To<long>(item);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            if (StoredWarnings.First("ammoArray", "entry", Store.GetString("ammoArray"))) Log.Line("PlayerProfile: ammoArray entry " + item + " is no count; read as 0.");
            return 0;
        }
    }

    /// <summary>
    /// Whether gun <paramref name="index"/> is owned: position <paramref name="index"/> of the mask's base-2
    /// digits, read lowest bit first, exists and is 1.
    /// </summary>
    public static bool HaveGun(int index) => HaveGun(haveCarMask, index);

    public static bool HaveGun(int mask, int index)
    {
        string digits = Convert.ToString(mask, 2);
        return index >= 0 && index < digits.Length && digits[digits.Length - 1 - index] == '1';
    }

    /// <summary>Rounds left for gun <paramref name="index"/>; 0 for a gun with no entry.</summary>
    public static long AmmoOf(int index)
    {
        var list = ammoArray;
        return index >= 0 && index < list.Count ? list[index] : 0;
    }

    /// <summary>Add <paramref name="count"/> rounds to gun <paramref name="index"/>, store them and show them on the gun bar.</summary>
    public static void getAmmo(int index, int count)
    {
        if (index < 0)
        {
            Log.Line("PlayerProfile: getAmmo for gun " + index + " ignored (no such gun).");
            return;
        }
        var list = ammoArray;
        if (index >= list.Count)
        {
            Log.Line("PlayerProfile: getAmmo for gun " + index + " beyond the ammunition list of " + list.Count + "; extended with zeros.");
            while (list.Count <= index) list.Add(0);
        }
        list[index] += count;
        ammoArray = list;

        if (!World.HasCurrent) return;
        var panel = GameObject.Find(GunsPanelName);
        if (panel == null) return;
        var bar = panel.GetComponent<IAmmoDisplay>() ?? panel.GetComponentInChildren<IAmmoDisplay>(true);
        bar?.reTextAmmo(index, (int)Math.Clamp(list[index], int.MinValue, int.MaxValue));
    }

    // ------------------------------------------------------------------ progression

    /// <summary>
    /// Add experience and carry out every level-up it allows: each one takes the requirement off the
    /// gathered experience, doubles the requirement (10, 20, 40, ...), adds a level and a skill point, then
    /// calls <paramref name="onLevelUp"/> (the hero refills health and plays its effect). Returns the number
    /// of levels gained.
    /// </summary>
    public static int GiveExperience(float amount, Action? onLevelUp = null)
    {
        exp += amount;
        int gained = 0;
        for (int guard = 0; guard < 64; guard++)
        {
            // Never below 10 when read, so every level-up takes experience.
            float need = needExpForNextLevel;
            float have = exp;
            if (have < need) break;
            exp = have - need;
            needExpForNextLevel = 2 * need;
            level += 1;
            skillPoint += 1;
            gained++;
            onLevelUp?.Invoke();
        }
        return gained;
    }
}
