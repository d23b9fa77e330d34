namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Hero.Skins;

/// <summary>
/// The stored states of one shop's skins: int settings named prefix + id (0 not owned, 1 owned, 2 worn) and the
/// worn one's id under its own key. Entry id of the shop is outfit <see cref="Catalog"/>[id] of the hero.
/// Wearing a skin here takes the worn mark off the other shop's skin and dresses the hero in it.
/// </summary>
public sealed class SkinWardrobe
{
    public const int NotOwned = 0, Owned = 1, Worn = 2;

    public static readonly SkinWardrobe Bought = new("VelkoItemSkin", "CurrentVelkoSkinNum", [0, 1, 2, 3, 4, 5]);
    public static readonly SkinWardrobe Unlocked = new("DalMirTosItemSkin", "CurrentDalMirtosSkinNum", [6, 7, 8]);

    public string SaveSkinName { get; }
    public string SaveCurrentSkinName { get; }
    public int[] Catalog { get; }

    private SkinWardrobe(string saveSkinName, string saveCurrentSkinName, int[] catalog)
    {
        SaveSkinName = saveSkinName;
        SaveCurrentSkinName = saveCurrentSkinName;
        Catalog = catalog;
    }

    public int Count => Catalog.Length;

    public HeroSkin Skin(int id) => HeroSkins.All[Catalog[id]];

    /// <summary>The stored state of skin <paramref name="id"/>; a value outside 0 to 2 is logged and read as not owned.</summary>
    public int State(int id)
    {
        int s = Store.GetInt(SaveSkinName + id, NotOwned);
        if (s is NotOwned or Owned or Worn) return s;
        Log.Line("SkinWardrobe: stored \"" + SaveSkinName + id + "\" of " + s + " is no skin state; read as not owned.");
        return NotOwned;
    }

    public void SetState(int id, int state) => Store.SetInt(SaveSkinName + id, state);

    public bool Valid(int id) => id >= 0 && id < Count;

    /// <summary>
    /// The first skin of each shop is free: the skin shop's is worn from the start, the unlock shop's merely
    /// owned while another is worn (one skin of the two shops is worn at a time). Written once, when never set.
    /// </summary>
    public static void GiveFirstSkins()
    {
        bool changed = false;
        foreach (var w in new[] { Bought, Unlocked })
        {
            if (w.State(0) != NotOwned) continue;
            changed = true;
            bool otherWorn = w.Other.AnyWorn();
            w.SetState(0, otherWorn ? Owned : Worn);
            if (otherWorn) continue;
            Store.SetInt(w.SaveCurrentSkinName, 0);
            HeroSkins.WornId = w.Catalog[0];
        }
        if (changed) Store.Save();
    }

    public bool AnyWorn()
    {
        for (int i = 0; i < Count; i++) if (State(i) == Worn) return true;
        return false;
    }

    /// <summary>Wear skin <paramref name="id"/>: every worn skin of both shops goes back to owned.</summary>
    public void Use(int id)
    {
        if (!Valid(id)) { Log.Line("SkinWardrobe: no skin " + id + " in " + SaveSkinName + "; nothing worn."); return; }
        if (State(id) == NotOwned) { Log.Line("SkinWardrobe: skin " + id + " of " + SaveSkinName + " is not owned; nothing worn."); return; }
        foreach (var w in new[] { this, Other })
            for (int i = 0; i < w.Count; i++)
                if (w.State(i) == Worn) w.SetState(i, Owned);
        SetState(id, Worn);
        Store.SetInt(SaveCurrentSkinName, id);
        HeroSkins.WornId = Catalog[id];
        Store.Save();
    }

    private SkinWardrobe Other => ReferenceEquals(this, Bought) ? Unlocked : Bought;
}
