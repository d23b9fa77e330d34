/*
 * Turns the shop, sign-in and reward state into JSON for the run report. Register hands over three
 * functions rather than finished values, so each section shows the state at the moment it is
 * produced. The figures come from the store, the player's profile and static counters.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Hero.Skins;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Sign;

/// <summary>The "shop", "signIn" and "rewards" parts of a scripted run's report.</summary>
public static class ShopReport
{
    public static void Register()
    {
        Add("shop", Shop);
        Add("signIn", SignIn);
        Add("rewards", Rewards);
    }

    private static void Add(string name, Func<JsonNode?> produce)
    {
        // A name already present is skipped, so calling Register again adds no second section.
        if (!RunReport.SectionNames.Contains(name)) RunReport.AddSection(name, produce);
    }

    public static JsonNode Shop()
    {
        var guns = new JsonArray();
        for (int i = 0; i < GunCatalog.All.Length; i++) if (GunCatalog.Owned(i)) guns.Add(i);
        var ammo = new JsonArray();
        foreach (var a in PlayerProfile.ammoArray) ammo.Add(a);
        var skins = new JsonObject();
        // Keys are outfit ids, not positions in a shop: entry 0 of the unlocked wardrobe is
        // written as "6". The two catalogues share no id, so neither overwrites the other's
        // states.
        foreach (var w in new[] { SkinWardrobe.Bought, SkinWardrobe.Unlocked })
            for (int i = 0; i < w.Count; i++) skins[w.Catalog[i].ToString(CultureInfo.InvariantCulture)] = w.State(i);
        return new JsonObject
        {
            ["money"] = PlayerProfile.money,
            ["coins"] = ShopPurse.Coins,
            ["ownedGuns"] = guns,
            ["ammo"] = ammo,
            ["skins"] = skins,
            ["wornSkin"] = HeroSkins.WornId,
            ["wornSkinName"] = HeroSkins.Worn.name,
            ["packReceived"] = Store.GetInt("WexmoorPackGetState", 0) == 1,
        };
    }

    public static JsonNode SignIn()
    {
        string first = Store.GetString(SignInRecord.DateKey, "");
        // A stored count outside 0 to Days is pulled back into that range before it is reported.
        int count = Math.Clamp(Store.GetInt(SignInRecord.CountKey, 0), 0, SignInRecord.Days);
        int claimed = 0;
        // Counted from the separate day records, not from the stored count, so a disagreement
        // between the two shows up in the report.
        for (int i = 0; i < SignInRecord.Days; i++) if (Store.GetInt(SignInRecord.RecordKey + i, 0) == SignInRecord.Signed) claimed++;
        // The first day is null unless there is both a sign-in and a stored date.
        return new JsonObject
        {
            ["firstDay"] = count > 0 && first.Length > 0 ? first : null,
            ["daysClaimed"] = claimed,
            ["signIns"] = count,
            ["makeUps"] = SignInRecord.MakeUps,
            ["todayIndex"] = SignInRecord.PeekToday(),
        };
    }

    public static JsonNode Rewards() => new JsonObject
    {
        ["videos"] = RewardVideo.videos,
        ["paid"] = RewardVideo.paid,
        ["refused"] = RewardVideo.refused,
    };
}
