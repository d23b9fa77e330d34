namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;

/// <summary>
/// The seven guns as the shops sell them: names, prices, the rounds a box of ammunition holds and its price,
/// and the statistics the gun shop draws as bars. A gun is owned when either store says so: the menu gun
/// shop's "QuendalorinGun" + id or the level's ownership mask; a purchase in either shop writes both, so a
/// gun bought in the menu is in the hero's hands in the next level.
/// </summary>
public static class GunCatalog
{
    public const string SaveGunName = "QuendalorinGun";

    public sealed record Gun(int id, string nameCh, string name, int price, int ammoPrice, int ammoCount,
        float Damage, float Accuracy, float FireRate, float Portablity, float Bullets, Color tint);

    public static readonly Gun[] All =
    [
        new(0, "手枪", "Pistol", 0, 100, 30, 0.3f, 0.7f, 0.55f, 0.95f, 0.4f, new Color(0.75f, 0.78f, 0.85f)),
        new(1, "步枪", "Rifle", 1500, 200, 60, 0.5f, 0.65f, 0.85f, 0.6f, 0.8f, new Color(0.55f, 0.75f, 0.4f)),
        new(2, "火箭筒", "Rocket", 3000, 400, 5, 0.95f, 0.5f, 0.15f, 0.25f, 0.15f, new Color(0.95f, 0.5f, 0.2f)),
        new(3, "电击枪", "Stunner", 2500, 300, 20, 0.6f, 0.75f, 0.45f, 0.75f, 0.5f, new Color(0.35f, 0.9f, 1f)),
        new(4, "手雷", "Grenade", 2000, 300, 5, 0.85f, 0.35f, 0.2f, 0.9f, 0.15f, new Color(0.4f, 0.55f, 0.3f)),
        new(5, "加农炮", "Cannon", 5000, 500, 10, 1f, 0.45f, 0.25f, 0.15f, 0.3f, new Color(0.6f, 0.6f, 0.65f)),
        new(6, "狙击枪", "Sniper", 4000, 400, 10, 0.9f, 1f, 0.1f, 0.4f, 0.3f, new Color(0.65f, 0.45f, 0.3f)),
    ];

    public static Gun? Of(int id) => id >= 0 && id < All.Length ? All[id] : null;

    public static bool Owned(int id)
    {
        if (Of(id) == null) return false;
        int s = Store.GetInt(SaveGunName + id, 0);
        if (s is not (0 or 1))
        {
            Log.Line("GunCatalog: stored \"" + SaveGunName + id + "\" of " + s + " is no gun state; read as not owned.");
            s = 0;
        }
        return s == 1 || PlayerProfile.HaveGun(id);
    }

    /// <summary>Record gun <paramref name="id"/> as owned in both stores (no flush: the caller's frame writes it).</summary>
    public static void Grant(int id)
    {
        if (Of(id) == null) return;
        Store.SetInt(SaveGunName + id, 1);
        if (!PlayerProfile.HaveGun(id)) PlayerProfile.haveCarMask = PlayerProfile.haveCarMask | (1 << id);
    }

    public static int OwnedMask()
    {
        int mask = 0;
        for (int i = 0; i < All.Length; i++) if (Owned(i)) mask |= 1 << i;
        return mask;
    }
}
