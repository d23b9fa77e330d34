namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;

/// <summary>
/// The stored quest state: whether a quest is under way, which quest is current (or next), its progress and
/// how much each quest asks for. Every read goes to the store; a damaged stored value is read as its default
/// (said once), so a bad save never stops the quests.
/// </summary>
public static class QuestProfile
{
    public const int QuestCount = 7;
    public const string FlagKey = "flagGetQuest";
    public const string IdKey = "questID";
    public const string ItemKey = "questItem";
    public const string NeedKey = "needQuestItemArray";
    public const string TextKey = "questText";

    public static readonly int[] DefaultNeed = [2, 1, 1, 1, 1, 1, 1];

    public static bool flagGetQuest
    {
        get => BaseProfile.ResolveValue(FlagKey, false);
        set => BaseProfile.StoreValue(value, FlagKey);
    }

    /// <summary>The current (or next) quest, 0 to 6; a stored number outside that reads as 0.</summary>
    public static int questID
    {
        get
        {
            int id = BaseProfile.ResolveValue(IdKey, 0);
            if (id is >= 0 and < QuestCount) return id;
            if (StoredWarnings.First(IdKey, "range", Store.GetString(IdKey)))
                Log.Line("QuestProfile: stored \"questID\" of " + id + " is no quest (0 to 6); read as 0.");
            return 0;
        }
        set => BaseProfile.StoreValue(value, IdKey);
    }

    /// <summary>Progress of the quest under way; never below 0.</summary>
    public static int questItem
    {
        get
        {
            int k = BaseProfile.ResolveValue(ItemKey, 0);
            if (k >= 0) return k;
            if (StoredWarnings.First(ItemKey, "range", Store.GetString(ItemKey)))
                Log.Line("QuestProfile: stored \"questItem\" of " + k + " is below 0; read as 0.");
            return 0;
        }
        set => BaseProfile.StoreValue(Math.Max(0, value), ItemKey);
    }

    /// <summary>
    /// What each quest asks for. A stored list of another length, or with an entry that is no count of at
    /// least 1, is read as the starting amounts: the chain stays playable.
    /// </summary>
    public static int[] needQuestItemArray
    {
        get
        {
            var stored = BaseProfile.ResolveValue<List<object?>?>(NeedKey, null);
            if (stored == null) return (int[])DefaultNeed.Clone();
            var need = new int[QuestCount];
            bool ok = stored.Count == QuestCount;
            for (int i = 0; ok && i < QuestCount; i++)
            {
                try
                {
                    long n = BaseProfile.To<long>(stored[i]);
                    if (n < 1 || n > int.MaxValue) ok = false;
                    else need[i] = (int)n;
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                    ok = false;
                }
            }
            if (ok) return need;
            if (StoredWarnings.First(NeedKey, "shape", Store.GetString(NeedKey)))
                Log.Line("QuestProfile: stored \"needQuestItemArray\" is not 7 counts of at least 1; read as the starting amounts.");
            return (int[])DefaultNeed.Clone();
        }
        set => BaseProfile.StoreValue(new List<long>(Array.ConvertAll(value ?? DefaultNeed, v => (long)v)), NeedKey);
    }

    /// <summary>What quest <paramref name="id"/> asks for now.</summary>
    public static int Need(int id) => id is >= 0 and < QuestCount ? needQuestItemArray[id] : 1;

    /// <summary>The seven quest descriptions, built from the current values in the player's language.</summary>
    public static List<string> questText
    {
        get
        {
            var need = needQuestItemArray;
            int k = questItem;
            var list = new List<string>(QuestCount);
            for (int i = 0; i < QuestCount; i++) list.Add(QuestTexts.Description(i, need[i], k, LanguageManager.IsChinese));
            return list;
        }
    }
}
