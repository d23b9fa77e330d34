namespace HeroCity.Game.Combat;

/// <summary>The hero's fighting as the strike and fire controls drive it.</summary>
public interface IPlayerCombat
{
    /// <summary>The strike control is held.</summary>
    bool _flagstrike { get; set; }
    /// <summary>The fire control is pressed.</summary>
    void startShoot1Attack();
    /// <summary>The fire control is released.</summary>
    void stopShoot1Attack();
}
