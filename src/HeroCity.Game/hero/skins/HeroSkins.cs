namespace HeroCity.Game.Hero.Skins;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Storage;

/// <summary>
/// Every outfit of the hero, and which one it wears. Outfits 0 to 5 are sold for coins in the skin shop,
/// 6 to 8 unlocked by videos in the unlock shop; outfit 0 (the teal suit) and 6 are free. The worn outfit is
/// stored as its catalogue number under "HeroWornSkin".
/// </summary>
public static class HeroSkins
{
    public const string WornKey = "HeroWornSkin";

    private static Color C(float r, float g, float b) => new(r, g, b);

    public static readonly HeroSkin[] All =
    [
        new(0, "经典青", "Classic Teal", 0, HeroRig.SuitMain, HeroRig.SuitPanel, HeroRig.Black, HeroRig.VisorAmber, HeroRig.Buckle),
        new(1, "烈焰红", "Crimson Flash", 800, C(0.78f, 0.1f, 0.12f), C(0.12f, 0.1f, 0.14f), C(0.06f, 0.05f, 0.07f), C(0.55f, 0.9f, 1f), C(0.98f, 0.85f, 0.3f), SkinPattern.Stripes),
        new(2, "暗夜特工", "Night Ops", 1500, C(0.13f, 0.14f, 0.18f), C(0.3f, 0.32f, 0.36f), C(0.04f, 0.04f, 0.05f), C(0.2f, 1f, 0.35f), C(0.2f, 1f, 0.35f), SkinPattern.Plain, SkinHeadgear.Mask),
        new(3, "猛虎条纹", "Tiger Stripe", 2500, C(0.95f, 0.52f, 0.08f), C(0.1f, 0.08f, 0.06f), C(0.08f, 0.06f, 0.04f), C(0.95f, 0.95f, 0.85f), C(0.1f, 0.08f, 0.06f), SkinPattern.Chevron),
        new(4, "黄金骑士", "Gold Knight", 4000, C(0.9f, 0.72f, 0.22f), C(0.42f, 0.3f, 0.12f), C(0.2f, 0.14f, 0.06f), C(0.3f, 0.75f, 1f), C(0.98f, 0.95f, 0.8f), SkinPattern.Plain, SkinHeadgear.Helmet),
        new(5, "雪地迷彩", "Arctic Camo", 6000, C(0.86f, 0.9f, 0.94f), C(0.45f, 0.55f, 0.63f), C(0.2f, 0.24f, 0.3f), C(1f, 0.4f, 0.25f), C(0.45f, 0.55f, 0.63f), SkinPattern.Camo),
        new(6, "街头紫", "Street Violet", 0, C(0.45f, 0.2f, 0.72f), C(0.14f, 0.12f, 0.2f), C(0.06f, 0.05f, 0.09f), C(1f, 0.35f, 0.75f), C(1f, 0.35f, 0.75f), SkinPattern.Stripes),
        new(7, "丛林战士", "Jungle Ranger", 0, C(0.3f, 0.42f, 0.18f), C(0.45f, 0.36f, 0.2f), C(0.12f, 0.1f, 0.06f), C(1f, 0.85f, 0.2f), C(0.45f, 0.36f, 0.2f), SkinPattern.Camo, SkinHeadgear.Mask),
        new(8, "铬钢机甲", "Chrome Mech", 0, C(0.72f, 0.75f, 0.8f), C(0.2f, 0.45f, 0.85f), C(0.1f, 0.11f, 0.14f), C(1f, 0.25f, 0.2f), C(0.2f, 0.45f, 0.85f), SkinPattern.Chevron, SkinHeadgear.Helmet),
    ];

    /// <summary>The outfit of a catalogue number, or null.</summary>
    public static HeroSkin? Of(int id) => id >= 0 && id < All.Length ? All[id] : null;

    /// <summary>The catalogue number of the worn outfit; an unknown stored number is logged and read as 0.</summary>
    public static int WornId
    {
        get
        {
            int id = Store.GetInt(WornKey, 0);
            if (Of(id) != null) return id;
            Log.Line("HeroSkins: stored \"" + WornKey + "\" of " + id + " is no outfit; wearing the classic suit.");
            return 0;
        }
        set
        {
            if (Of(value) == null)
            {
                Log.Line("HeroSkins: there is no outfit " + value + " to wear; ignored.");
                return;
            }
            Store.SetInt(WornKey, value);
            Store.Save();
        }
    }

    public static HeroSkin Worn => All[WornId];
}
