namespace HeroCity.Game.Missions.Levels;

using HeroCity.Game.Profile;

/// <summary>The stored level records: "LevelInfo_" + level + "_" + field key, through the profile's JSON values.</summary>
public static class LevelsProfile
{
    public const string IsAvailableKey = "LevelInfo.isAvaiable";
    public const string StarsCountKey = "LevelInfo.StarsCount";

    public static string GetLevelId(int level, string key) => "LevelInfo_" + level + "_" + key;

    /// <summary>A fresh record read from the two keys of the level.</summary>
    public static LevelInfo GetLevelInfo(int level) => new(
        BaseProfile.ResolveValue(GetLevelId(level, IsAvailableKey), false),
        BaseProfile.ResolveValue(GetLevelId(level, StarsCountKey), 0));

    public static void SetLevelInfo(int level, LevelInfo info)
    {
        if (info == null) return;
        BaseProfile.StoreValue(info.IsAvailable, GetLevelId(level, IsAvailableKey));
        BaseProfile.StoreValue(info.StarsCount, GetLevelId(level, StarsCountKey));
    }
}
