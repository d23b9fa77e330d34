namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;

/// <summary>One gun's record in the gun shop, on its display object.</summary>
public sealed class GunsItem : Component
{
    public int id;
    public new string name = "";
    public string nameCh = "";
    public int price;
    /// <summary>0 not owned, 1 owned.</summary>
    public int state;
    public float Damage, Accuracy, FireRate, Portablity, Bullets;
}
