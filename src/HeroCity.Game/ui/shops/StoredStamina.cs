namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Storage;

/// <summary>Stamina straight in the store ("TestBrawns"), for a run that has no stamina manager.</summary>
public sealed class StoredStamina : IStaminaBank
{
    public const string Key = "TestBrawns";

    public int Brawns => Math.Max(0, Store.GetInt(Key, 0));

    public void AddBrawns(int brawnNum)
    {
        Store.SetInt(Key, ShopPurse.Saturated(Brawns, brawnNum));
        Store.Save();
    }
}
