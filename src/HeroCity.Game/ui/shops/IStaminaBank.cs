namespace HeroCity.Game.Ui.Shops;

/// <summary>Where rewards put stamina: the process-wide stamina manager.</summary>
public interface IStaminaBank
{
    int Brawns { get; }
    void AddBrawns(int brawnNum);
}
