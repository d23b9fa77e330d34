
namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;

/// <summary>
/// The player's stored progress: money, experience and level, skill points and the five skills, owned guns
/// and their ammunition. Every get reads the store and every set writes and flushes it; nothing is cached.
/// </summary>
public static class PlayerProfile
{
    public const int GunCount = 7;
    public const string GunsPanelName = "GunsPanel";

    /// <summary>
    /// Raised while money is stored, after the first write and before the second: the stamina manager takes
    /// it as its coin count, and the menu and shop panels refresh their coin labels.
    /// </summary>
    public static event Action<int>? MoneyChanged;

    /// <summary>Coins, kept as the store's own int setting "money" (shared with the stamina manager's coins).</summary>
    public static int money
    {
        get => Store.GetInt("money", 0);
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
        get => BaseProfile.ResolveValue("level", 1);
        set => BaseProfile.StoreValue(value, "level");
    }

    /// <summary>Experience gathered towards the next level; stored as a float, read back as a whole number.</summary>
    public static float exp
    {
        get => BaseProfile.ResolveValue("exp", 0);
        set => BaseProfile.StoreValue(value, "exp");
    }

    public static float needExpForNextLevel
    {
        get => BaseProfile.ResolveValue("needExpForNextLevel", 10);
        set => BaseProfile.StoreValue(value, "needExpForNextLevel");
    }

    public static int skillPoint
    {
        get => BaseProfile.ResolveValue("skillPoint", 0);
        set => BaseProfile.StoreValue(value, "skillPoint");
    }

    public static int maxHP
    {
        get => BaseProfile.ResolveValue("maxHP", 100);
        set => BaseProfile.StoreValue(value, "maxHP");
    }

    /// <summary>Armour level: each level takes 2 off every hit the hero suffers.</summary>
    public static int arrmor
    {
        get => BaseProfile.ResolveValue("arrmor", 0);
        set => BaseProfile.StoreValue(value, "arrmor");
    }

    public static float meleeDamageLevel
    {
        get => BaseProfile.ResolveValue("meleeDamageLevel", 0);
        set => BaseProfile.StoreValue(value, "meleeDamageLevel");
    }

    public static float rangeDamageLevel
    {
        get => BaseProfile.ResolveValue("rangeDamageLevel", 0);
        set => BaseProfile.StoreValue(value, "rangeDamageLevel");
    }

    public static int regenerationLevel
    {
        get => BaseProfile.ResolveValue("regenerationLevel", 0);
        set => BaseProfile.StoreValue(value, "regenerationLevel");
    }

    /// <summary>Bit mask of owned guns: bit k set means gun k is owned.</summary>
    public static int haveCarMask
    {
        get => BaseProfile.ResolveValue("haveCarMask", 0);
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
            foreach (var item in stored) list.Add(ToLong(item));
            return list;
        }
        set => BaseProfile.StoreValue(value ?? new List<long>(), "ammoArray");
    }

    private static long ToLong(object? item)
    {
        try
        {
            return BaseProfile.To<long>(item);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Line("PlayerProfile: ammoArray entry " + item + " is no count; read as 0.");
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
            float need = needExpForNextLevel;
            if (need <= 0)
            {
                Log.Line("PlayerProfile: needExpForNextLevel " + need + " is not positive; reset to 10.");
                needExpForNextLevel = need = 10;
            }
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
