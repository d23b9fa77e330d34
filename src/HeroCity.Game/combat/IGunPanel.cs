namespace HeroCity.Game.Combat;

using HeroCity.Game.Profile;

/// <summary>The HUD gun panel: picks the gun the hero fires and shows its rounds.</summary>
public interface IGunPanel : IAmmoDisplay
{
    /// <summary>Redraws the panel for the selected gun.</summary>
    void selectGun();
    /// <summary>The previous gun, wrapping round.</summary>
    void selectLeftGun();
    /// <summary>The next gun, wrapping round.</summary>
    void selectRightGun();
}
