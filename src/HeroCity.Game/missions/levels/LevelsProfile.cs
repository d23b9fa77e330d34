namespace HeroCity.Game.Missions.Levels;

using HeroCity.Engine.Core;
using HeroCity.Game.Profile;

/// <summary>The stored level records: "LevelInfo_" + level + "_" + field key, through the profile's JSON values.</summary>
public static class LevelsProfile
{
    public const string IsAvailableKey = "LevelInfo.isAvaiable";
    public const string StarsCountKey = "LevelInfo.StarsCount";

    public static string GetLevelId(int level, string key) => "LevelInfo_" + level + "_" + key;

    /// <summary>A fresh record read from the two keys of the level.</summary>
    public static LevelInfo GetLevelInfo(int level)
    {
        var info = new LevelInfo(
            BaseProfile.ResolveValue(GetLevelId(level, IsAvailableKey), false),
            BaseProfile.ResolveValue(GetLevelId(level, StarsCountKey), 0));
        if (info.StarsCount < 0)
        {
            Log.Line("LevelsProfile: level " + level + " has " + info.StarsCount + " stars stored; reading 0.");
            info.StarsCount = 0;
        }
        return info;
    }

    public static void SetLevelInfo(int level, LevelInfo info)
    {
        if (info == null) return;
        BaseProfile.StoreValue(info.IsAvailable, GetLevelId(level, IsAvailableKey));
        BaseProfile.StoreValue(info.StarsCount, GetLevelId(level, StarsCountKey));
    }
}
