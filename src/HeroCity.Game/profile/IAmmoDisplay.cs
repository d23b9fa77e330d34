namespace HeroCity.Game.Profile;

/// <summary>The HUD gun bar (on the object "GunsPanel"): shows gun <c>j</c>'s rounds <c>tmp</c>.</summary>
public interface IAmmoDisplay
{
    void reTextAmmo(int j, int tmp);
}
